namespace Stuntline.Framework.Scene;

/// <summary>The scene module.</summary>
public class SceneComponent : FrameworkComponent
{
}
