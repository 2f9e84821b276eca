/*
 * Checks that a replay file written by another process can be played, and that a damaged one is
 * refused while the home screen carries on. The KeptRound fixture runs the executable once for the
 * whole class; the refusal cases put altered bytes into a temporary folder of their own.
 * HomeScreen builds the game on a given folder and returns once the home form is available, after
 * which the tests read the director, the button and the captured log.
 */
using System.Buffers.Binary;
using Game;
using Game.Procedure;
using Game.Replay;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Desktop.Tests.Support;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;

namespace Stuntline.Desktop.Tests.Replay;

/// <summary>The executable plays a round and keeps its replay; this process, a game of its own on that data folder, watches it from the home screen.</summary>
public sealed class BestReplayAcrossProcessesTests : IClassFixture<BestReplayAcrossProcessesTests.KeptRound>
{
    private readonly KeptRound kept;

    public BestReplayAcrossProcessesTests(KeptRound kept) => this.kept = kept;

    [Fact]
    public void TheBestRoundWrittenByOneProcessPlaysInAnotherFromTheHomeScreen()
    {
        using var game = new HomeScreen(kept.Folder);

        Assert.True(game.Director.HasBest);
        Assert.True(game.Home.WatchBestButton!.SceneObject.ActiveSelf, "WATCH BEST is hidden");
        // Taken before the button is pressed, so the equal count after playback shows that the
        // replay ran without stepping the physics world.
        long steps = game.Host.World.GetModule<PhysicsWorld>()!.StepCount;
        game.Home.WatchBestButton.Press();
        Assert.True(game.Director.IsPlaying, "WATCH BEST did not start the replay");
        Assert.True(game.Host.RunUntil(() => !game.Director.IsPlaying, 60 * 120), "the replay never ended");

        Assert.Equal(steps, game.Host.World.GetModule<PhysicsWorld>()!.StepCount);
        Assert.Contains(game.Log.Lines, l => l.Message.StartsWith("Replay ended (played to the end)", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.IsType<WaitGameStartNode>(GameProcedure.RunningNode);
    }

    /// <summary>
    /// The half file keeps its intact head, so it is refused for its checksum, while a foreign file
    /// must be reported by its kind.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "cut short", "its checksum does not match" },
        { "foreign", "it is not a replay file" },
        { "old format", "it is of format version 0, this game reads 1 to 2" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ATruncatedOrForeignFileIsRefusedWithOneLineAndNothingElseHappens(string damage, string reason)
    {
        byte[] bytes = File.ReadAllBytes(ReplayFile.PathIn(kept.Folder));
        // The names match the rows of Damages. Any other name falls through to OldFormat, so a new
        // kind of damage needs its own arm here.
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "foreign" => File.ReadAllBytes(Path.Combine(kept.Folder, "save.dat")),
            _ => OldFormat(bytes),
        };
        string folder = Directory.CreateTempSubdirectory("stuntline-replay-refused-").FullName;
        try
        {
            File.WriteAllBytes(ReplayFile.PathIn(folder), bytes);
            using var game = new HomeScreen(folder);

            Assert.False(game.Director.HasBest);
            Assert.False(game.Director.PlayBest());
            Assert.False(game.Home.WatchBestButton!.SceneObject.ActiveSelf, "WATCH BEST shows for a refused file");
            (LogLevel Level, string Message) line = Assert.Single(game.Log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.StartsWith($"The best replay {ReplayFile.PathIn(folder)} is ignored: ", line.Message, StringComparison.Ordinal);
            Assert.Contains(reason, line.Message, StringComparison.Ordinal);
            // A refused file must stay as it was, neither deleted nor overwritten.
            Assert.Equal(bytes, File.ReadAllBytes(ReplayFile.PathIn(folder)));
            Assert.IsType<WaitGameStartNode>(GameProcedure.RunningNode);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    // The same file claiming version 0, its checksum made good again.
    private static byte[] OldFormat(byte[] bytes)
    {
        byte[] copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), 0);
        // This is 64-bit FNV-1a over all but the last eight bytes, which hold the result in
        // little-endian order. With a stale hash the file could be refused for its checksum, and
        // the version message would go untested.
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < copy.Length - 8; i++)
        {
            hash = (hash ^ copy[i]) * 1099511628211UL;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), hash);
        return copy;
    }

    /// <summary>A data folder where the executable played one round (so it holds that round's replay).</summary>
    public sealed class KeptRound : IDisposable
    {
        public KeptRound()
        {
            Folder = Directory.CreateTempSubdirectory("stuntline-replay-kept-").FullName;
            DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", Folder]);
            // A failed round stops the fixture here with the executable's own error text, before a
            // test can trip over a missing replay.
            Assert.True(result.ExitCode == 0, result.StandardError);
            Assert.True(File.Exists(ReplayFile.PathIn(Folder)), "the round's replay was not kept");
        }

        public string Folder { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>The game in this process on a data folder, run until its home screen shows.</summary>
    private sealed class HomeScreen : IDisposable
    {
        public HomeScreen(string folder)
        {
            Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = folder });
            // The sink is attached before the game is built, so a warning logged while the replay
            // loads is captured too.
            Host.World.Log.AddSink(Log);
            GameRoot.Build(Host.World, new GameRootOptions());
            // Both conditions are needed: the procedure must be waiting for a start and the form
            // must be available, as the tests press its button straight away.
            Assert.True(Host.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode && UIUtility.GetForm<HomeForm>(HomeForm.UniqueId) is { Available: true }, 60 * 60), "no home screen");
            Director = Host.World.Services.Find<ReplayDirector>()!;
            Home = UIUtility.GetForm<HomeForm>(HomeForm.UniqueId)!;
        }

        public HeadlessHost Host { get; }

        public MemoryLogSink Log { get; } = new();

        public ReplayDirector Director { get; }

        public HomeForm Home { get; }

        public void Dispose() => Host.Dispose();
    }
}
