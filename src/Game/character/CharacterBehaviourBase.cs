using Game.Entity;

namespace Game.Character;

/// <summary>
/// The rider's phase behaviour. The ready and crash behaviours share this id, so the rider holds
/// one of them at a time; the evaluation behaviour has an id of its own.
/// </summary>
public abstract class CharacterBehaviourBase : SpecificEntityComponentBase<CharacterEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;
}
