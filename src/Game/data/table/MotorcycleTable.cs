namespace Table;

/// <summary>Motorcycle entity names by id.</summary>
public sealed class MotorcycleTable : EntityNameTable<MotorcycleTable>, INamedTable
{
    private MotorcycleTable()
    {
    }

    static string INamedTable.TableName => "Motorcycle";
}
