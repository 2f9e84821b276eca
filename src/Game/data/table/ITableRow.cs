namespace Table;

/// <summary>A table row, keyed by its id.</summary>
public interface ITableRow
{
    int Id { get; }
}
