/*
 * Feeds short texts to PriceTableSource.Parse and checks the tables it returns or the
 * FormatException it throws. Ids must be unique within a table but not across tables, and errors
 * carry the given file name with a line number counted from 1.
 */
using Stuntline.ContentBuilder.Data;

namespace Stuntline.EndToEnd.Tests.Data;

public class PriceTableSourceTests
{
    [Fact]
    public void SectionsRowsAndCommentsAreReadInFileOrder()
    {
        // One text mixes spaces, tabs, a trailing comment, a blank line and both line endings,
        // none of which may change the rows.
        var tables = PriceTableSource.Parse("# prices\n[Power]\n1 1 500 # first\n2\t2\t800\n\n[Gold]\r\n1 1 300\r\n", "t.txt");

        Assert.Equal(["Power", "Gold"], tables.Select(t => t.Name));
        Assert.Equal([(1, 1, 500), (2, 2, 800)], tables[0].Rows);
        Assert.Equal([(1, 1, 300)], tables[1].Rows);
    }

    [Theory]
    [InlineData("1 1 500\n", "t.txt:1: a row before the first [Table] line.")]
    [InlineData("[Power]\n1 1\n", "t.txt:2: expected three integers")]
    [InlineData("[Power]\n1 1 five\n", "t.txt:2: expected three integers")]
    [InlineData("[Power]\n1 1 99999999999\n", "t.txt:2: expected three integers")]
    [InlineData("[Power]\n1 1 5\n1 2 6\n", "t.txt:3: id 1 appears twice in [Power].")]
    [InlineData("[Power]\n[Power]\n", "t.txt:2: empty or repeated table name 'Power'.")]
    [InlineData("[ ]\n", "t.txt:1: empty or repeated table name ''.")]
    public void ABadLineIsRefusedNamingTheFileAndLine(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => PriceTableSource.Parse(text, "t.txt"));
        // Only the start is compared, so a message may go on after the expected text.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSameIdMayStandInTwoTables()
    {
        var tables = PriceTableSource.Parse("[Power]\n1 1 5\n[Boost]\n1 1 6\n", "t.txt");
        Assert.Equal(2, tables.Count);
    }
}
