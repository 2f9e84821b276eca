using Stuntline.Engine;

namespace Table;

/// <summary>
/// The rows of one table and their index by id, kept per world (each world reads its own files). A
/// parse builds a complete new set and swaps it in only when every row has been read, so a broken file
/// leaves the previous rows in place. Without a world on this thread the table reads as empty.
/// </summary>
internal sealed class TableStore<TValue>
    where TValue : class
{
    private readonly string tableName;
    private readonly int smallestRowSize;
    private readonly RowReader readRow;
    private readonly Func<TValue, int> idOf;
    private static readonly Snapshot Empty = new(Array.AsReadOnly(Array.Empty<TValue>()), new Dictionary<int, TValue>());

    public TableStore(string tableName, int smallestRowSize, RowReader readRow, Func<TValue, int> idOf)
    {
        this.tableName = tableName;
        this.smallestRowSize = smallestRowSize;
        this.readRow = readRow;
        this.idOf = idOf;
    }

    public delegate TValue RowReader(ref TableReader reader);

    public IReadOnlyList<TValue> Values => Current.Values;

    public int Count => Current.Values.Count;

    private static Snapshot Current => World.FindCurrentService<Rows>()?.Snapshot ?? Empty;

    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public void Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Rows rows = World.CurrentService<Rows>() ?? throw new InvalidOperationException($"No world runs on this thread; the {tableName} table belongs to a world.");
        var reader = new TableReader(bytes, tableName);
        int count = reader.ReadRowCount(smallestRowSize);
        var values = new TValue[count];
        var valueDic = new Dictionary<int, TValue>(count);
        var rowOfId = new Dictionary<int, int>(count);
        for (int i = 0; i < count; i++)
        {
            TValue row = readRow(ref reader);
            int id = idOf(row);
            if (!rowOfId.TryAdd(id, i))
            {
                throw new ArgumentException($"{tableName} table: duplicate id {id} (rows {rowOfId[id]} and {i}).", nameof(bytes));
            }

            values[i] = row;
            valueDic.Add(id, row);
        }

        // Bytes after the last row are allowed and ignored.
        rows.Snapshot = new Snapshot(Array.AsReadOnly(values), valueDic);
    }

    public bool TryGetValue(int id, out TValue value)
    {
        if (Current.ValueDic.TryGetValue(id, out TValue? found))
        {
            value = found;
            return true;
        }

        value = null!;
        return false;
    }

    public TValue GetValueOrThrErr(int id) =>
        Current.ValueDic.TryGetValue(id, out TValue? found)
            ? found
            : throw new Exception($"{tableName}表没有id {id},请检查");

    // One per world and table (the nested type differs for each row type).
    private sealed class Rows
    {
        public Snapshot Snapshot { get; set; } = Empty;
    }

    // Read-only so that callers cannot edit rows that other code shares.
    private sealed record Snapshot(System.Collections.ObjectModel.ReadOnlyCollection<TValue> Values, Dictionary<int, TValue> ValueDic);
}
