namespace Stuntline.Engine;

/// <summary>
/// The engine's ordering of short per-frame lists (cameras by depth, canvases by sorting order):
/// an insertion sort, so equal keys keep the order they were added in, and nothing is allocated
/// when the comparison is a static lambda.
/// </summary>
internal static class StableSort
{
    /// <summary>Sorts <paramref name="list"/> in place; <paramref name="after"/> is true where its first item belongs after its second.</summary>
    public static void Insertion<T>(List<T> list, Func<T, T, bool> after)
    {
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int j = i - 1;
            while (j >= 0 && after(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
