namespace Table;

/// <summary>
/// The static face every data table shows: the rows in file order, <see cref="Parse"/> and the lookups.
/// <typeparamref name="TSelf"/> is the concrete table, so each table keeps rows of its own.
/// Empty until parsed; the rows belong to the world running on this thread; main thread only.
/// </summary>
public abstract class DataTable<TSelf, TValue>
    where TSelf : DataTable<TSelf, TValue>, INamedTable, ITableLayout<TValue>
    where TValue : class, ITableRow
{
    private static readonly TableStore<TValue> Store = new(TSelf.TableName, TSelf.SmallestRowSize, TSelf.ReadRow, static v => v.Id);

    private protected DataTable()
    {
    }

    /// <summary>All rows in file order.</summary>
    public static IReadOnlyList<TValue> Values => Store.Values;

    /// <summary>Replaces every row with those of a table file.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The file is truncated, or a count, string length or price is out of range.</exception>
    /// <exception cref="ArgumentException">Two rows share an id; the previous rows are kept.</exception>
    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public static void Parse(byte[] bytes) => Store.Parse(bytes);

    /// <summary>The row with <paramref name="id"/>.</summary>
    /// <exception cref="Exception">"{name}表没有id {id},请检查" (for example "Power表没有id 11,请检查") when there is none.</exception>
    public static TValue GetValueOrThrErr(int id) => Store.GetValueOrThrErr(id);

    public static bool TryGetValue(int id, out TValue value) => Store.TryGetValue(id, out value);
}
