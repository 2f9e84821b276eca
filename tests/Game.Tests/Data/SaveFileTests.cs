/*
 * Tests the save file on disk and its codec without running a game: the JSON layout, the
 * scrambling with a device key, the ranges of values, and what survives bad files and failed
 * writes. Write returns null on success or an error text, and Load returns a record together with
 * a status, the problem and the path of a kept copy. Most tests plant bytes at FilePath, call Load
 * or Write, and then look at both the result and the folder. Scramble builds files the codec would
 * not write, and DiskFullSaveFile makes a write fail after a chosen number of bytes.
 */
using System.Text;
using System.Text.Json;
using Game.GameSystem;

namespace Stuntline.Game.Tests.Data;

public class SaveFileTests
{
    private static readonly byte[] DeviceKey = Encoding.UTF8.GetBytes("device-A-1234");
    /// <summary>
    /// Has its first seven bytes in common with DeviceKey, so text decoded with the wrong one of
    /// the two starts out correct and first breaks at the eighth byte.
    /// </summary>
    private static readonly byte[] OtherDeviceKey = Encoding.UTF8.GetBytes("device-B-98765");

    /// <summary>
    /// The play time of 4000000000 is above int.MaxValue (2147483647) but fits a uint, so it
    /// survives only as an unsigned number. The 1234 coins serve in many tests as the sign that
    /// this record was loaded.
    /// </summary>
    private static GameDataSystem.PersistenceData Sample() => new()
    {
        dataVersion = 1,
        variantVersion = 3,
        variantName = "变体B",
        totalGameTime = 4000000000,
        gameLaunchTimes = 7,
        firstLaunchGameUtcTimestamp = 1766448000,
        lastLeaveGameUtcTime = 1766449999,
        CoinNum = 1234,
        PowerLevel = 4,
        BoostLevel = 5,
        GoldLevel = 6,
        QualityLevel = 2,
        isMute = true,
    };

