namespace Stuntline.AppFramework.Sound;

/// <summary>The framework's sound module. The game plays its sounds through its own sound system; this module only has to be present.</summary>
public class SoundComponent : FrameworkComponent
{
}
