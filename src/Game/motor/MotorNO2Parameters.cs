using Stuntline.Engine;

namespace Game.Motor;

/// <summary>The nitro tank and its thrust (amounts are units of nitro; the acceleration in m/s², mass ignored).</summary>
[Serializable]
public sealed class MotorNO2Parameters
{
    [SerializeField]
    private float initialAmount = 100f;

    [SerializeField]
    private float consumeAmountPerSecond = 20f;

    [SerializeField]
    private float minSecondsConsume = 0.5f;

    [SerializeField]
    private float accelerationApply = 10f;

    /// <summary>Nitro in the tank when it is filled at the jump.</summary>
    public float InitialAmount { get => initialAmount; set => initialAmount = value; }

    public float ConsumeAmountPerSecond { get => consumeAmountPerSecond; set => consumeAmountPerSecond = value; }

    /// <summary>After a touch ends, the burn goes on (without thrust) for up to this many seconds.</summary>
    public float MINSecondsConsume { get => minSecondsConsume; set => minSecondsConsume = value; }

    /// <summary>Acceleration along the bike's nose while jetting.</summary>
    public float AccelerationApply { get => accelerationApply; set => accelerationApply = value; }
}