    [Fact]
    public void TheJsonHasExactlyTheRecordsMembersInOrderWithTheirDefaults()
    {
        using JsonDocument doc = JsonDocument.Parse(SaveFileCodec.ToJson(new GameDataSystem.PersistenceData()));
        string[] names = [.. doc.RootElement.EnumerateObject().Select(p => p.Name)];
        // Compares names and order in one go, so adding, renaming or moving a member of the record
        // fails here until the list is updated.
        Assert.Equal(
            ["dataVersion", "variantVersion", "variantName", "totalGameTime", "gameLaunchTimes", "firstLaunchGameUtcTimestamp",
             "lastLeaveGameUtcTime", "CoinNum", "PowerLevel", "BoostLevel", "GoldLevel", "QualityLevel", "isMute", "BestDistance"],
            names);
        JsonElement r = doc.RootElement;
        Assert.Equal(-1, r.GetProperty("dataVersion").GetInt32());
        Assert.Equal("Default", r.GetProperty("variantName").GetString());
        Assert.Equal(-1, r.GetProperty("lastLeaveGameUtcTime").GetDouble());
        Assert.Equal(1, r.GetProperty("PowerLevel").GetInt32());
        Assert.False(r.GetProperty("isMute").GetBoolean());
        // A line break in the text shows that the JSON is written indented.
        Assert.Contains("\n", SaveFileCodec.ToJson(new GameDataSystem.PersistenceData()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARecordRoundTripsScrambledAndPlain(bool scrambled)
    {
        using var folder = new TempFolder();
        // A null key selects plain JSON; a key turns the scrambling on.
        var file = new SaveFile(folder.Path, scrambled ? DeviceKey : null);
        Assert.Null(file.Write(Sample()));
        byte[] raw = File.ReadAllBytes(file.FilePath);
        // The quoted member name can be read in the raw bytes only when no key was used.
        Assert.Equal(!scrambled, Encoding.UTF8.GetString(raw).Contains("\"CoinNum\""));
        SaveFileLoad load = file.Load();
        Assert.Equal(SaveFileStatus.Loaded, load.Status);
        // Comparing the JSON of both records checks all the members the codec writes without
        // naming them one by one.
        Assert.Equal(SaveFileCodec.ToJson(Sample()), SaveFileCodec.ToJson(load.Data));
    }

    [Fact]
    public void TheScrambleIsByteIXorKeyByteIModN()
    {
        byte[] plain = Encoding.UTF8.GetBytes(SaveFileCodec.ToJson(Sample()));
        byte[] scrambled = SaveFileCodec.Encode(Sample(), DeviceKey);
        Assert.Equal(plain.Length, scrambled.Length);
        for (int i = 0; i < plain.Length; i++)
        {
            // The key repeats over the text: with its 13 bytes, byte 12 uses the last key byte and
            // byte 13 the first again.
            Assert.Equal((byte)(plain[i] ^ DeviceKey[i % DeviceKey.Length]), scrambled[i]);
        }
    }

    [Fact]
    public void FirstLaunchHasNoFileAndGetsADefaultRecord()
    {
        using var folder = new TempFolder();
        SaveFileLoad load = new SaveFile(folder.Path, DeviceKey).Load();
        Assert.Equal(SaveFileStatus.Missing, load.Status);
        // A missing file is no error: the caller still gets a usable record and need not check for
        // null.
        Assert.Equal(SaveFileCodec.ToJson(new GameDataSystem.PersistenceData()), SaveFileCodec.ToJson(load.Data));
    }

    /// <summary>
    /// Three kinds of bad content: bytes that do not decode to JSON, JSON of the wrong shape or
    /// type, and numbers that do not fit. 1e400, for example, is valid JSON but exceeds the largest
    /// double, about 1.8e308.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "random bytes", [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 73 + 11))] },
        { "truncated", SaveFileCodec.Encode(Sample(), DeviceKey)[..40] },
        { "other device's key", SaveFileCodec.Encode(Sample(), OtherDeviceKey) },
        { "plain text read as scrambled", SaveFileCodec.Encode(Sample(), null) },
        { "wrong member type", Scramble("{\"isMute\": 1, \"variantName\": 5}") },
        { "json null", Scramble("null") },
        { "negative play time", Scramble("{\"totalGameTime\": -5}") },
        { "string for coins", Scramble("{\"CoinNum\": \"many\"}") },
        { "array", Scramble("[1,2,3]") },
        { "a time out of range", Scramble("{\"lastLeaveGameUtcTime\": 1e400}") },
        { "a count out of range", Scramble("{\"CoinNum\": 1e400}") },
        { "a huge exponent", Scramble("{\"firstLaunchGameUtcTimestamp\": -1e999999}") },
    };

    /// <summary>
    /// Does the codec's XOR by hand on free text, so tests can plant JSON that no record could
    /// produce, such as a string for the coins.
    /// </summary>
    private static byte[] Scramble(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= DeviceKey[i % DeviceKey.Length];
        }

        return bytes;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileGivesADefaultRecordAndIsKeptBesideUnderATellingName(string why, byte[] content)
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        File.WriteAllBytes(file.FilePath, content);

        SaveFileLoad load = file.Load();

        // Passing the case's name as the message shows which of the files failed.
        Assert.True(load.Status == SaveFileStatus.Unreadable, why);
        Assert.NotEmpty(load.Problem);
        Assert.Equal(SaveFileCodec.ToJson(new GameDataSystem.PersistenceData()), SaveFileCodec.ToJson(load.Data));
        // The name carries the time only down to the second, so a second bad file in the same
        // second needs a different name, which the end of this test checks.
        Assert.Matches(@"/save\.dat\.unreadable-\d{8}-\d{6}$", load.KeptCopyPath);
        Assert.Equal(content, File.ReadAllBytes(load.KeptCopyPath!));

        // A second bad file (in the same second) does not replace the first kept one.
        File.WriteAllBytes(file.FilePath, content);
        string? second = file.Load().KeptCopyPath;
        Assert.NotNull(second);
        Assert.NotEqual(load.KeptCopyPath, second);
        Assert.Equal(content, File.ReadAllBytes(load.KeptCopyPath!));
        Assert.Equal(content, File.ReadAllBytes(second!));
    }

    [Fact]
    public void AfterAnOutOfRangeNumberTheNextSaveIsWrittenAndRead()
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        File.WriteAllBytes(file.FilePath, Scramble("{\"lastLeaveGameUtcTime\": 1e400, \"CoinNum\": 3}"));
        SaveFileLoad load = file.Load();
        // One value out of range rejects the whole record; the valid CoinNum beside it is not
        // picked out.
        Assert.Equal(SaveFileStatus.Unreadable, load.Status);

        Assert.Null(file.Write(Sample()));
        Assert.Equal(1234, file.Load().Data.CoinNum);
    }

    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void ARecordThatCannotBeWrittenFailsTheWriteAndKeepsThePreviousSave(double time)
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        Assert.Null(file.Write(Sample()));

