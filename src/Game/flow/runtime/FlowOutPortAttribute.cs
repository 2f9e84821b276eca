namespace VisualProcedure.Runtime;

/// <summary>Editor metadata of one flow-out port of a node class. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class FlowOutPortAttribute(int port, string displayName, string description) : Attribute
{
    public int Port { get; } = port;

    public string DisplayName { get; } = displayName;

    public string Description { get; } = description;
}
