using Jitter2.Collision;

namespace Stuntline.Engine.Physics;

/// <summary>The cached pre-filter of a ray query (one delegate made once, so queries allocate nothing).</summary>
internal sealed class RayFilter
{
    public int Mask = PhysicsWorld.AllLayers;
    public bool Triggers;
    public int IgnoredBodyId;

    public RayFilter() => Pre = Accept;

    public DynamicTree.RayCastFilterPre Pre { get; }

    public bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        Collider c = shape.Owner;
        return c.Record is { } record && (Triggers || !c.IsTrigger) && (Mask & (1 << c.CachedLayer)) != 0
            && (IgnoredBodyId == 0 || record.Component is not { } body || body.QueryId != IgnoredBodyId);
    }
}
