namespace Table;

/// <summary>Character entity names by id. Empty until <see cref="Parse"/>; the rows belong to the world running on this thread; main thread only.</summary>
public static class CharacterTable
{
    // Id and a zero string length.
    private const int SmallestRowSize = 6;

    private static readonly TableStore<Value> Store = new("Character", SmallestRowSize, ReadRow, static v => v.Id);

    /// <summary>All rows in file order.</summary>
    public static IReadOnlyList<Value> Values => Store.Values;

    /// <summary>Replaces every row with those of a table file.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The file is truncated, or a count or string length is negative.</exception>
    /// <exception cref="ArgumentException">Two rows share an id; the previous rows are kept.</exception>
    public static void Parse(byte[] bytes) => Store.Parse(bytes);

    /// <summary>The row with <paramref name="id"/>.</summary>
    /// <exception cref="Exception">"Character表没有id {id},请检查" when there is none.</exception>
    public static Value GetValueOrThrErr(int id) => Store.GetValueOrThrErr(id);

    public static bool TryGetValue(int id, out Value value) => Store.TryGetValue(id, out value);

    private static Value ReadRow(ref TableReader reader) => new()
    {
        Id = reader.ReadInt32("Id"),
        EntityName = reader.ReadString("EntityName"),
    };

    /// <summary>One row: an entity asset name such as "Motor/Motor001".</summary>
    public sealed class Value
    {
        public int Id { get; init; }

        public string EntityName { get; init; } = string.Empty;
    }
}
