using System.Diagnostics;
using Game;
using Game.Procedure;
using Game.VisualProcedure;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;

namespace Stuntline.Bench.Flow;

/// <summary>
/// The game played by the automatic player through <see cref="GameRoot"/> in the headless host: after
/// warm-up rounds, every frame of one round and of the level reload that follows must allocate no
/// managed bytes, but for the frames that write the save. Prints each phase's frames and bytes (the
/// frames that allocated, the largest), and the reload's frames, bytes and time from the unload node
/// to the home screen. Until every frame is there, it fails on a phase over <see cref="PhaseBytesLimit"/>
/// and on a reload over <see cref="ReloadBytesPerBodyLimit"/> a body.
/// </summary>
public static class FrameAllocationCheck
{
    /// <summary>Rounds played before the measured one: every path compiled and every pool and cache filled.</summary>
    public const int WarmUpRounds = 3;

    /// <summary>
    /// What a phase's frames may allocate in all (the goal is nothing; a phase that got there stays at
    /// 0). What is left comes from single events (contact sets growing inside Jitter2, the crash's
    /// contact handlers, a flow step's task), not from the frames themselves; the ragdoll's and the
    /// actors' bodies and joints wait parked between rounds. A per-frame allocation of a hundred bytes
    /// in a long phase goes over.
    /// </summary>
    public static long PhaseBytesLimit(RoundPhase phase) => phase switch
    {
        RoundPhase.Home or RoundPhase.RunUp or RoundPhase.Launch or RoundPhase.CoinBurst => 0,
        RoundPhase.Evaluation => 1024,
        RoundPhase.RagdollTumbling or RoundPhase.RiderAtRest => 4 * 1024,
        _ => 8 * 1024,
    };

    /// <summary>
    /// What the reload may allocate per physics body. The kept level's bodies and the actors' wait
    /// parked and come back as they were (about 15 bytes a body are left in all). Making the level's
    /// bodies again costs about 1.5 KB a body, building the scene again over 7 KB.
    /// </summary>
    public const long ReloadBytesPerBodyLimit = 32;

    /// <summary>Prints the figures; returns 1 when a frame of the measured round or of its reload allocated.</summary>
    public static int Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "stuntline-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(data);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static int Measure(string data)
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = data });
        var saves = new SaveCounter();
        host.World.Log.AddSink(saves);
        GameStartScene game = GameRoot.Build(host.World, new GameRootOptions { AutoPlay = true });
        RoundPhase current = RoundPhase.Home;
        game.AutoPlayer!.PhaseReached += phase => current = phase;
        PlayUntil(host, () => game.Rounds.FinishedRounds >= WarmUpRounds);

        // From the home screen a warm-up reload ended on, through a whole round, to the next home screen.
        PlayUntil(host, static () => GameProcedure.RunningNode is WaitGameStartNode);
        int phases = Enum.GetValues<RoundPhase>().Length;
        var frames = new int[phases];
        var allocating = new int[phases];
        var bytes = new long[phases];
        var largest = new long[phases];
        long reloadTicks = 0, reloadBytes = 0, saveBytes = 0;
        int reloadFrames = 0, saveFrames = 0;
        bool left = false;
        while (!(left && GameProcedure.RunningNode is WaitGameStartNode))
        {
            bool reloading = GameProcedure.RunningNode is UnLoadSceneNode or LoadNextSceneNode;
            left |= GameProcedure.RunningNode is not WaitGameStartNode;
            RoundPhase phase = current;
            int savesBefore = saves.Count;
            long started = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            long ticks = Stopwatch.GetTimestamp() - started;
            if (host.World.Platform.QuitRequested)
            {
                throw new InvalidOperationException("The game quit in the middle of the measured round.");
            }

            if (reloading)
            {
                reloadFrames++;
                reloadTicks += ticks;
                reloadBytes += frame;
            }

            frames[(int)phase]++;
            if (saves.Count != savesBefore)
            {
                // Writing the save goes through the runtime's file classes, which allocate.
                saveFrames++;
                saveBytes += frame;
                continue;
            }

            bytes[(int)phase] += frame;
            allocating[(int)phase] += frame != 0 ? 1 : 0;
            largest[(int)phase] = Math.Max(largest[(int)phase], frame);
        }

        long total = 0;
        bool over = false;
        Console.WriteLine($"a round after {WarmUpRounds} warm-up rounds, every frame but those that saved the progress:");
        for (int p = 0; p < phases; p++)
        {
            RoundPhase phase = (RoundPhase)p;
            total += bytes[p];
            bool phaseOver = phase != RoundPhase.Reload && bytes[p] > PhaseBytesLimit(phase);
            over |= phaseOver;
            Console.WriteLine($"  {phase,-16} {frames[p],5} frames, {allocating[p],4} allocated, {bytes[p],9} bytes (largest frame {largest[p]}){(phaseOver ? $" OVER {PhaseBytesLimit(phase)}" : string.Empty)}");
        }

        int bodies = host.World.GetOrAddModule<PhysicsWorld>().BodyCount;
        long reloadLimit = ReloadBytesPerBodyLimit * bodies;
        over |= reloadBytes > reloadLimit;
        Console.WriteLine($"  saving the progress: {saveFrames} frames, {saveBytes} bytes (not counted)");
        Console.WriteLine($"level reload (unload node to home screen): {reloadFrames} frames, {reloadBytes} bytes ({reloadBytes / Math.Max(1, bodies)} a body of {bodies}), {reloadTicks * 1000.0 / Stopwatch.Frequency:0.0} ms real{(reloadBytes > reloadLimit ? $" OVER {reloadLimit}" : string.Empty)}");
        Console.WriteLine(total == 0 ? "no frame allocated" : $"frames allocated {total} bytes in all; {(over ? "over a limit" : "within the limits")}");
        return over ? 1 : 0;
    }

    private static void PlayUntil(HeadlessHost host, Func<bool> done)
    {
        for (long frame = 0; !done(); frame++)
        {
            if (frame > RoundBatch.FramesPerRoundLimit * (WarmUpRounds + 1) || host.World.Platform.QuitRequested)
            {
                throw new InvalidOperationException("The automatic player did not get through its rounds.");
            }

            host.Step();
        }
    }

    // Counts the game's own line for a written save.
    private sealed class SaveCounter : ILogSink
    {
        public int Count { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info && message.EndsWith("game saved", StringComparison.Ordinal))
            {
                Count++;
            }
        }
    }
}
