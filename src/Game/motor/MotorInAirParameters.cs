using Stuntline.Engine;

namespace Game.Motor;

/// <summary>Flight: speed caps (m/s), pitch rates (degrees/s) and the horizontal bleed without nitro (m/s²).</summary>
[Serializable]
public sealed class MotorInAirParameters
{
    [SerializeField]
    private float maxHorizontalSpeed = 100f;

    [SerializeField]
    private float maxUpSpeed = 20f;

    [SerializeField]
    private float maxDownSpeed = 30f;

    [SerializeField]
    private float pitchUpSpeed = 10f;

    [SerializeField]
    private float pitchDownSpeed = 10f;

    [SerializeField]
    private float horizontalSpeedDecelerationWhenNO2NotJetting = 10f;

    /// <summary>Cap of the speed in x and z together.</summary>
    public float MAXHorizontalSpeed { get => maxHorizontalSpeed; set => maxHorizontalSpeed = value; }

    public float MAXUpSpeed { get => maxUpSpeed; set => maxUpSpeed = value; }

    /// <summary>Cap of the downward speed, as a positive number.</summary>
    public float MAXDownSpeed { get => maxDownSpeed; set => maxDownSpeed = value; }

    /// <summary>Nose-up turn rate while the nitro is jetting.</summary>
    public float PitchUpSpeed { get => pitchUpSpeed; set => pitchUpSpeed = value; }

    /// <summary>Nose-down turn rate otherwise.</summary>
    public float PitchDownSpeed { get => pitchDownSpeed; set => pitchDownSpeed = value; }

    public float HorizontalSpeedDecelerationWhenNO2NotJetting { get => horizontalSpeedDecelerationWhenNO2NotJetting; set => horizontalSpeedDecelerationWhenNO2NotJetting = value; }
}
