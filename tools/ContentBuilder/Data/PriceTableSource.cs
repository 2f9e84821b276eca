using System.Globalization;

namespace Stuntline.ContentBuilder.Data;

/// <summary>
/// Reads the readable price-table source: "[Name]" starts a table, each other line is "id level cost",
/// '#' starts a comment. Any other line is an error naming the file and line.
/// </summary>
public static class PriceTableSource
{
    /// <summary>The tables in file order, each with its rows in file order.</summary>
    /// <exception cref="FormatException">A malformed line, a row before any section, a duplicate section or id.</exception>
    public static IReadOnlyList<(string Name, IReadOnlyList<(int Id, int Level, int Cost)> Rows)> Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tables = new List<(string Name, IReadOnlyList<(int Id, int Level, int Cost)> Rows)>();
        List<(int Id, int Level, int Cost)>? rows = null;
        var ids = new HashSet<int>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            string where = $"{sourceName}:{n + 1}";
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                string name = line[1..^1].Trim();
                if (name.Length == 0 || tables.Exists(t => t.Name == name))
                {
                    throw new FormatException($"{where}: empty or repeated table name '{name}'.");
                }

                rows = [];
                ids.Clear();
                tables.Add((name, rows));
                continue;
            }

            if (rows is null)
            {
                throw new FormatException($"{where}: a row before the first [Table] line.");
            }

            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost))
            {
                throw new FormatException($"{where}: expected three integers 'id level cost', got '{line}'.");
            }

            if (!ids.Add(id))
            {
                throw new FormatException($"{where}: id {id} appears twice in [{tables[^1].Name}].");
            }

            if (cost <= 0)
            {
                // The game refuses a free or negative price: it would hand out coins.
                throw new FormatException($"{where}: cost {cost} in [{tables[^1].Name}] must be above 0.");
            }

            rows.Add((id, level, cost));
        }

        return tables;
    }
}
