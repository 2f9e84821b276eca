namespace Stuntline.Engine.Physics;

/// <summary>Orders pairs by key, so that callbacks run in the same order in every run.</summary>
internal static class PairKeyComparer
{
    /// <summary>Made once: sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<(long Key, int Index)> ByKey = static (x, y) => x.Key.CompareTo(y.Key);
}
