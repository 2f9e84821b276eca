/*
 * Feeds hand-built byte arrays to the static Parse method of each data table and reads the rows
 * back through Values and GetValueOrThrErr. A file is an Int32 row count followed by the rows, and
 * the count alone decides how much is read. Most tests parse a good file and check the rows. The
 * others parse a broken one and check the exception and, for two of the price tables, that the
 * rows parsed before are still there. Parse must run before any lookup, inside the world that the
 * host field sets up.
 */
using Table;

namespace Stuntline.Game.Tests.Data;

public sealed class TableTests : IDisposable
{
    // The tables belong to a world: each test reads its own.
    private readonly Stuntline.Engine.Hosting.HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a host lives for one case
    /// and its rows go with it.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tables are reached through static methods, so delegates let one theory body run against
    /// each of them. The lambdas drop the returned row to fit Action&lt;int&gt;.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, Action<int>> PriceTables => new()
    {
        { "Power", PowerTable.Parse, id => PowerTable.GetValueOrThrErr(id) },
        { "Boost", BoostTable.Parse, id => BoostTable.GetValueOrThrErr(id) },
        { "Gold", GoldTable.Parse, id => GoldTable.GetValueOrThrErr(id) },
    };

    public static TheoryData<string, Action<byte[]>, Action<int>> AllTables
    {
        get
        {
            // PriceTables builds a new object on each access, so the three rows added below do not
            // leak into other users of that property.
            TheoryData<string, Action<byte[]>, Action<int>> all = PriceTables;
            all.Add("Level", LevelTable.Parse, id => LevelTable.GetValueOrThrErr(id));
            all.Add("Motorcycle", MotorcycleTable.Parse, id => MotorcycleTable.GetValueOrThrErr(id));
            all.Add("Character", CharacterTable.Parse, id => CharacterTable.GetValueOrThrErr(id));
            return all;
        }
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void FourZeroBytesGiveAnEmptyTableWhoseLookupsFailWithTheTablesMessage(string name, Action<byte[]> parse, Action<int> lookup)
    {
        // Four zero bytes are a row count of 0, so parsing succeeds and any id is missing. The
        // name column must equal the word that the table puts in its own message.
        parse([0, 0, 0, 0]);
        Exception ex = Assert.ThrowsAny<Exception>(() => lookup(7));
        Assert.Equal($"{name}表没有id 7,请检查", ex.Message);
    }

    [Fact]
    public void TenPriceRowsAre124BytesAndTheLastIsFound()
    {
        // The count takes 4 bytes and each row three Int32 values, so 4 + 10 × 12 = 124. Row i
        // costs i × 100, which makes the last row (10, 10, 1000).
        byte[] file = TableBytes.PriceTable([.. Enumerable.Range(1, 10).Select(i => (i, i, i * 100))]);
        Assert.Equal(124, file.Length);
        GoldTable.Parse(file);
        Assert.Equal(10, GoldTable.Values.Count);
        GoldTable.Value last = GoldTable.GetValueOrThrErr(10);
        // Rows keep their file order, and the list and the lookup by id hand out the same object,
        // not equal copies.
        Assert.Same(GoldTable.Values[9], last);
        Assert.Equal((10, 10, 1000), (last.Id, last.Level, last.UpgradeCost));
    }

    [Fact]
    public void BytesAfterTheLastRowAreIgnored()
    {
        // The count says 1, so reading stops after 4 + 12 bytes and the three extra bytes are not
        // taken for a damaged row.
        byte[] file = [.. TableBytes.PriceTable((3, 3, 30)), 0xFF, 0xEE, 0xDD];
        PowerTable.Parse(file);
        Assert.Equal(30, PowerTable.GetValueOrThrErr(3).UpgradeCost);
    }

    [Fact]
    public void ALevelRowWithoutRoadsIsTwentyBytesAndHasAnEmptyArray()
    {
        // A row is id, start road, number of roads, the roads, finish road, AI count. Without
        // roads that is 5 × 4 = 20 bytes; the second row has two roads, so 7 × 4 = 28. Reading row
        // 2 correctly also proves that row 1 consumed exactly its 20 bytes.
        byte[] file = new TableBytes().Int32(2)
            .Int32(1).Int32(10).Int32(0).Int32(20).Int32(3)
            .Int32(2).Int32(11).Int32(2).Int32(5).Int32(6).Int32(21).Int32(0)
            .ToArray();
        Assert.Equal(4 + 20 + 28, file.Length);
        LevelTable.Parse(file);
        LevelTable.Value first = LevelTable.GetValueOrThrErr(1);
        Assert.Empty(first.RoadIdsArray);
        Assert.Equal((10, 20, 3), (first.StartRoadId, first.FinishRoadId, first.AiCount));
        Assert.Equal([5, 6], LevelTable.GetValueOrThrErr(2).RoadIdsArray);
    }

    [Fact]
    public void NamesAreReadByTheirByteLengthIncludingEmptyAndMultiByteOnes()
    {
        // A name is an Int16 length in bytes followed by the text. The Chinese characters take
        // more than one byte each, so a length counted in characters would end too early and shift
        // the third row.
        byte[] file = new TableBytes().Int32(3)
            .Int32(1).Int16(0)
            .Int32(2).Name("Character/骑手_04")
            .Int32(3).Name("Motor/Motor001")
            .ToArray();
        CharacterTable.Parse(file);
        Assert.Equal(string.Empty, CharacterTable.GetValueOrThrErr(1).EntityName);
        Assert.Equal("Character/骑手_04", CharacterTable.GetValueOrThrErr(2).EntityName);
        Assert.Equal("Motor/Motor001", CharacterTable.GetValueOrThrErr(3).EntityName);
    }

    [Fact]
    public void TablesOfOneLayoutKeepRowsOfTheirOwn()
    {
        // The same id 1 gets a different cost in each table. If two tables shared storage, the
        // later Parse would show through in the earlier one.
        PowerTable.Parse(TableBytes.PriceTable((1, 1, 10)));
        BoostTable.Parse(TableBytes.PriceTable((1, 1, 20), (2, 2, 25)));
        GoldTable.Parse(TableBytes.PriceTable((1, 1, 30)));
        MotorcycleTable.Parse(new TableBytes().Int32(1).Int32(1).Name("Motor/Motor001").ToArray());
        CharacterTable.Parse(new TableBytes().Int32(1).Int32(1).Name("Character/Rider001").ToArray());

        Assert.Equal((1, 2, 1), (PowerTable.Values.Count, BoostTable.Values.Count, GoldTable.Values.Count));
        Assert.Equal((10, 20, 30), (PowerTable.GetValueOrThrErr(1).UpgradeCost, BoostTable.GetValueOrThrErr(1).UpgradeCost, GoldTable.GetValueOrThrErr(1).UpgradeCost));
        Assert.Equal("Motor/Motor001", MotorcycleTable.GetValueOrThrErr(1).EntityName);
        Assert.Equal("Character/Rider001", CharacterTable.GetValueOrThrErr(1).EntityName);
        // Id 2 was parsed only into the Boost table, so Power must still report it as missing.
        Assert.Equal("Power表没有id 2,请检查", Assert.ThrowsAny<Exception>(() => PowerTable.GetValueOrThrErr(2)).Message);
    }

    /// <summary>
    /// In "count larger than the rows", Take(4) keeps only the count of 1, and the two Int32 values
    /// after it give 8 of the 12 bytes a row needs. In "huge count", int.MaxValue × 12 does not fit
    /// in an Int32, so a size check done in 32 bits would wrap.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenPriceFiles => new()
    {
        { "empty file", [] },
        { "count cut short", [1, 0] },
        { "negative count", new TableBytes().Int32(-1).ToArray() },
        { "count larger than the rows", [.. TableBytes.PriceTable((1, 1, 10)).Take(4).Concat(new TableBytes().Int32(1).Int32(1).ToArray())] },
        { "huge count", new TableBytes().Int32(int.MaxValue).Int32(1).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenPriceFiles))]
    public void ABrokenFileFailsWithARangeErrorAndKeepsThePreviousRows(string why, byte[] file)
    {
        // Good rows go in first, so that the failing Parse has something to preserve.
        BoostTable.Parse(TableBytes.PriceTable((1, 1, 50), (2, 2, 80)));
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => BoostTable.Parse(file));
        Assert.Contains("Boost table", ex.Message);
        // The label only identifies the case in the test report; this check keeps the parameter in
        // use.
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Equal(2, BoostTable.Values.Count);
        Assert.Equal(80, BoostTable.GetValueOrThrErr(2).UpgradeCost);
    }

    [Fact]
    public void DuplicateIdsFailAndLeaveNoHalfFilledTable()
    {
        PowerTable.Parse(TableBytes.PriceTable((9, 9, 900)));
        // Id 1 comes back in the third row, after ids 1 and 2 were read without error. A table
        // filled in place would by then hold id 2, which the last two checks rule out.
        var ex = Assert.Throws<ArgumentException>(() => PowerTable.Parse(TableBytes.PriceTable((1, 1, 10), (2, 2, 20), (1, 3, 30))));
        Assert.Contains("duplicate id 1", ex.Message);
        Assert.Single(PowerTable.Values);
        // Assert.Throws wants the exact type, so this also pins that a failed lookup throws a
        // plain Exception and not a subclass.
        Assert.Throws<Exception>(() => PowerTable.GetValueOrThrErr(2));
    }

    /// <summary>
    /// The first two cases are a count, an id and a name length that the bytes present cannot
    /// satisfy. The third is a level row of full 20-byte size whose number of roads is -2.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenNameFiles => new()
    {
        { "negative string length", new TableBytes().Int32(1).Int32(1).Int16(-3).Raw(1, 2, 3).ToArray() },
        { "string longer than the file", new TableBytes().Int32(1).Int32(1).Int16(40).Raw(65, 66).ToArray() },
        { "negative road count", new TableBytes().Int32(1).Int32(1).Int32(1).Int32(-2).Int32(0).Int32(0).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenNameFiles))]
    public void NegativeOrOverlongLengthsFailWithARangeError(string why, byte[] file)
    {
        // The label chooses the parser: a case with "road" in its label goes to LevelTable, the
        // others to MotorcycleTable. Keep that word out of the labels of name cases.
        Action parse = why.Contains("road") ? () => LevelTable.Parse(file) : () => MotorcycleTable.Parse(file);
        Assert.Throws<ArgumentOutOfRangeException>(parse);
    }

    [Fact]
    public void TableKeyNotFoundExceptionNamesTheTableTypeAndKey()
    {
        var ex = new TableKeyNotFoundException(typeof(GoldTable), 42);
        Assert.Equal("table Table.GoldTable no key: 42", ex.Message);
    }
}
