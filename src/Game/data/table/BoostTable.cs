namespace Table;

/// <summary>
/// Coin prices of the Boost upgrade: row <c>Id</c> = n is the price of going from level n to n + 1.
/// Empty until <see cref="Parse"/>; the rows belong to the world running on this thread; main thread only.
/// </summary>
public static class BoostTable
{
    private static readonly TableStore<Value> Store = new("Boost", PriceTableRow.Size, ReadRow, static v => v.Id);

    /// <summary>All rows in file order.</summary>
    public static IReadOnlyList<Value> Values => Store.Values;

    /// <summary>Replaces every row with those of a table file.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The file is truncated or has a negative count.</exception>
    /// <exception cref="ArgumentException">Two rows share an id; the previous rows are kept.</exception>
    public static void Parse(byte[] bytes) => Store.Parse(bytes);

    /// <summary>The row with <paramref name="id"/>.</summary>
    /// <exception cref="Exception">"Boost表没有id {id},请检查" when there is none.</exception>
    public static Value GetValueOrThrErr(int id) => Store.GetValueOrThrErr(id);

    public static bool TryGetValue(int id, out Value value) => Store.TryGetValue(id, out value);

    private static Value ReadRow(ref TableReader reader) => new()
    {
        Id = reader.ReadInt32("Id"),
        Level = reader.ReadInt32("Level"),
        UpgradeCost = reader.ReadPositiveInt32("UpgradeCost"),
    };

    /// <summary>One price row.</summary>
    public sealed class Value
    {
        public int Id { get; init; }

        public int Level { get; init; }

        public int UpgradeCost { get; init; }
    }
}
