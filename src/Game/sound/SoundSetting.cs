using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Sound;

/// <summary>Sound tuning, "Setting/SoundSetting.asset".</summary>
public sealed class SoundSetting : SettingsAsset
{
    public const string RelativePath = "Setting/SoundSetting.asset";

    [SerializeField]
    private float groundedAudioRequiresMinGroundedSpeed = 5f;

    /// <summary>Metres per second the motorcycle must reach on the ground before its engine note sounds.</summary>
    public float GroundedAudioRequiresMinGroundedSpeed { get => groundedAudioRequiresMinGroundedSpeed; set => groundedAudioRequiresMinGroundedSpeed = value; }

    protected override void CheckLoadedValues() => SettingsChecks.Speed(this, nameof(groundedAudioRequiresMinGroundedSpeed), groundedAudioRequiresMinGroundedSpeed);
}
