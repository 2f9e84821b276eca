using Stuntline.Engine;

namespace Game.Sound;

/// <summary>The sound set and tuning a world uses, kept with the world so a new game (or test) never sees an earlier one's.</summary>
internal sealed class ActiveSounds : WorldModule
{
    public SoundResourceSet? Set { get; set; }

    public SoundSetting? Setting { get; set; }
}
