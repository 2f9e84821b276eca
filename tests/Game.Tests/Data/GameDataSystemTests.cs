/*
 * Drives the data system of a headless game and checks what it holds in memory, what it writes to
 * save.dat and when, and which log lines and events come out. Each test makes a temporary folder,
 * starts a GameFixture on it and calls StartData, so a save planted before StartData is the one
 * that gets loaded. Frames are advanced with Step, and disposing the fixture quits the game, so
 * tests about quitting or relaunching open a second fixture on the same folder. Several checks
 * match log messages as exact text, so those messages and these tests have to change together.
 */
using System.Text.Json;
using Game.GameSystem;

namespace Stuntline.Game.Tests.Data;

public class GameDataSystemTests
{
    /// <summary>
    /// ToUnixTimeSeconds drops the fraction, so bounds taken with this suit only whole-second
    /// timestamps: a stamp of 100.4 would lie above an upper bound of 100.
    /// </summary>
    private static double Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    [Fact]
    public void FirstLaunchCountsOneLaunchStampsBothTimesAndWritesNothing()
    {
        // Using locals are disposed in reverse order, so the game quits, and can still write its
        // save, before the folder goes.
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        double before = Now();
        GameDataSystem data = game.StartData();
        double after = Now();

        Assert.Equal(1u, data.GameLaunchTimes);
        Assert.InRange(data.FirstLaunchGameUtcTimestamp, before, after);
        // Equal stamps show that a first launch uses one moment for both times; a fresh record's
        // own leave time is -1.
        Assert.Equal(data.FirstLaunchGameUtcTimestamp, data.LastLeaveGameUtcTime);
        Assert.Equal(Math.Floor(data.FirstLaunchGameUtcTimestamp), data.FirstLaunchGameUtcTimestamp);
        Assert.Equal((1, 1, 1, 0, "Default", 0u), (data.PowerLevel, data.BoostLevel, data.GoldLevel, data.CoinNum, data.VariantName, data.TotalGameTime));
        // Has to be checked while the game is still running, because quitting saves.
        Assert.False(File.Exists(game.SaveFilePath));
        Assert.Empty(game.Errors);
        Assert.Equal(folder.Path + "/save.dat", data.SaveFilePath);
    }

