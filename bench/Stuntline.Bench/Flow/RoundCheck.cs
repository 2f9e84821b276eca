using System.Diagnostics;
using Game;
using Game.Procedure;
using Game.VisualProcedure;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench.Flow;

/// <summary>
/// The whole game played by the automatic player in the headless host: real time against game time
/// for a round, start-up to the home screen, the level reload, managed bytes per frame in each phase
/// of a round (the median frame, and the steady frames' total: every frame but the first five of a
/// phase, where loading and opening happen; what is left comes from events such as a save or a form
/// opening, not from the frames themselves), the cost of rounds played without per-frame timers against
/// Jitter2's own step time, and the managed heap after 10 and after many rounds.
/// </summary>
public static class RoundCheck
{
    /// <summary>Rounds played before the measured one.</summary>
    public const int WarmUpRounds = 5;

    /// <summary>Rounds whose cost is measured after the round measured frame by frame.</summary>
    public const int MeasuredRounds = 9;

    /// <summary>
    /// Prints the figures; returns 1 when the median frame of a phase other than the reload allocates.
    /// <paramref name="unseen"/> plays as the headless game does (no cameras, no replays watched);
    /// seen, every frame does what a window's frame does short of drawing.
    /// </summary>
    public static int Run(int manyRounds, bool unseen)
    {
        using var data = new TempData();
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = data.Folder, Unseen = unseen });
        Console.WriteLine(unseen ? "the game as the headless run plays it (unseen: no cameras, no replays watched)" : "the game as a window plays it, short of drawing");
        var clock = Stopwatch.StartNew();
        GameStartScene game = GameRoot.Build(host.World, new GameRootOptions { AutoPlay = true });
        host.RunUntil(static () => GameProcedure.RunningNode is WaitGameStartNode, 10_000);
        Console.WriteLine($"start-up to the home screen: {clock.Elapsed.TotalMilliseconds:0} ms real, {host.World.Clock.FrameCount} frames");

        // Warm-up rounds, then one measured round frame by frame. One round only gets every code path
        // compiled once: the JIT recompiles the hot ones with full optimisation after a few rounds, and
        // a round measured before that costs two to three times a steady one.
        RunRounds(host, game, WarmUpRounds, null);
        var phaseOf = new List<RoundPhase>();
        var bytesOf = new List<long>();
        var ticksOf = new List<long>();
        var physicsOf = new Dictionary<RoundPhase, double[]>();
        Stuntline.Engine.Physics.PhysicsStepTimes stepTimes = host.World.GetOrAddModule<Stuntline.Engine.Physics.PhysicsWorld>().StepTimes;
        RoundPhase current = RoundPhase.Home;
        game.AutoPlayer!.PhaseReached += phase => current = phase;
        double gameStart = host.World.Clock.Time;
        clock.Restart();
        TimeSpan reload = TimeSpan.Zero;
        var reloadClock = new Stopwatch();
        int target = game.Rounds.FinishedRounds + 1;
        using var sampler = new AllocationSampler();
        DateTime reloadFrom = default;
        while (game.Rounds.FinishedRounds < target)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool reloading = GameProcedure.RunningNode is UnLoadSceneNode or LoadNextSceneNode;
            if (current == RoundPhase.Reload)
            {
                reloadFrom = reloadFrom == default ? DateTime.UtcNow : reloadFrom;
            }

            if (reloading && !reloadClock.IsRunning)
            {
                reloadClock.Start();
            }

            stepTimes.Reset();
            long started = Stopwatch.GetTimestamp();
            host.Step();
            ticksOf.Add(Stopwatch.GetTimestamp() - started);
            AddPhysics(physicsOf, current, stepTimes);
            if (reloadClock.IsRunning && GameProcedure.RunningNode is WaitGameStartNode)
            {
                reloadClock.Stop();
                reload = reloadClock.Elapsed;
            }

            bytesOf.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            phaseOf.Add(current);
        }

        DateTime reloadTo = DateTime.UtcNow;
        double gameSeconds = host.World.Clock.Time - gameStart;
        Console.WriteLine($"one round measured frame by frame (timers on every frame): {gameSeconds:0.0} s of game time in {clock.Elapsed.TotalMilliseconds:0} ms real");
        Console.WriteLine($"level reload (unload node to home screen): {reload.TotalMilliseconds:0} ms real, covered by the black mask");

        bool allocates = false;
        foreach (RoundPhase phase in Enum.GetValues<RoundPhase>())
        {
            var frames = new List<long>();
            double phaseMs = 0;
            for (int i = 0; i < phaseOf.Count; i++)
            {
                if (phaseOf[i] == phase)
                {
                    frames.Add(bytesOf[i]);
                    phaseMs += ticksOf[i] * 1000.0 / Stopwatch.Frequency;
                }
            }

            long steady = frames.Skip(5).Sum();
            frames.Sort();
            long median = frames.Count == 0 ? 0 : frames[frames.Count / 2];
            allocates |= median != 0 && phase != RoundPhase.Reload;
            Console.WriteLine($"  {phase,-16} {frames.Count,5} frames, {phaseMs / Math.Max(1, frames.Count),6:0.00} ms per frame, median {median,6} bytes per frame, steady frames {steady,9} bytes");
            if (physicsOf.TryGetValue(phase, out double[]? p) && frames.Count > 0)
            {
                double n = frames.Count;
                Console.WriteLine($"  {"",-16} physics per frame: {p[0] / n:0.0} steps, ours before {p[1] / n:0.000} ms, Jitter {p[2] / n:0.000} ms (narrow {p[5] / n:0.000}, solve {p[6] / n:0.000}, broad {p[7] / n:0.000}), ours after {p[3] / n:0.000} ms, events {p[4] / n:0.000} ms ({p[8] / n:0} trigger hits, {p[9] / n:0} pairs)");
            }
        }

        PrintSampledTypes(sampler, reloadFrom, reloadTo);
        PrintRoundCosts(host, game, stepTimes);
        if (manyRounds > game.Rounds.FinishedRounds)
        {
            int early = game.Rounds.FinishedRounds;
            long afterEarly = Heap();
            RunRounds(host, game, manyRounds - game.Rounds.FinishedRounds, null);
            long afterMany = Heap();
            Console.WriteLine($"managed heap after {early} rounds {afterEarly / 1024} KiB, after {game.Rounds.FinishedRounds} rounds {afterMany / 1024} KiB");
        }

        return allocates ? 1 : 0;
    }

    // The ticks arrive on the listener's thread a little after the allocations.
    private static void PrintSampledTypes(AllocationSampler sampler, DateTime from, DateTime to)
    {
        Thread.Sleep(1500);
        IReadOnlyList<KeyValuePair<string, long>> top = from == default ? [] : sampler.Top(from, to, 12);
        if (top.Count > 0)
        {
            Console.WriteLine("  reload allocations by type (sampled every ~100 KB): " + string.Join(", ", top.Select(static p => $"{p.Key} {p.Value / 1024} KiB")));
        }
    }

    /// <summary>
    /// Rounds played as the game plays them, with only a clock read and a few sums per frame: each
    /// round's whole cost and our physics layer's cost against the time Jitter2 itself spent stepping
    /// over the same steps, and game time against real time. Medians, as other work shares the machine;
    /// then each round with what it did besides (see <see cref="RoundTally"/>), to tell why one differs.
    /// </summary>
    // Compiled optimised before the first measured round: a loop of the harness compiled again
    // mid-round (on-stack replacement) would count its compile time in that round.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void PrintRoundCosts(HeadlessHost host, GameStartScene game, Stuntline.Engine.Physics.PhysicsStepTimes stepTimes)
    {
        var roundRatios = new List<double>();
        var layerRatios = new List<double>();
        var realTime = new List<double>();
        var roundMs = new List<double>();
        var jitterMs = new List<double>();
        var reloadMs = new List<double>();
        var tallies = new List<RoundTally>();
        RoundPhase current = RoundPhase.Home;
        game.AutoPlayer!.PhaseReached += phase => current = phase;
        Game.Replay.ReplayDirector? replays = Game.Replay.ReplayDirector.Current;
        for (int r = 0; r < MeasuredRounds; r++)
        {
            stepTimes.Reset();
            var tally = new RoundTally(replays);
            double from = host.World.Clock.Time;
            long reloadTicks = 0;
            long started = Stopwatch.GetTimestamp();
            int target = game.Rounds.FinishedRounds + 1;
            while (game.Rounds.FinishedRounds < target)
            {
                long frameStarted = Stopwatch.GetTimestamp();
                bool reloading = GameProcedure.RunningNode is UnLoadSceneNode or LoadNextSceneNode;
                RoundPhase phase = current;
                double jitterBefore = stepTimes.SolveMs;
                host.Step();
                long frame = Stopwatch.GetTimestamp() - frameStarted;
                reloadTicks += reloading ? frame : 0;
                tally.AddFrame(phase, frame, stepTimes.SolveMs - jitterBefore);
            }

            double ms = (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency;
            tally.Finish(ms, stepTimes.SolveMs);
            tallies.Add(tally);
            reloadMs.Add(reloadTicks * 1000.0 / Stopwatch.Frequency);
            double jitter = Math.Max(1e-9, stepTimes.SolveMs);
            double layer = stepTimes.BeforeMs + stepTimes.SolveMs + stepTimes.AfterMs + stepTimes.EventsMs;
            roundMs.Add(ms);
            jitterMs.Add(jitter);
            roundRatios.Add(ms / jitter);
            layerRatios.Add(layer / jitter);
            realTime.Add((host.World.Clock.Time - from) / (ms / 1000.0));
        }

        Console.WriteLine($"{(host.World.Unseen ? "headless rounds as played" : "rounds as a window plays them, short of drawing")} ({MeasuredRounds} rounds, medians): {Median(roundMs):0.0} ms a round, Jitter2's own step {Median(jitterMs):0.0} ms");
        Console.WriteLine($"  round / Jitter2 step time:         {Median(roundRatios):0.00}  (goal at most 1.30; rounds {string.Join(" ", roundRatios.Select(static v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  physics layer / Jitter2 step time: {Median(layerRatios):0.00}  (goal at most 1.15)");
        Console.WriteLine($"  of a round, the level reload:      {Median(reloadMs):0.0} ms (unload node to the home screen)");
        Console.WriteLine($"  real-time factor, one world:       {Median(realTime):0}x  (goal at least 80x)");
        Console.WriteLine("  each round, its ratio and what it did:");
        for (int i = 0; i < tallies.Count; i++)
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"    {roundRatios[i]:0.00}  {tallies[i].Summary}"));
            Console.WriteLine("          ms by phase, all/Jitter2: " + tallies[i].Phases);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Adds one frame's physics figures to the phase's running sums, creating them on first use.
    /// The slot numbers are a contract with the print in Run, which divides each slot by the frame
    /// count, so a change here needs the same change there.
    /// </summary>
    private static void AddPhysics(Dictionary<RoundPhase, double[]> sums, RoundPhase phase, Stuntline.Engine.Physics.PhysicsStepTimes t)
    {
        if (!sums.TryGetValue(phase, out double[]? s))
        {
            sums[phase] = s = new double[10];
        }

        s[0] += t.Steps;
        s[1] += t.BeforeMs;
        s[2] += t.SolveMs;
        s[3] += t.AfterMs;
        s[4] += t.EventsMs;
        s[5] += t.JitterPhaseMs(Jitter2.World.Timings.NarrowPhase);
        s[6] += t.JitterPhaseMs(Jitter2.World.Timings.Solve);
        s[7] += t.JitterPhaseMs(Jitter2.World.Timings.BroadPhase);
        s[8] += t.TriggerHits;
        s[9] += t.PairsFound;
    }

    /// <summary>
    /// Steps until the given number of further rounds is finished, or until the game asks to quit.
    /// A negative number is raised to zero, which makes the target already met and steps nothing.
    /// </summary>
    private static void RunRounds(HeadlessHost host, GameStartScene game, int rounds, Action? perFrame)
    {
        int target = game.Rounds.FinishedRounds + Math.Max(0, rounds);
        while (game.Rounds.FinishedRounds < target && !host.World.Platform.QuitRequested)
        {
            host.Step();
            perFrame?.Invoke();
        }
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// collection frees what they held, so the figure reflects live objects and not pending
    /// garbage.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// One measured round besides its ratio: the replay's recording time, whether its replay became the
    /// best, time spent watching a replay, the slowest frame, what the runtime did, and each phase's time
    /// against Jitter2's in it.
    /// </summary>
    private sealed class RoundTally
    {
        private readonly Game.Replay.ReplayDirector? replays;
        private readonly RuntimeSnapshot runtimeBefore = RuntimeSnapshot.Take();
        private readonly int bestBefore;
        private readonly long recordingBefore;
        private readonly double[] phaseMs = new double[Enum.GetValues<RoundPhase>().Length];
        private readonly double[] phaseJitterMs = new double[Enum.GetValues<RoundPhase>().Length];
        private long watchingTicks;
        private long slowest;
        private string slowestBefore = "";

        public RoundTally(Game.Replay.ReplayDirector? replays)
        {
            this.replays = replays;
            bestBefore = replays?.BestDistance ?? -1;
            recordingBefore = replays?.Recorder?.RecordingTicks ?? 0;
        }

        public string Summary { get; private set; } = "";

        public string Phases { get; private set; } = "";

        public void AddFrame(RoundPhase phase, long ticks, double jitterMs)
        {
            phaseMs[(int)phase] += ticks * 1000.0 / Stopwatch.Frequency;
            phaseJitterMs[(int)phase] += jitterMs;
            watchingTicks += replays is { IsPlaying: true } ? ticks : 0;
            if (ticks > slowest)
            {
                slowest = ticks;
                slowestBefore = GameProcedure.RunningNode?.GetType().Name ?? "";
            }
        }

        public void Finish(double roundMs, double jitterMs)
        {
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            double recordingMs = ((replays?.Recorder?.RecordingTicks ?? 0) - recordingBefore) * 1000.0 / Stopwatch.Frequency;
            bool newBest = (replays?.BestDistance ?? -1) != bestBefore;
            string watching = watchingTicks > 0 ? string.Create(culture, $", {watchingTicks * 1000.0 / Stopwatch.Frequency:0.0} ms watching a replay") : "";
            Summary = string.Create(culture, $"{roundMs:0} ms, Jitter2 {jitterMs:0} ms, {recordingMs:0.00} ms recording the replay{(newBest ? ", best kept" : "")}{watching}, slowest frame {slowest * 1000.0 / Stopwatch.Frequency:0.0} ms before {slowestBefore} ")
                + RuntimeSnapshot.Take().Since(runtimeBefore);
            Phases = string.Join(" ", Enum.GetValues<RoundPhase>().Select(p => string.Create(culture, $"{p} {phaseMs[(int)p]:0.0}/{phaseJitterMs[(int)p]:0.0}")));
        }
    }

    /// <summary>
    /// Only makes up a folder name, unique per run; it does not create the folder. That is why
    /// Dispose checks that it exists before deleting it.
    /// </summary>
    private sealed class TempData : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "stuntline-bench-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
        }
    }
}
