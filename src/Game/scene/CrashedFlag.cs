using Game.Entity;
using Stuntline.AppFramework.Pooling;

namespace Game.Scene;

/// <summary>
/// Marks the motorcycle and the rider as crashed: added to both when the flying motorcycle hits an
/// obstacle, and never removed during the level. It has no behaviour of its own.
/// </summary>
public sealed class CrashedFlag : EntityComponentBase, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public void Clear()
    {
    }
}
