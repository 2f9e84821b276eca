namespace Stuntline.Engine.Physics;

/// <summary>Orders pairs by key, so that callbacks run in the same order in every run.</summary>
internal sealed class PairKeyComparer : IComparer<PairEntry>
{
    public static readonly PairKeyComparer Instance = new();

    public int Compare(PairEntry x, PairEntry y) => x.Key.CompareTo(y.Key);
}
