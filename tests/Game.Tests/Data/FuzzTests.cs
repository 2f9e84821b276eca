/*
 * Feeds seeded random and damaged bytes to the save decoder, to SaveFile on disk and to the six
 * table parsers. Mutate and RandomBytes produce the bad input, while RandomRecord and
 * ValidTableFile supply well-formed data to start from. A save file must load or be refused with a
 * reason, and an unreadable one must be kept as a copy. A table must parse or throw an
 * ArgumentException and leave its old rows alone. Fixed seeds make a failing round repeatable.
 */
using System.Text;
using Game.GameSystem;
using Stuntline.Engine;
using Table;

namespace Stuntline.Game.Tests.Data;

/// <summary>Random and mutated files against the loaders: only the documented failures, and nothing lost.</summary>
public sealed class FuzzTests : IDisposable
{
    // The tables belong to a world: each test reads its own.
    private readonly Stuntline.Engine.Hosting.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The decoder test passes this key for half of its files and null for the rest; the disk test
    /// uses it throughout.
    /// </summary>
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("fuzz-device-42");

    /// <summary>
    /// Pieces that break the structure, repeat known field names or overflow numbers: 1e309 is
    /// beyond double and 4294967296 is one past uint.MaxValue.
    /// </summary>
    private static readonly string[] JsonFragments =
    [
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "false", "-1", "1e309", "4294967296", "-0.5", "\"x\"",
        "\"CoinNum\"", "\"isMute\"", "\"variantName\"", "\"totalGameTime\"", "{\"a\":[]}", "\\u0000", "\uFFFF", "é",
    ];

