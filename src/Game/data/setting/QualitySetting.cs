using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>
/// The quality levels, best first, and how long the frame rate must stay too low before the game
/// steps down one level. "Setting/QualitySetting.asset".
/// </summary>
public sealed partial class QualitySetting : SettingsAsset
{
    public const string RelativePath = "Setting/QualitySetting.asset";

    [SerializeField]
    private List<QualityConfig> configs =
    [
        new QualityConfig(45, 1080, true, true),
        new QualityConfig(35, 720, false, true),
        new QualityConfig(1, 480, false, false),
    ];

    [SerializeField]
    private float qualityDegradeCheckTimeThreshold = 8f;

    /// <summary>The levels; index 0 is the best.</summary>
    public List<QualityConfig> Configs { get => configs; set => configs = value; }

    /// <summary>Seconds the frame rate must stay below a level's target before stepping down.</summary>
    public float QualityDegradeCheckTimeThreshold { get => qualityDegradeCheckTimeThreshold; set => qualityDegradeCheckTimeThreshold = value; }

    // A day is far past any wait before stepping down; beyond it the number is a typo.
    protected override void CheckLoadedValues() => SettingsChecks.Range(this, nameof(qualityDegradeCheckTimeThreshold), qualityDegradeCheckTimeThreshold, 0f, 86_400f);
}
