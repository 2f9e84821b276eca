namespace Table;

/// <summary>
/// The rows of one table and their index by id. A parse builds a complete new set and swaps it in
/// only when every row has been read, so a broken file leaves the previous rows in place.
/// </summary>
internal sealed class TableStore<TValue>
    where TValue : class
{
    private readonly string tableName;
    private readonly int smallestRowSize;
    private readonly RowReader readRow;
    private readonly Func<TValue, int> idOf;
    private Snapshot current = new(Array.AsReadOnly(Array.Empty<TValue>()), new Dictionary<int, TValue>());

    public TableStore(string tableName, int smallestRowSize, RowReader readRow, Func<TValue, int> idOf)
    {
        this.tableName = tableName;
        this.smallestRowSize = smallestRowSize;
        this.readRow = readRow;
        this.idOf = idOf;
    }

    public delegate TValue RowReader(ref TableReader reader);

    public IReadOnlyList<TValue> Values => current.Values;

    public int Count => current.Values.Count;

    public void Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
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
        current = new Snapshot(Array.AsReadOnly(values), valueDic);
    }

    public bool TryGetValue(int id, out TValue value)
    {
        if (current.ValueDic.TryGetValue(id, out TValue? found))
        {
            value = found;
            return true;
        }

        value = null!;
        return false;
    }

    public TValue GetValueOrThrErr(int id) =>
        current.ValueDic.TryGetValue(id, out TValue? found)
            ? found
            : throw new Exception($"{tableName}表没有id {id},请检查");

    // Read-only so that callers cannot edit rows that other code shares.
    private sealed record Snapshot(System.Collections.ObjectModel.ReadOnlyCollection<TValue> Values, Dictionary<int, TValue> ValueDic);
}
