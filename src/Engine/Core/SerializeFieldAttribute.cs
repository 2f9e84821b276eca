namespace Stuntline.Engine;

/// <summary>
/// Marks a non-public field as part of a component's saved and copied state. The rule for every
/// component and record: what a file holds (settings, tuning, references) is a public field or a
/// non-public one marked with this; what only lives while the game runs (a spring's current length,
/// caches, buffers, handles) is a non-public field without it, or a public field marked
/// <see cref="NonSerializedAttribute"/>. Scenes, templates and instantiate see only the first kind.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
