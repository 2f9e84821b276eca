namespace Table;

/// <summary>Entity asset names by id. Each row is an int32 id, an int16 byte length and that many bytes of UTF-8 text.</summary>
public abstract class EntityNameTable<TSelf> : DataTable<TSelf, EntityNameTable<TSelf>.Value>, ITableLayout<EntityNameTable<TSelf>.Value>
    where TSelf : EntityNameTable<TSelf>, INamedTable
{
    private protected EntityNameTable()
    {
    }

    // Id and a zero string length.
    static int ITableLayout<Value>.SmallestRowSize => 6;

    static Value ITableLayout<Value>.ReadRow(ref TableReader reader) => new()
    {
        Id = reader.ReadInt32("Id"),
        EntityName = reader.ReadString("EntityName"),
    };

    /// <summary>One row: an entity asset name such as "Motor/Motor001".</summary>
    public sealed class Value : ITableRow
    {
        public int Id { get; init; }

        public string EntityName { get; init; } = string.Empty;
    }
}