        // JSON has no form for infinity or NaN, so the record cannot be turned into text. The
        // failure has to come back as an error text and not as an exception.
        string? error = file.Write(new GameDataSystem.PersistenceData { lastLeaveGameUtcTime = time });

        Assert.NotNull(error);
        Assert.Equal(1234, file.Load().Data.CoinNum);
        // No half-made temporary file may stay behind after the failure.
        Assert.False(File.Exists(file.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    public void ASaveThatIsNoRegularFileIsNeverOpenedForReading(string kind)
    {
        // Neither mkfifo nor /dev/zero exists on Windows, so the case ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file.FilePath);
            mkfifo.WaitForExit();
            // Makes sure the pipe was created; otherwise the load would find no file and the test
            // would look at the wrong thing.
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(file.FilePath, "/dev/zero");
        }

        // Opening a pipe for reading would wait for a writer for ever, a device would read without end; the load answers at once.
        SaveFileLoad load = file.Load();

        Assert.Equal(SaveFileStatus.Unreadable, load.Status);
        Assert.Contains("not a regular file", load.Problem, StringComparison.Ordinal);
        Assert.Null(file.Write(Sample()));
        // The special file does not block the path: the next write leaves a regular file there
        // that loads again.
        Assert.Equal(1234, file.Load().Data.CoinNum);
    }

    [Fact]
    public void AMissingMemberKeepsItsDefaultAndAnUnknownMemberIsIgnored()
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        // The unknown member holds a nested object with an array, so the reader has to skip a
        // whole value to reach isMute after it.
        File.WriteAllBytes(file.FilePath, Scramble("{\"dataVersion\":1,\"CoinNum\":55,\"futureThing\":{\"a\":[1,2]},\"isMute\":true}"));
        SaveFileLoad load = file.Load();
        Assert.Equal(SaveFileStatus.Loaded, load.Status);
        Assert.Equal(0, load.Data.QualityLevel);
        // Levels default to 1 and not 0, so a missing level keeps the record's own starting value
        // instead of int's.
        Assert.Equal(1, load.Data.GoldLevel);
        Assert.Equal(55, load.Data.CoinNum);
        Assert.True(load.Data.isMute);
        Assert.Equal(0, load.Data.BestDistance);
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousSaveAndNoTemporaryFile()
    {
        using var folder = new TempFolder();
        var good = new SaveFile(folder.Path, DeviceKey);
        Assert.Null(good.Write(Sample()));
        byte[] before = File.ReadAllBytes(good.FilePath);

        // With room for 30 bytes the write starts normally and breaks off in the middle of the
        // record.
        var full = new DiskFullSaveFile(folder.Path, DeviceKey, bytesBeforeFailure: 30);
        string? error = full.Write(new GameDataSystem.PersistenceData { CoinNum = 1 });

        Assert.NotNull(error);
        // Holds because new content goes to a temporary file first; the real save is touched only
        // after that is complete.
        Assert.Equal(before, File.ReadAllBytes(good.FilePath));
        Assert.False(File.Exists(good.FilePath + ".tmp"));
        Assert.Equal(1234, good.Load().Data.CoinNum);
    }

    [Fact]
    public void ADiskThatFillsAtAnyPointOfTheWriteNeverCostsThePreviousSave()
    {
        using var folder = new TempFolder();
        var good = new SaveFile(folder.Path, DeviceKey);
        Assert.Null(good.Write(Sample()));
        byte[] before = File.ReadAllBytes(good.FilePath);
        // Measures the very record written below, so the loop's capacities 0, 7, 14 and so on all
        // stay too small for it.
        int length = SaveFileCodec.Encode(new GameDataSystem.PersistenceData { CoinNum = 1 }, DeviceKey).Length;
        for (int capacity = 0; capacity < length; capacity += 7)
        {
            var full = new DiskFullSaveFile(folder.Path, DeviceKey, capacity);
            Assert.NotNull(full.Write(new GameDataSystem.PersistenceData { CoinNum = 1 }));
            Assert.Equal(before, File.ReadAllBytes(good.FilePath));
        }

        // With room for exactly the whole record the write succeeds, which shows that the failures
        // above came from the missing space alone.
        Assert.Null(new DiskFullSaveFile(folder.Path, DeviceKey, length).Write(new GameDataSystem.PersistenceData { CoinNum = 1 }));
        Assert.Equal(1, good.Load().Data.CoinNum);
    }

    [Fact]
    public void AWriteThatCannotOpenItsTemporaryFileFailsCleanly()
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, null);
        Assert.Null(file.Write(Sample()));
        // A directory under the temporary name cannot be opened as a file, so the write fails
        // before its first byte.
        Directory.CreateDirectory(file.FilePath + ".tmp");
        Assert.NotNull(file.Write(new GameDataSystem.PersistenceData()));
        Assert.Equal(1234, file.Load().Data.CoinNum);
    }

    [Fact]
    public void AnEmptyKeyIsRefused() =>
        Assert.Throws<ArgumentException>(() => new SaveFile("/tmp", []));

    /// <summary>A disk that fills up after a few bytes.</summary>
    private sealed class DiskFullSaveFile(string folder, byte[] key, int bytesBeforeFailure) : SaveFile(folder, key)
    {
        /// <summary>
        /// Replaces only the opening of the temporary file, so the rest of the write, clean-up
        /// included, is the real code.
        /// </summary>
        protected override Stream OpenTempFile(string path) => new FillingStream(base.OpenTempFile(path), bytesBeforeFailure);
    }

    /// <summary>
    /// Passes bytes to the inner stream until the capacity is used up, then throws like a full
    /// disk. It can only be written to, in order; reading and seeking throw.
    /// </summary>
    private sealed class FillingStream(Stream inner, int capacity) : Stream
    {
        private int written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => written;

        public override long Position { get => written; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Stream's span and single-byte writes end up in this overload by default, so they meet
        /// the same limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int room = Math.Max(0, capacity - written);
            // Writes what still fits before failing, as a real disk may: with a capacity of 30, a
            // write of 100 bytes leaves 30 in the file and then throws.
            inner.Write(buffer, offset, Math.Min(room, count));
            written += Math.Min(room, count);
            // A write that fills the room exactly is still allowed; only one byte more fails.
            if (count > room)
            {
                throw new IOException("No space left on device");
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file; an open handle could keep the temporary file from being
                // deleted.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }

    /// <summary>Each member at the ends of its range, one past them, and the int extremes: in range loads, outside is an unreadable value.</summary>
    public static TheoryData<string, string, bool> SaveValues => new()
    {
        { "CoinNum", "0", true },
        { "CoinNum", "999999999", true },
        { "CoinNum", "-1", false },
        { "CoinNum", "1000000000", false },
        { "CoinNum", "-2147483648", false },
        { "CoinNum", "2147483647", false },
        { "PowerLevel", "1", true },
        { "PowerLevel", "10", true },
        { "PowerLevel", "0", false },
        { "PowerLevel", "11", false },
        { "PowerLevel", "-5", false },
        { "BoostLevel", "-2147483648", false },
        { "BoostLevel", "10", true },
        { "GoldLevel", "11", false },
        { "GoldLevel", "1", true },
        { "BestDistance", "0", true },
        { "BestDistance", "100000", true },
        { "BestDistance", "-1", false },
        { "BestDistance", "100001", false },
        { "BestDistance", "2147483647", false },
        { "QualityLevel", "-1", false },
        { "QualityLevel", "2", true },
        { "variantVersion", "-1", false },
        { "lastLeaveGameUtcTime", "-1", true },
        { "lastLeaveGameUtcTime", "-2", false },
        { "firstLaunchGameUtcTimestamp", "-1", false },
    };

    [Theory]
    [MemberData(nameof(SaveValues))]
    public void EachSaveValueLoadsOnlyInsideItsRange(string member, string value, bool loads)
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        // Doubled braces stand for single ones in an interpolated string, giving for example
        // {"dataVersion": 1, "CoinNum": -1}. The other members are absent and keep their defaults,
        // so only the named one can cause a refusal.
        File.WriteAllBytes(file.FilePath, Scramble($"{{\"dataVersion\": 1, \"{member}\": {value}}}"));

        SaveFileLoad load = file.Load();

        Assert.Equal(loads ? SaveFileStatus.Loaded : SaveFileStatus.Unreadable, load.Status);
        if (!loads)
        {
            // The problem text has to name the member, which shows that the load failed over this
            // value and not for some other reason.
            Assert.Contains(member, load.Problem, StringComparison.Ordinal);
            Assert.NotNull(load.KeptCopyPath);
        }
    }

    [Fact]
    public void AnUnreadableSaveIsRestoredFromTheLastGoodCopyAndEveryBadCopyIsKept()
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        GameDataSystem.PersistenceData first = Sample();
        Assert.Null(file.Write(first));
        GameDataSystem.PersistenceData second = Sample();
        second.CoinNum = 5678;
        Assert.Null(file.Write(second));
        // Writing the second record keeps the one before it as the last good copy, so that copy is
        // one save behind: 1234 coins, not 5678.
        Assert.Equal(1234, ReadLastGood(file));

        // One flipped byte in the current save.
        byte[] damaged = File.ReadAllBytes(file.FilePath);
        // XOR with the key undoes the scrambling but not this change, so the decoded text starts
        // with "." instead of "{" and cannot be parsed.
        damaged[0] ^= 0x55;
        File.WriteAllBytes(file.FilePath, damaged);
        SaveFileLoad load = new SaveFile(folder.Path, DeviceKey).Load();

        Assert.Equal(SaveFileStatus.Restored, load.Status);
        // Restoring costs the progress of the latest save: the 5678 coins are gone, though their
        // damaged file is kept.
        Assert.Equal(1234, load.Data.CoinNum);
        Assert.NotNull(load.RestoredFrom);
        Assert.Equal(damaged, File.ReadAllBytes(load.KeptCopyPath!));
        Assert.StartsWith("Your save could not be read; progress restored from ", GameDataSystem.NoticeFor(load), StringComparison.Ordinal);

        // With the good copy damaged as well, both are kept and the game starts fresh.
        Assert.Null(file.Write(second));
        File.WriteAllBytes(file.FilePath, damaged);
        // Leaves nothing to restore from, which is the case where the status turns from Restored
        // to Unreadable.
        File.WriteAllBytes(file.LastGoodPath, damaged);
        SaveFileLoad fresh = new SaveFile(folder.Path, DeviceKey).Load();
        Assert.Equal(SaveFileStatus.Unreadable, fresh.Status);
        Assert.Equal("Your save could not be read; started fresh", GameDataSystem.NoticeFor(fresh));
        // One copy comes from each of the two loads. The pattern does not match the damaged
        // last-good file, which is counted on the next line.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "save.dat.unreadable-*").Length);
        Assert.Single(Directory.GetFiles(folder.Path, "save.dat.last-good.unreadable-*"));
    }

    [Fact]
    public void InspectingASaveMovesNothing()
    {
        using var folder = new TempFolder();
        var file = new SaveFile(folder.Path, DeviceKey);
        File.WriteAllBytes(file.FilePath, [1, 2, 3]);

        // Inspect gives the same verdict as Load would, but leaves the bad file where it is, so
        // the folder still lists just that one file.
        Assert.Equal(SaveFileStatus.Unreadable, file.Inspect().Status);
        Assert.Equal([file.FilePath], Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Reads the last good copy by placing it under the normal save name in a folder of its own,
    /// because Load starts from that name. Whatever Load does to the file then leaves the folder
    /// under test alone.
    /// </summary>
    private static int ReadLastGood(SaveFile file)
    {
        var copy = new SaveFile(Path.Combine(Path.GetDirectoryName(file.FilePath)!, "copy"), DeviceKey);
        Directory.CreateDirectory(Path.GetDirectoryName(copy.FilePath)!);
        File.Copy(file.LastGoodPath, copy.FilePath);
        return copy.Load().Data.CoinNum;
    }
}
