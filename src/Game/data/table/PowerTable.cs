namespace Table;

/// <summary>Coin prices of the Power upgrade.</summary>
public sealed class PowerTable : PriceTable<PowerTable>, INamedTable
{
    private PowerTable()
    {
    }

    static string INamedTable.TableName => "Power";
}
