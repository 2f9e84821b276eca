using Game.Setting;
using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The quality system applied a level. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnQualityLevelChangedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private int qualityLevel;
    private QualitySetting.QualityConfig? qualityConfig;

    public override int Id => UniqueId;

    /// <summary>The index of the level applied.</summary>
    public int QualityLevel => qualityLevel;

    /// <summary>The level's configuration.</summary>
    public QualitySetting.QualityConfig? QualityConfig => qualityConfig;

    public static OnQualityLevelChangedEventArgs Create(int qualityLevel, QualitySetting.QualityConfig? qualityConfig)
    {
        OnQualityLevelChangedEventArgs e = ReferencePool.Acquire<OnQualityLevelChangedEventArgs>();
        e.qualityLevel = qualityLevel;
        e.qualityConfig = qualityConfig;
        return e;
    }

    public override void Clear() => qualityConfig = null;
}
