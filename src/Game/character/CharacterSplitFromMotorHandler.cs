using Game.Entity;
using Game.Utility;
using Stuntline.AppFramework.Pooling;

namespace Game.Character;

/// <summary>Added by the motorcycle's crash: swaps the ready behaviour for the crash behaviour, then removes itself.</summary>
public sealed class CharacterSplitFromMotorHandler : SpecificEntityComponentBase<CharacterEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        RemoveEntityComponent(CharacterBehaviourBase.UniqueId);
        AddEntityComponent(CommonUtility.CreateComponentFromReferencePool<CharacterCrashBehaviour>());
        RemoveSelf();
    }
}