    [Fact]
    public void ASaveFromAnotherDeviceIsCorruptKeptAsideAndReplacedByADefaultRecord()
    {
        using var folder = new TempFolder();
        // A well-formed record, scrambled with a key that is not this device's identifier.
        // Decoding it therefore fails, although nothing in the file is damaged.
        byte[] foreign = SaveFileCodec.Encode(new GameDataSystem.PersistenceData { dataVersion = 1, CoinNum = 999 }, "some-other-device"u8.ToArray());
        File.WriteAllBytes(folder.Path + "/save.dat", foreign);
        using var game = new GameFixture(folder.Path);

        GameDataSystem data = game.StartData();

        Assert.Equal(0, data.CoinNum);
        // The launch counts as the first because the default record starts again from zero
        // launches.
        Assert.Equal(1u, data.GameLaunchTimes);
        Assert.Contains("存档文件可能已损坏", game.Errors);
        // Assert.Single returns its only match, so this line proves that exactly one copy was kept
        // and also yields the path for the checks below.
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "save.dat.unreadable-*"));
        Assert.Contains(game.Errors, e => e.Contains(kept, StringComparison.Ordinal));
        Assert.Equal(foreign, File.ReadAllBytes(kept));
        Assert.Equal("Your save could not be read; started fresh", data.LoadNotice);
    }

    [Fact]
    public void AFiveSecondFrameCountsAsOneSecondOfPlayAndOfTheAutoSaveInterval()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path, frameTime: 1f / 3f);
        // The system starts at normal speed; the scale set next affects only the frames that
        // follow.
        GameDataSystem data = game.StartData();
        game.World.Clock.TimeScale = 15f; // 1/3 s frames at 15 × speed: 5 s of game time each

        game.Step(59);
        Assert.Equal(59u, data.TotalGameTime);
        // Each frame adds one second, so the interval stands at 59. Had the full five seconds
        // counted, 12 frames (12 × 5 = 60) would already have triggered the auto-save.
        Assert.Equal(0, game.Count("auto save"));
        Assert.False(File.Exists(game.SaveFilePath));

        game.Step();
        Assert.Equal(60u, data.TotalGameTime);
        Assert.Equal(1, game.Count("auto save"));
        Assert.Equal(1, game.Count("game saved"));
        // The file already holds the 60th second, so play time is added before the record is
        // written in that frame.
        Assert.Equal(60u, game.SaveFile.Load().Data.totalGameTime);
    }

    [Fact]
    public void SaveDataTwiceInAFrameWritesOnceAtTheNextUpdateAndRestartsTheInterval()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path, frameTime: 1f / 3f);
        GameDataSystem data = game.StartData();
        game.World.Clock.TimeScale = 3f; // one second of play per frame

        // Leaves the running interval ten seconds short of its auto-save, so that a restarted
        // interval can be told from one that simply went on.
        game.Step(50);
        data.SaveData();
        data.SaveData();
        // SaveData only asks for a save; the file appears during the next update, which is how two
        // calls become one write.
        Assert.False(File.Exists(game.SaveFilePath));
        game.Step();
        Assert.Equal(1, game.Count("game saved"));

        // The interval now runs from the request (the writing frame is its first second): 60 s later, not at the old mark.
        game.Step(58);
        // The writing frame and these 58 make 59 seconds. The old interval would have ended after
        // the first nine of them, so a zero here proves the restart.
        Assert.Equal(0, game.Count("auto save"));
        game.Step();
        Assert.Equal(1, game.Count("auto save"));
        // One save came from the request and one from the auto-save; an auto-save logs both of its
        // messages.
        Assert.Equal(2, game.Count("game saved"));
    }

    [Fact]
    public void CoinEventsFireQueuedOnlyForRealChanges()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();

        // The count is already 0, so this write changes nothing. The zero and negative increases
        // below are ignored too, and a negative amount does not take coins away.
        data.CoinNum = 0;
        data.IncreaseCoin(0);
        data.IncreaseCoin(-5);
        // Runs frames before looking, since an event wrongly queued by the calls above would only
        // show up once it is delivered.
        game.Step(2);
        Assert.Empty(game.Coins);
        Assert.Equal(0, data.CoinNum);

        data.IncreaseCoin(700);
        Assert.Empty(game.Coins); // queued, not delivered inside the call
        data.CoinNum = 500;
        game.Step();
        // Both events arrive in order, each with the count at the time of its own change. Had they
        // read the count on delivery, the list would be 500 twice.
        Assert.Equal([700, 500], game.Coins);
        Assert.Equal(500, data.CoinNum);

        // A huge reward stops at the cap, with a line that says so, instead of wrapping to a negative count.
        data.CoinNum = SaveValueRanges.CoinCap - 5;
        // In plain int arithmetic 999999994 + 2147483647 wraps to -1147483655, so the sum has to
        // be limited without overflowing first.
        data.IncreaseCoin(int.MaxValue);
        Assert.Equal(SaveValueRanges.CoinCap, data.CoinNum);
        Assert.Contains(game.Info, l => l.StartsWith("coins stop at the cap of 999999999: ", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryMuteWriteFiresTheSoundEventEvenWithoutAChange()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();

        data.IsMute = true;
        data.IsMute = true;
        data.IsMute = false;
        game.Step();

        // The event carries "enabled", the opposite of mute: writing true, true, false gives
        // false, false, true. The second entry comes from a write that changed nothing.
        Assert.Equal([false, false, true], game.Sound);
        Assert.False(data.IsMute);
    }

    [Fact]
    public void AFileWithoutQualityLevelAndWithAnUnknownMemberLoadsNormally()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path, development: true);
        // A development game reads plain JSON, so the text can be written without the codec or a
        // key. QualityLevel is left out and newFeature is a member the record does not have.
        File.WriteAllText(game.SaveFilePath, "{\"dataVersion\":1,\"CoinNum\":42,\"PowerLevel\":3,\"newFeature\":[true]}");

        GameDataSystem data = game.StartData();

        Assert.Equal((0, 42, 3), (data.QualityLevel, data.CoinNum, data.PowerLevel));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AnOlderScrambledFormatIsLoggedAndUsedAsParsed()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        // Only dataVersion 0 marks this file as old. It is encoded with this device's own key, so
        // it parses, and the loaded values are kept instead of being replaced by defaults.
        File.WriteAllBytes(game.SaveFilePath, SaveFileCodec.Encode(new GameDataSystem.PersistenceData { dataVersion = 0, CoinNum = 77 }, System.Text.Encoding.UTF8.GetBytes(game.World.Platform.DeviceUniqueIdentifier)));

        GameDataSystem data = game.StartData();

        Assert.Contains("存档文件版本升级", game.Info);
        Assert.Equal(77, data.CoinNum);
    }

    [Fact]
    public void ClearSaveThenFocusLossWritesADefaultRecordWithVersionOne()
    {
        using var folder = new TempFolder();
        // Development mode keeps the save as plain JSON, which lets the test parse the file
        // directly further down.
        using var game = new GameFixture(folder.Path, development: true);
        GameDataSystem data = game.StartData();
        data.CoinNum = 5000;
        data.GoldLevel = 7;
        data.SaveDataImmediate();

        // Clearing resets the record in memory only. The file keeps its 5000 coins until the next
        // save, here the one caused by the focus loss.
        data.ClearSaveData();
        Assert.Equal(5000, game.SaveFile.Load().Data.CoinNum); // nothing written yet
        double before = Now();
        game.World.NotifyFocusChanged(false);
        // Gives queued events a frame to reach the fixture, whose Focus list is checked at the
        // end.
        game.Step();

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(game.SaveFilePath));
        // A new record starts with dataVersion -1, so the 1 in the file was set by the data system
        // and is no default of the record.
        Assert.Equal(1, file.RootElement.GetProperty("dataVersion").GetInt32());
        Assert.Equal(0, file.RootElement.GetProperty("CoinNum").GetInt32());
        Assert.Equal(1, file.RootElement.GetProperty("GoldLevel").GetInt32());
        // The cleared record does not count the running launch again; a count of 1 would mean that
        // start-up values survived the clear.
        Assert.Equal(0u, file.RootElement.GetProperty("gameLaunchTimes").GetUInt32());
        Assert.InRange(file.RootElement.GetProperty("lastLeaveGameUtcTime").GetDouble(), before, Now());
        Assert.Contains(game.Info, l => l.StartsWith("leave game at utc time: ", StringComparison.Ordinal));
        Assert.Equal([false], game.Focus);
    }

    /// <summary>Clicks on the console's save wipe, the seconds between them, whether the save was cleared (the quit then writes the default record).</summary>
    [Theory]
    [InlineData(1, 0f, false)]
    [InlineData(2, 1f, true)]
    [InlineData(2, 4f, false)]
    public void TheDebugConsolesSaveWipeNeedsASecondClickWithinThreeSeconds(int clicks, float secondsBetween, bool cleared)
    {
        using var folder = new TempFolder();
        // The block ends the first game, and so runs its quit save, before the second game opens
        // the same folder.
        using (var game = new GameFixture(folder.Path))
        {
            GameDataSystem data = game.StartData();
            // The instance is not needed: the test reaches the system through the console actions
            // it registers.
            _ = new DebugConsoleSystem();
            Stuntline.Engine.Debug.DebugConsole console = Stuntline.Engine.Debug.DebugConsole.Current;
            data.CoinNum = 1234;
            data.SaveDataImmediate();
            Assert.Equal(DebugConsoleSystem.ClearSaveLabel, console.Find(DebugConsoleSystem.ClearSaveActionName)!.Label);

            Assert.True(console.Invoke(DebugConsoleSystem.ClearSaveActionName));
            Assert.Equal(DebugConsoleSystem.ConfirmClearSaveLabel, console.Find(DebugConsoleSystem.ClearSaveActionName)!.Label);
            // At 60 frames a second the gaps of 0, 1 and 4 seconds become 1, 61 and 241 frames.
            // The last is past the three-second limit, so the second click counts as a new first
            // one.
            game.Step((int)(secondsBetween * 60f) + 1);
            if (clicks == 2)
            {
                Assert.True(console.Invoke(DebugConsoleSystem.ClearSaveActionName));
            }

            Assert.Equal(cleared, game.World.Platform.QuitRequested);
            // Holds for a confirmed wipe as well: it clears the record and asks to quit, but the
            // file changes only when the game really shuts down.
            Assert.Equal(1234, game.SaveFile.Load().Data.CoinNum);
            if (!cleared)
            {
                // An unconfirmed click is forgotten after the few seconds, and its label with it.
                game.Step(4 * 60);
                // These 240 frames are four seconds, enough to outlast the limit even when a late
                // second click has just started it again.
                Assert.Equal(DebugConsoleSystem.ClearSaveLabel, console.Find(DebugConsoleSystem.ClearSaveActionName)!.Label);
            }
        }

        using var next = new GameFixture(folder.Path);
        Assert.Equal(cleared ? 0 : 1234, next.StartData().CoinNum);
    }

    /// <summary>The focus went (saving then), progress came after it, and the game quits with no frame between: the quit saves it.</summary>
    [Fact]
    public void AQuitAfterAFocusLossSavesWhatCameAfterTheLoss()
    {
        using var folder = new TempFolder();
        using (var game = new GameFixture(folder.Path))
        {
            GameDataSystem data = game.StartData();
            // Saves the record as it is now, with no coins and no distance, so the values checked
            // later can only come from the quit.
            game.World.NotifyFocusChanged(false);
            data.IncreaseCoin(700);
            // No Step follows, so the save that progress normally gets at the next update never
            // has a chance to run.
            data.BestDistance = 147;
        }

        using var next = new GameFixture(folder.Path);
        GameDataSystem loaded = next.StartData();
        Assert.Equal((700, 147), (loaded.CoinNum, loaded.BestDistance));
    }

    /// <summary>Each kind of progress is written at the next update, without waiting for the auto-save or a focus loss.</summary>
    [Theory]
    [InlineData("reward")]
    [InlineData("purchase")]
    [InlineData("best distance")]
    public void ProgressIsSavedAtTheNextUpdate(string change)
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();
        // Gives the purchase case coins to spend, and the frame after it lets any save this write
        // asks for finish before the change under test.
        data.CoinNum = 600;
        game.Step();

        switch (change)
        {
            case "reward": data.IncreaseCoin(700); break;
            case "purchase": data.CoinNum -= 500; data.SetLevel(global::Game.UpgradeType.Power, 2); break;
            default: data.BestDistance = 147; break;
        }

        game.Step();
        GameDataSystem.PersistenceData saved = game.SaveFile.Load().Data;
        // Expected are (1300, 1, 0) for the reward, (100, 2, 0) for the purchase and (600, 1, 147)
        // for the distance. A missing file would load as defaults with 0 coins and fail in each
        // case.
        Assert.Equal((data.CoinNum, data.PowerLevel, data.BestDistance), (saved.CoinNum, saved.PowerLevel, saved.BestDistance));
    }

    [Fact]
    public void AFailedSaveIsLoggedKeepsThePreviousFileAndTheGameGoesOn()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();
        data.CoinNum = 10;
        data.SaveDataImmediate();
        // A directory where the temporary file belongs makes opening that file fail, so saves from
        // here on cannot be written.
        Directory.CreateDirectory(game.SaveFilePath + ".tmp");

        data.CoinNum = 20;
        data.SaveData();
        game.Step(3);

        Assert.Contains(game.Errors, e => e.StartsWith("game save failed", StringComparison.Ordinal));
        Assert.Equal(10, game.SaveFile.Load().Data.CoinNum);
        // The failure does not roll the game back: memory keeps 20 while the file stays at 10.
        Assert.Equal(20, data.CoinNum);
    }

    [Fact]
    public void RemovingTheSystemSavesAndStopsItsFocusHandling()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();
        data.PowerLevel = 4;
        SystemEntry.RemoveSystem(data);
        Assert.Null(GameDataSystem.Get());
        // No frame has run since the removal, so the save happens inside RemoveSystem itself.
        Assert.Equal(4, game.SaveFile.Load().Data.PowerLevel);
        int saves = game.Count("game saved");
        game.World.NotifyFocusChanged(false);
        // A focus loss would save if the system were still listening; an unchanged count shows
        // that it has let go.
        Assert.Equal(saves, game.Count("game saved"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessGameWritesASaveThatANewGameOnTheSameFolderReadsBack(bool development)
    {
        using var folder = new TempFolder();
        using (var first = new GameFixture(folder.Path, development))
        {
            GameDataSystem data = first.StartData();
            data.IncreaseCoin(700);
            data.SetLevel(global::Game.UpgradeType.Boost, 3);
            data.GoldLevel = 2;
            data.QualityLevel = 1;
            data.IsMute = true;
            data.VariantName = "变体A";
            data.VariantVersion = 4;
            // 130 frames of 1/60 s are about 2.17 s, which gives the total of 2 whole seconds read
            // back below.
            first.Step(130);
        }

        // The plain development file is readable JSON; the device form is not.
        Assert.Equal(development, File.ReadAllText(folder.Path + "/save.dat").Contains("\"CoinNum\": 700"));

        using var second = new GameFixture(folder.Path, development);
        GameDataSystem again = second.StartData();
        Assert.Equal((700, 1, 3, 2, 1, true, "变体A", 4), (again.CoinNum, again.PowerLevel, again.GetLevel(global::Game.UpgradeType.Boost), again.GoldLevel, again.QualityLevel, again.IsMute, again.VariantName, again.VariantVersion));
        // The first game saved a count of 1 and the second start adds its own launch.
        Assert.Equal(2u, again.GameLaunchTimes);
        Assert.Equal(2u, again.TotalGameTime);
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void AFrameWithoutASaveAllocatesNothing()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        GameDataSystem data = game.StartData();
        // One update beforehand keeps one-time work, such as first-call set-up, out of the
        // measurement.
        data.OnUpdate(0.5f, 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Together with the update above this is about 2.2 s of play, far below the 60 s interval,
        // so no auto-save can fall into the measured stretch.
        for (int i = 0; i < 100; i++)
        {
            data.OnUpdate(1f / 60f, 1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RandomAndMutatedSaveFilesNeverStopTheGameAndAreNeverLost()
    {
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Stuntline.Engine.SeededRandom(99);
        using var folder = new TempFolder();
        int unreadable = 0;
        for (int i = 0; i < 60; i++)
        {
            byte[] content;
            using (var game = new GameFixture(folder.Path))
            {
                // Start from whatever the previous round left, damaged at random.
                content = File.Exists(game.SaveFilePath) ? File.ReadAllBytes(game.SaveFilePath) : [];
                for (int k = random.Range(0, 4); k > 0 && content.Length > 0; k--)
                {
                    // XOR with a value from 1 to 255 is sure to change the byte; zero is left out
                    // because it would do nothing.
                    content[random.Range(0, content.Length)] ^= (byte)random.Range(1, 256);
                }

                File.WriteAllBytes(game.SaveFilePath, content);
                GameDataSystem data = game.StartData();
                // Not each damaged file ends up here: a round may make no flips, or a flip may
                // leave a record that still parses and stays in range.
                if (game.Errors.Contains("存档文件可能已损坏"))
                {
                    string kept = game.Errors.Single(e => e.Contains(".unreadable", StringComparison.Ordinal));
                    // Cuts the path out of the log line, from the folder name up to but without
                    // the line's last character. A changed ending of that message breaks this.
                    string keptPath = kept[(kept.IndexOf(folder.Path, StringComparison.Ordinal))..^1];
                    Assert.Equal(content, File.ReadAllBytes(keptPath));
                    // Clears the copy away so that the next round finds only its own.
                    File.Delete(keptPath);
                    unreadable++;
                }

                data.IncreaseCoin(random.Range(1, 100));
            }

            Assert.True(File.Exists(folder.Path + "/save.dat"));
        }

        // At least 10 shows that the damage really reaches the unreadable path; at most 59 of the
        // 60 rounds shows that some saves still load.
        Assert.InRange(unreadable, 10, 59);
    }
}
