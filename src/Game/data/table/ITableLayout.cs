namespace Table;

/// <summary>How the rows of a table file are laid out.</summary>
public interface ITableLayout<TValue>
{
    /// <summary>The fewest bytes a row can take; bounds the row count before anything is allocated.</summary>
    static abstract int SmallestRowSize { get; }

    static abstract TValue ReadRow(ref TableReader reader);
}
