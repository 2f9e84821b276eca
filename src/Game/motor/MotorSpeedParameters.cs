using Stuntline.Engine;

namespace Game.Motor;

/// <summary>Run-up driving: engine force over forward speed, brake force over slope speed (newtons, m/s).</summary>
[Serializable]
public sealed class MotorSpeedParameters
{
    [SerializeField]
    private float maxForwardSpeed = 30f;

    [SerializeField]
    private float maxEngineForce = 1000f;

    [SerializeField]
    private AnimationCurve engineForceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    [SerializeField]
    private float maxBrakeForce = 1000f;

    [SerializeField]
    private float maxBrakeForceCorrespondSpeed = 30f;

    [SerializeField]
    private AnimationCurve brakeForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Forward speed at which the engine curve is read at 1.</summary>
    public float MAXForwardSpeed { get => maxForwardSpeed; set => maxForwardSpeed = value; }

    /// <summary>Engine force at curve value 1.</summary>
    public float MAXEngineForce { get => maxEngineForce; set => maxEngineForce = value; }

    /// <summary>Engine force factor over forward speed / <see cref="MAXForwardSpeed"/> (read in [0, 1]).</summary>
    public AnimationCurve EngineForceCurve { get => engineForceCurve; set => engineForceCurve = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Brake force at curve value 1.</summary>
    public float MAXBrakeForce { get => maxBrakeForce; set => maxBrakeForce = value; }

    /// <summary>Slope speed at which the brake curve is read at 1.</summary>
    public float MAXBrakeForceCorrespondSpeed { get => maxBrakeForceCorrespondSpeed; set => maxBrakeForceCorrespondSpeed = value; }

    /// <summary>Brake force factor over slope speed / <see cref="MAXBrakeForceCorrespondSpeed"/> (read in [0, 1]).</summary>
    public AnimationCurve BrakeForceCurve { get => brakeForceCurve; set => brakeForceCurve = value ?? throw new ArgumentNullException(nameof(value)); }
}
