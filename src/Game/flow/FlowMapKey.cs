namespace Game.Procedure;

/// <summary>A row key of the flow table: a node class and a node id.</summary>
public readonly record struct FlowMapKey(Type NodeType, int NodeId);