    /// <summary>
    /// Works on a copy and makes one to five edits, since Range leaves out its upper bound. It
    /// stops early once nothing is left, because an edit needs a valid position. The result can be
    /// empty, or equal to the source if a replaced byte draws its old value.
    /// </summary>
    private static byte[] Mutate(byte[] source, SeededRandom random)
    {
        var bytes = new List<byte>(source);
        int edits = random.Range(1, 6);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Range(0, bytes.Count);
            switch (random.Range(0, 5))
            {
                // Flips a single bit, the smallest possible damage.
                case 0: bytes[at] ^= (byte)(1 << random.Range(0, 8)); break;
                case 1: bytes[at] = (byte)random.Range(0, 256); break;
                // Cuts out up to 15 bytes, limited to what remains after the position.
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Range(1, 16))); break;
                case 3: bytes.InsertRange(at, Encoding.UTF8.GetBytes(JsonFragments[random.Range(0, JsonFragments.Length)])); break;
                // Drops everything from the position on, like a write that was cut short.
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }

        return [.. bytes];
    }

    /// <summary>
    /// The length runs from 0 to maxLength - 1, so empty files are part of the input.
    /// </summary>
    private static byte[] RandomBytes(SeededRandom random, int maxLength)
    {
        var bytes = new byte[random.Range(0, maxLength)];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)random.Range(0, 256);
        }

        return bytes;
    }

    /// <summary>
    /// Varies the fields enough to give different encodings, including a non-ASCII variant name
    /// whose bytes can be cut in the middle of a character.
    /// </summary>
    private static GameDataSystem.PersistenceData RandomRecord(SeededRandom random) => new()
    {
        dataVersion = random.Range(-3, 3),
        variantName = random.Range(0, 2) == 0 ? "Default" : "变体" + random.Range(0, 99),
        totalGameTime = random.NextUInt(),
        CoinNum = random.Range(0, SaveValueRanges.CoinCap),
        PowerLevel = random.Range(1, 11),
        firstLaunchGameUtcTimestamp = random.Range(0, int.MaxValue),
        isMute = random.Range(0, 2) == 1,
    };

    [Fact]
    public void FourThousandRandomAndMutatedSaveFilesNeverThrowFromTheDecoder()
    {
        var random = new SeededRandom(20261223);
        int loaded = 0, refused = 0;
        for (int i = 0; i < 4000; i++)
        {
            bool scrambled = i % 2 == 0;
            byte[]? key = scrambled ? Key : null;
            // Parity picks the key and the remainder by five picks the kind. As 2 and 5 share no
            // factor, each kind meets both key settings: i = 5 is random bytes without a key, i =
            // 10 random bytes with one.
            byte[] file = (i % 5) switch
            {
                0 => RandomBytes(random, 300),
                1 => SaveFileCodec.Encode(RandomRecord(random), key),
                _ => Mutate(SaveFileCodec.Encode(RandomRecord(random), key), random),
            };

            if (SaveFileCodec.TryDecode(file, key, out GameDataSystem.PersistenceData data, out string problem))
            {
                Assert.NotNull(data);
                // A successful decode must fill in the name even when the damage removed it or
                // made it null.
                Assert.NotNull(data.variantName);
                loaded++;
            }
            else
            {
                Assert.NotEmpty(problem);
                refused++;
            }
        }

        // The mutations must exercise both outcomes, or the test proves nothing.
        Assert.InRange(loaded, 800, 3200);
        // Of 4000 files 800 are intact and 800 are random bytes. The other 2400 may go either way,
        // which gives the limits of 800 and 3200.
        Assert.InRange(refused, 800, 3200);
    }

    [Fact]
    public void UnreadableSaveFilesOnDiskAreAlwaysKeptByteForByte()
    {
        var random = new SeededRandom(77);
        using var folder = new TempFolder();
        var save = new SaveFile(folder.Path, Key);
        for (int i = 0; i < 300; i++)
        {
            // One round in three writes random bytes; the others damage a properly encoded record.
            byte[] file = i % 3 == 0 ? RandomBytes(random, 200) : Mutate(SaveFileCodec.Encode(RandomRecord(random), Key), random);
            File.WriteAllBytes(save.FilePath, file);
            SaveFileLoad load = save.Load();
            // Both outcomes mean that the file itself could not be used, so both must leave a copy
            // of its exact bytes.
            if (load.Status is SaveFileStatus.Unreadable or SaveFileStatus.Restored)
            {
                Assert.NotNull(load.KeptCopyPath);
                Assert.Equal(file, File.ReadAllBytes(load.KeptCopyPath!));
                // Removes the checked copy so that 300 rounds do not pile up files in the folder.
                File.Delete(load.KeptCopyPath!);
            }
            else
            {
                Assert.Equal(SaveFileStatus.Loaded, load.Status);
                Assert.True(File.Exists(save.FilePath));
            }

            // The next save always lands, whatever was there.
            Assert.Null(save.Write(load.Data));
            // Reading back proves that the write left a usable file; the next round overwrites it.
            Assert.Equal(SaveFileStatus.Loaded, save.Load().Status);
        }
    }

    /// <summary>
    /// ValidTableFile chooses the row layout by position in this array, so reordering or adding
    /// entries means changing its switch too. The name is also the start of the expected error
    /// text, as in "Power table".
    /// </summary>
    private static readonly (string Name, Action<byte[]> Parse, Func<object> Snapshot)[] Tables =
    [
        ("Power", PowerTable.Parse, () => PowerTable.Values),
        ("Boost", BoostTable.Parse, () => BoostTable.Values),
        ("Gold", GoldTable.Parse, () => GoldTable.Values),
        ("Level", LevelTable.Parse, () => LevelTable.Values),
        ("Motorcycle", MotorcycleTable.Parse, () => MotorcycleTable.Values),
        ("Character", CharacterTable.Parse, () => CharacterTable.Values),
    ];

    private static byte[] ValidTableFile(int table, SeededRandom random)
    {
        int rows = random.Range(0, 6);
        // The row count comes first and must match the rows that follow.
        var t = new TableBytes().Int32(rows);
        for (int r = 0; r < rows; r++)
        {
            // Ids run from 1 without repeats, so a duplicate can only come from a later mutation.
            t.Int32(r + 1);
            switch (table)
            {
                // Indices 0 to 2, the Power, Boost and Gold tables, share one layout of three
                // integers per row.
                case < 3: t.Int32(r).Int32(random.Range(0, 9999)); break;
                case 3:
                    int k = random.Range(0, 4);
                    // The length of the inner list is written before its items; k may be 0, which
                    // leaves the list empty.
                    t.Int32(1).Int32(k);
                    for (int j = 0; j < k; j++)
                    {
                        t.Int32(j);
                    }

                    t.Int32(9).Int32(2);
                    break;
                // The Motorcycle and Character tables hold one name per row, either empty or with
                // multi-byte characters.
                default: t.Name(random.Range(0, 2) == 0 ? "" : "Motor/摩托" + r); break;
            }
        }

        return t.ToArray();
    }

    [Fact]
    public void ThreeThousandRandomAndMutatedTableFilesFailOnlyWithRangeOrDuplicateErrorsAndKeepTheOldRows()
    {
        var random = new SeededRandom(5);
        int parsed = 0, refused = 0;
        for (int i = 0; i < 3000; i++)
        {
            int table = i % Tables.Length;
            (string name, Action<byte[]> parse, Func<object> snapshot) = Tables[table];
            // The kind changes only after a full round of the six tables, so 18 steps cover every
            // pair. For i = 13 the table is 1, Boost, and 13 / 6 = 2 selects a mutated file.
            byte[] file = (i / Tables.Length % 3) switch
            {
                0 => RandomBytes(random, 64),
                1 => ValidTableFile(table, random),
                _ => Mutate(ValidTableFile(table, random), random),
            };

            object before = snapshot();
            // Only ArgumentException and its subclasses are caught; any other exception from a
            // parser fails the test.
            try
            {
                parse(file);
                parsed++;
            }
            catch (ArgumentException ex)
            {
                // ArgumentOutOfRangeException (truncated, negative) or the duplicate-id error.
                Assert.Contains(name + " table", ex.Message);
                // Compares references, not contents: a parser may swap in its new collection only
                // after the whole file has been read.
                Assert.Same(before, snapshot());
                refused++;
            }
        }

        // Both outcomes must occur often, or the checks in one of the branches would hardly be
        // exercised.
        Assert.InRange(parsed, 500, 2500);
        Assert.InRange(refused, 500, 2500);
    }
}
