namespace Stuntline.Engine;

/// <summary>
/// The source-to-copy map of one instantiation: references to objects and components inside the
/// copied subtree point to their copies; references outside it stay as they are.
/// </summary>
public sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    // Records and containers copied so far: a shared one stays shared, a ring stays a ring.
    private Dictionary<object, object>? copies;

    internal void Add(EngineObject source, EngineObject copy) => map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it is inside the copied subtree, else the source itself.</summary>
    public T Remap<T>(T source) where T : EngineObject =>
        map.TryGetValue(source, out EngineObject? copy) ? (T)copy : source;

    internal bool TryGetCopy(object source, out object copy)
    {
        if (copies is not null && copies.TryGetValue(source, out object? found))
        {
            copy = found;
            return true;
        }

        copy = null!;
        return false;
    }

    internal void AddCopy(object source, object copy) => (copies ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance))[source] = copy;

    /// <summary>The copy of a referenced object, or the reference unchanged.</summary>
    public object? RemapObject(object? value) =>
        value is EngineObject e && map.TryGetValue(e, out EngineObject? copy) ? copy : value;
}
