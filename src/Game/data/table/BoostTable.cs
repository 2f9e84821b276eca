namespace Table;

/// <summary>Coin prices of the Boost upgrade.</summary>
public sealed class BoostTable : PriceTable<BoostTable>, INamedTable
{
    private BoostTable()
    {
    }

    static string INamedTable.TableName => "Boost";
}
