namespace VisualProcedure.Runtime;

/// <summary>Editor metadata of a node class: display name, menu path and description. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProcedureNodeAttribute(string displayName, string menuPath, string description) : Attribute
{
    public string DisplayName { get; } = displayName;

    public string MenuPath { get; } = menuPath;

    public string Description { get; } = description;
}
