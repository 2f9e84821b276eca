using Game.Entity;

namespace Game.Character;

/// <summary>Added by the motorcycle's crash: swaps the ready behaviour for the crash behaviour, then removes itself.</summary>
public sealed class CharacterSplitFromMotorHandler : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        RemoveEntityComponent(CharacterBehaviourBase.UniqueId);
        AddEntityComponent(new CharacterCrashBehaviour());
        RemoveSelf();
    }
}
