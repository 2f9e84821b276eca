namespace Table;

/// <summary>
/// An upgrade price table: row <c>Id</c> = n is the price in coins of going from level n to n + 1.
/// Each row is Id, Level and UpgradeCost, int32 each.
/// </summary>
public abstract class PriceTable<TSelf> : DataTable<TSelf, PriceTable<TSelf>.Value>, ITableLayout<PriceTable<TSelf>.Value>
    where TSelf : PriceTable<TSelf>, INamedTable
{
    private protected PriceTable()
    {
    }

    static int ITableLayout<Value>.SmallestRowSize => 12;

    static Value ITableLayout<Value>.ReadRow(ref TableReader reader) => new()
    {
        Id = reader.ReadInt32("Id"),
        Level = reader.ReadInt32("Level"),

        // A free or negative price would hand out coins.
        UpgradeCost = reader.ReadPositiveInt32("UpgradeCost"),
    };

    /// <summary>One price row.</summary>
    public sealed class Value : ITableRow
    {
        public int Id { get; init; }

        public int Level { get; init; }

        public int UpgradeCost { get; init; }
    }
}
