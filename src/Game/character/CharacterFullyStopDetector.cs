using Game.Entity;
using Game.GameEvent;

namespace Game.Character;

/// <summary>
/// Watches the ragdoll's main body each fixed step; the first time its speed is at or below the
/// setting's full-stop speed it reports the rider at rest (once) and removes itself.
/// </summary>
public sealed class CharacterFullyStopDetector : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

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
