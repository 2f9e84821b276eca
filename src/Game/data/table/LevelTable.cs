namespace Table;

/// <summary>The road pieces of each level. Empty until <see cref="Parse"/>; the rows belong to the world running on this thread; main thread only.</summary>
public static class LevelTable
{
    // Id, StartRoadId, K = 0, FinishRoadId, AiCount.
    private const int SmallestRowSize = 20;

    private static readonly TableStore<Value> Store = new("Level", SmallestRowSize, ReadRow, static v => v.Id);

    /// <summary>All rows in file order.</summary>
    public static IReadOnlyList<Value> Values => Store.Values;

    /// <summary>Replaces every row with those of a table file.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The file is truncated, or a count is negative.</exception>
    /// <exception cref="ArgumentException">Two rows share an id; the previous rows are kept.</exception>
    public static void Parse(byte[] bytes) => Store.Parse(bytes);

    /// <summary>The row with <paramref name="id"/>.</summary>
    /// <exception cref="Exception">"Level表没有id {id},请检查" when there is none.</exception>
    public static Value GetValueOrThrErr(int id) => Store.GetValueOrThrErr(id);

    public static bool TryGetValue(int id, out Value value) => Store.TryGetValue(id, out value);

    private static Value ReadRow(ref TableReader reader)
    {
        int id = reader.ReadInt32("Id");
        int startRoadId = reader.ReadInt32("StartRoadId");

        // The two int32 fields after the road ids must fit as well.
        int roadCount = reader.ReadElementCount("road id count", 4);
        var roads = new int[roadCount];
        for (int i = 0; i < roadCount; i++)
        {
            roads[i] = reader.ReadInt32("RoadIdsArray");
        }

        return new Value
        {
            Id = id,
            StartRoadId = startRoadId,
            RoadIdsArray = roads,
            FinishRoadId = reader.ReadInt32("FinishRoadId"),
            AiCount = reader.ReadInt32("AiCount"),
        };
    }

    /// <summary>One level: its start, middle and finish road pieces and its opponent count.</summary>
    public sealed class Value
    {
        public int Id { get; init; }

        public int StartRoadId { get; init; }

        public IReadOnlyList<int> RoadIdsArray { get; init; } = [];

        public int FinishRoadId { get; init; }

        public int AiCount { get; init; }
    }
}
