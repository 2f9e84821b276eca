namespace Table;

/// <summary>Character entity names by id.</summary>
public sealed class CharacterTable : EntityNameTable<CharacterTable>, INamedTable
{
    private CharacterTable()
    {
    }

    static string INamedTable.TableName => "Character";
}
