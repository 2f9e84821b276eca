using System.Globalization;
using System.Numerics;
using Game.Entity;
using Game.Setting;
using Game.Sound;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// The nitro, from the jump to the crash: while the finger is held and nitro is left it accelerates
/// the bike along its nose. Every touch burns on for a short after-burn once lifted, without thrust.
/// Thrust is decided before the step's consumption, so the step that empties the tank still pushes.
/// </summary>
public sealed class MotorNO2Engine : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    // The log lines for every whole percentage, made once, so that a release in the air allocates nothing.
    private static readonly string[] ReleasedLines = PercentLines("nitro released with {0}% left");
    private static readonly string[] LeftLines = PercentLines("nitro left at the end of the flight: {0}%");

    private MotorNO2Parameters no2Parameters = new();
    private RideUpgrade upgrade = RideUpgrade.None;
    private float tankAmount;
    private float remainedNO2Amount;
    private bool isNO2Jetting;
    private float no2ConsumingSeconds;
    private bool wasTouching;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override bool NeedFixedUpdate => true;

    /// <summary>Nitro left, never below 0.</summary>
    public float RemainedNO2Amount => remainedNO2Amount;

    /// <summary>Thrust was applied in the latest fixed step.</summary>
    public bool IsNO2Jetting => isNO2Jetting;

    /// <summary>The flame burns: thrust in the latest fixed step, or the after-burn of a lifted touch while nitro is left.</summary>
    public bool IsNO2Burning => isNO2Jetting || (no2ConsumingSeconds > 0f && remainedNO2Amount > 0f);

    /// <summary>Nitro left as a share of the full tank, in [0, 1].</summary>
    public float RemainedNO2Percent => tankAmount > 0f ? MathUtil.Clamp01(remainedNO2Amount / tankAmount) : 0f;

    /// <summary>The Boost level's factors, fixed for the flight at the jump.</summary>
    public RideUpgrade Upgrade => upgrade;

    /// <summary>Whether the motorcycle that <paramref name="component"/> belongs to is jetting nitro now.</summary>
    public static bool IsJettingOn(EntityComponentBase component) =>
        component.GetEntityComponent<MotorNO2Engine>(UniqueId) is { IsNO2Jetting: true };

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        no2Parameters = OwnerEntityType?.MotorSetting?.No2Parameters ?? new MotorNO2Parameters();
        upgrade = UpgradeGains.CurrentRide();
        tankAmount = no2Parameters.InitialAmount * upgrade.NitroTank;
        remainedNO2Amount = tankAmount;
        isNO2Jetting = false;
        no2ConsumingSeconds = 0f;
        wasTouching = false;
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        GameSounds.SetNitro(false);
        Log.Info(LeftLines[PercentLeft()]);
    }

    /// <summary>The flight's sounds: the engine note (silent in the air) and the nitro burn.</summary>
    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorSounds.UpdateEngine(OwnerEntityType);
        GameSounds.SetNitro(IsNO2Burning);
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        isNO2Jetting = false;
        bool touching = MotorInput.IsTouchingOn(this);
        if (wasTouching && !touching)
        {
            // Once per release: what a player (and a test) sees the button do in the air.
            Log.Info(ReleasedLines[PercentLeft()]);
        }

        wasTouching = touching;
        if (touching)
        {
            if (remainedNO2Amount > 0f && OwnerEntityType?.Rigidbody is { } body)
            {
                isNO2Jetting = true;
                body.AddForce(Vector3.Transform(Vector3.UnitZ, body.Rotation) * (no2Parameters.AccelerationApply * upgrade.NitroThrust), ForceMode.Acceleration);
            }

            no2ConsumingSeconds = no2Parameters.MINSecondsConsume;
            Consume(elapseSeconds);
        }
        else if (no2ConsumingSeconds > 0f)
        {
            Consume(MathF.Min(elapseSeconds, no2ConsumingSeconds));
            no2ConsumingSeconds -= elapseSeconds;
        }
    }

    private int PercentLeft() => (int)MathF.Round(RemainedNO2Percent * 100f);

    private static string[] PercentLines(string format)
    {
        var lines = new string[101];
        for (int percent = 0; percent < lines.Length; percent++)
        {
            lines[percent] = string.Format(CultureInfo.InvariantCulture, format, percent);
        }

        return lines;
    }

    private void Consume(float seconds) => remainedNO2Amount = MathF.Max(0f, remainedNO2Amount - no2Parameters.ConsumeAmountPerSecond * seconds);
}
