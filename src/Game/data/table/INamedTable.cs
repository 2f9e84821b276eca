namespace Table;

/// <summary>A table's name as its messages and its file ("Table/{name}.bytes") spell it.</summary>
public interface INamedTable
{
    static abstract string TableName { get; }
}
