using Stuntline.Engine;

namespace Game.Car.Wheels;

/// <summary>
/// A wheel's spring: the shared tuning plus the running state, which the wheel updates once per
/// fixed step. Only the tuning reference is content; the running state is never written to or read
/// from a file and starts afresh on every instance. Lengths in metres, speeds in m/s, forces in newtons.
/// </summary>
[Serializable]
public sealed class Suspension
{
    [SerializeField]
    private WheelSuspensionSetting suspensionSetting = new();

    /// <summary>Current length, 0 … max; the wheel centre lies this far below the root along the wheel's up axis.</summary>
    [NonSerialized]
    public float springLength;

    /// <summary>Length of the previous step.</summary>
    [NonSerialized]
    public float prevSpringLength;

    /// <summary>(length − previous) / step; positive while extending.</summary>
    [NonSerialized]
    public float springVelocity;

    /// <summary>0 fully extended, 1 fully compressed.</summary>
    [NonSerialized]
    public float springCompressionPercent;

    /// <summary>The last grounded step clamped the spring at 0.</summary>
    [NonSerialized]
    public bool springBottomOut;

    /// <summary>The last grounded step clamped the spring at its full length.</summary>
    [NonSerialized]
    public bool springOverExtended;

    [NonSerialized]
    public float springCurrentForce;

    /// <summary>Extension speed while airborne.</summary>
    [NonSerialized]
    public float recoilSpeed;

    /// <summary>max(0, spring + damper).</summary>
    [NonSerialized]
    public float currentSuspensionForce;

    /// <summary>Negative while extending.</summary>
    [NonSerialized]
    public float damperCurrentForce;

    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public WheelSuspensionSetting SuspensionSetting
    {
        get => suspensionSetting;
        set => suspensionSetting = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float SpringMaxLength => suspensionSetting.SpringMaxLength;

    public float SpringMaxForce => suspensionSetting.SpringMaxForce;

    public AnimationCurve SpringForceCurve => suspensionSetting.SpringForceCurve;

    public float DamperBumpForce => suspensionSetting.DamperBumpForce;

    public float DamperReboundForce => suspensionSetting.DamperReboundForce;

    public AnimationCurve DamperBumpForceCurve => suspensionSetting.DamperBumpForceCurve;

    public AnimationCurve DamperReboundForceCurve => suspensionSetting.DamperReboundForceCurve;
}
