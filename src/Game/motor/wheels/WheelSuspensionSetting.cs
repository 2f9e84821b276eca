using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;

namespace Game.Car.Wheels;

/// <summary>
/// Tuning of a wheel's spring and damper: a settings asset, shared by reference between wheels. Forces in newtons,
/// lengths in metres; the curves are read at times 0 to 1.
/// </summary>
public sealed class WheelSuspensionSetting : SettingsAsset
{
    [SerializeField]
    private float springMaxLength = 0.5f;

    [SerializeField]
    private float springMaxForce = 5000f;

    [SerializeField]
    private AnimationCurve springForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private float damperBumpForce = 4200f;

    [SerializeField]
    private float damperReboundForce = 4400f;

    [SerializeField]
    private AnimationCurve damperBumpForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private AnimationCurve damperReboundForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private AnimationCurve suspensionForceToRigidbodyForcePercentCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private float recoilMaxSpeed = 1f;

    [SerializeField]
    private float recoilDamp = 5f;

    /// <summary>Full spring travel.</summary>
    public float SpringMaxLength => springMaxLength;

    /// <summary>Spring force at curve value 1.</summary>
    public float SpringMaxForce => springMaxForce;

    /// <summary>Spring force factor over the compression (0 extended, 1 compressed).</summary>
    public AnimationCurve SpringForceCurve => springForceCurve;

    /// <summary>Damper force at curve value 1 while compressing.</summary>
    public float DamperBumpForce => damperBumpForce;

    /// <summary>Damper force at curve value 1 while extending.</summary>
    public float DamperReboundForce => damperReboundForce;

    /// <summary>Factor over the share of the full travel moved in one step, compressing.</summary>
    public AnimationCurve DamperBumpForceCurve => damperBumpForceCurve;

    /// <summary>The same, extending.</summary>
    public AnimationCurve DamperReboundForceCurve => damperReboundForceCurve;

    /// <summary>Kept with the tuning; the wheel always applies the full suspension force.</summary>
    public AnimationCurve SuspensionForceToRigidbodyForcePercentCurve => suspensionForceToRigidbodyForcePercentCurve;

    /// <summary>Extension speed an airborne wheel gains per step at zero extension.</summary>
    public float RecoilMaxSpeed => recoilMaxSpeed;

    /// <summary>Damping of the airborne extension speed.</summary>
    public float RecoilDamp => recoilDamp;

    /// <summary>A setting with the given values and the default curves (content and tests build them this way).</summary>
    public static WheelSuspensionSetting Create(
        float springMaxLength = 0.5f,
        float springMaxForce = 5000f,
        float damperBumpForce = 4200f,
        float damperReboundForce = 4400f,
        float recoilMaxSpeed = 1f,
        float recoilDamp = 5f,
        AnimationCurve? springForceCurve = null,
        AnimationCurve? damperBumpForceCurve = null,
        AnimationCurve? damperReboundForceCurve = null) => new()
        {
            springForceCurve = springForceCurve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f),
            damperBumpForceCurve = damperBumpForceCurve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f),
            damperReboundForceCurve = damperReboundForceCurve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f),
            springMaxLength = springMaxLength,
            springMaxForce = springMaxForce,
            damperBumpForce = damperBumpForce,
            damperReboundForce = damperReboundForce,
            recoilMaxSpeed = recoilMaxSpeed,
            recoilDamp = recoilDamp,
        };

    protected override void CheckLoadedValues()
    {
        SettingsChecks.Positive(this, nameof(springMaxLength), springMaxLength, PhysicsLimits.MaxExtent);
        SettingsChecks.Force(this, nameof(springMaxForce), springMaxForce);
        SettingsChecks.Force(this, nameof(damperBumpForce), damperBumpForce);
        SettingsChecks.Force(this, nameof(damperReboundForce), damperReboundForce);
        SettingsChecks.Speed(this, nameof(recoilMaxSpeed), recoilMaxSpeed);
        SettingsChecks.Range(this, nameof(recoilDamp), recoilDamp, 0f, PhysicsLimits.MaxAcceleration);
    }
}
