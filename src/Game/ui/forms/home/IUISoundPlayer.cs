namespace Game.UI;

/// <summary>
/// Plays a UI sound by its sound id. The game's sound system implements it; <see cref="ClickAudioPlayer"/>
/// finds it among the registered systems, so clicks stay silent where no sound system runs.
/// </summary>
public interface IUISoundPlayer
{
    void PlayUISound(int soundId);
}
