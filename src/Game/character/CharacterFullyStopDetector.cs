using Game.Entity;
using Game.GameEvent;
using Stuntline.AppFramework.Pooling;

namespace Game.Character;

/// <summary>
/// Watches the ragdoll's main body each fixed step; the first time its speed is at or below the
/// setting's full-stop speed it reports the rider at rest (once) and removes itself. A rider who has
/// left the course (fallen below <see cref="FellOffHeight"/>) can never stop, so he is reported at rest
/// there, with an error in the log, instead of leaving the round waiting for ever; so is one still
/// moving after <see cref="MaxTumbleSeconds"/> (caught jittering somewhere).
/// </summary>
public sealed class CharacterFullyStopDetector : SpecificEntityComponentBase<CharacterEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    /// <summary>Height (metres) below which the rider has fallen off the course.</summary>
    public const float FellOffHeight = -30f;

    /// <summary>Game seconds of tumbling after which the rider is taken to be at rest wherever he is.</summary>
    public const float MaxTumbleSeconds = 30f;

    private float tumbling;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        tumbling = 0f;
    }

    public override bool NeedFixedUpdate => true;

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (OwnerEntityType is not { } rider)
        {
            return;
        }

        if (rider.MainBodyRigidbody is not { } body)
        {
            // A template without a main body would leave the round waiting for ever.
            Log.Error("The rider has no main body to watch; reporting him at rest.");
            ReportRest();
            return;
        }

        if (body.Position.Y < FellOffHeight)
        {
            Log.Error($"The rider fell off the course at {body.Position}; reporting him at rest.");
            ReportRest();
            return;
        }

        tumbling += elapseSeconds;
        if (tumbling > MaxTumbleSeconds)
        {
            Log.Error($"The rider still moves at {body.Velocity.Length():0.0} m/s at {body.Position} after {MaxTumbleSeconds} s; reporting him at rest.");
            ReportRest();
            return;
        }

        if (body.Velocity.Length() <= rider.SettingOrDefault.CharacterFullyStopSpeed)
        {
            Log.Info("角色完全停止");
            ReportRest();
        }
    }

    private void ReportRest()
    {
        Framework.EventComponent?.Fire(this, OnCharacterFullyStopAtGroundEventArgs.Create());
        RemoveSelf();
    }
}
