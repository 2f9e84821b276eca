namespace Table;

/// <summary>The layout shared by the three upgrade price tables.</summary>
internal static class PriceTableRow
{
    /// <summary>Id, Level and UpgradeCost, int32 each.</summary>
    public const int Size = 12;
}
