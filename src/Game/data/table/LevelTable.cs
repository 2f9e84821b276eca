namespace Table;

/// <summary>The road pieces of each level.</summary>
public sealed class LevelTable : DataTable<LevelTable, LevelTable.Value>, INamedTable, ITableLayout<LevelTable.Value>
{
    private LevelTable()
    {
    }

    static string INamedTable.TableName => "Level";

    // Id, StartRoadId, K = 0, FinishRoadId, AiCount.
    static int ITableLayout<Value>.SmallestRowSize => 20;

    static Value ITableLayout<Value>.ReadRow(ref TableReader reader)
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
    public sealed class Value : ITableRow
    {
        public int Id { get; init; }

        public int StartRoadId { get; init; }

        public IReadOnlyList<int> RoadIdsArray { get; init; } = [];

        public int FinishRoadId { get; init; }

        public int AiCount { get; init; }
    }
}
