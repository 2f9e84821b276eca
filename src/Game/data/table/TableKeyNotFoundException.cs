namespace Table;

/// <summary>A table has no row under a key: "table {full type name} no key: {key}".</summary>
public sealed class TableKeyNotFoundException : Exception
{
    public TableKeyNotFoundException(Type tableType, int key)
        : base($"table {tableType?.FullName} no key: {key}")
    {
        ArgumentNullException.ThrowIfNull(tableType);
        TableType = tableType;
        Key = key;
    }

    public Type TableType { get; }

    public int Key { get; }
}
