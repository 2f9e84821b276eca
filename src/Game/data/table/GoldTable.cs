namespace Table;

/// <summary>Coin prices of the Gold upgrade.</summary>
public sealed class GoldTable : PriceTable<GoldTable>, INamedTable
{
    private GoldTable()
    {
    }

    static string INamedTable.TableName => "Gold";
}
