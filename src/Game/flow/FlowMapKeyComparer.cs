namespace Game.Procedure;

/// <summary>Keys are equal when class and id are; the hash is (class hash × 397) XOR id.</summary>
public sealed class FlowMapKeyComparer : IEqualityComparer<FlowMapKey>
{
    public static readonly FlowMapKeyComparer Instance = new();

    public bool Equals(FlowMapKey x, FlowMapKey y) => x.NodeType == y.NodeType && x.NodeId == y.NodeId;

    public int GetHashCode(FlowMapKey obj) => unchecked((obj.NodeType.GetHashCode() * 397) ^ obj.NodeId);
}
