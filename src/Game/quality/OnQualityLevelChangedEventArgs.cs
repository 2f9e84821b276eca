using Game.Setting;

namespace Game.GameEvent;

/// <summary>The quality system applied a level. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnQualityLevelChangedEventArgs : GameEventArgs<OnQualityLevelChangedEventArgs>
{
    private int qualityLevel;
    private QualitySetting.QualityConfig? qualityConfig;

    /// <summary>The index of the level applied.</summary>
    public int QualityLevel => qualityLevel;

    /// <summary>The level's configuration.</summary>
    public QualitySetting.QualityConfig? QualityConfig => qualityConfig;

    public static OnQualityLevelChangedEventArgs Create(int qualityLevel, QualitySetting.QualityConfig? qualityConfig)
    {
        OnQualityLevelChangedEventArgs e = Take();
        e.qualityLevel = qualityLevel;
        e.qualityConfig = qualityConfig;
        return e;
    }

    public override void Clear() => qualityConfig = null;
}
