namespace Stuntline.Engine;

/// <summary>Marks a non-public field as part of a component's saved and copied state.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
