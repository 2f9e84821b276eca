namespace Stuntline.Engine;

/// <summary>
/// The source-to-copy map of one instantiation: references to objects and components inside the
/// copied subtree point to their copies; references outside it stay as they are.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject source, EngineObject copy) => map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it is inside the copied subtree, else the source itself.</summary>
    public T Remap<T>(T source) where T : EngineObject =>
        map.TryGetValue(source, out EngineObject? copy) ? (T)copy : source;

    /// <summary>The copy of a referenced object, or the reference unchanged.</summary>
    public object? RemapObject(object? value) =>
        value is EngineObject e && map.TryGetValue(e, out EngineObject? copy) ? copy : value;
}
