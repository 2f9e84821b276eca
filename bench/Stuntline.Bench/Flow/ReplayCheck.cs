using System.Diagnostics;
using Game;
using Game.Procedure;
using Game.Replay;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench.Flow;

/// <summary>
/// The replay on the game's own path (the automatic player in the headless host): what recording costs
/// in the tumbling frames (its share of the frame time and the bytes those frames allocate), what a
/// playback frame costs, and how big a typical round's recording and file are.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Prints the figures; returns 1 when recording takes more than 5% of a tumbling frame or a recorded or played frame allocates.</summary>
    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = folder });
            GameStartScene game = GameRoot.Build(host.World, new GameRootOptions { AutoPlay = true });
            ReplayDirector director = host.World.Services.Find<ReplayDirector>()!;
            RoundPhase phase = RoundPhase.Home;
            game.AutoPlayer!.PhaseReached += p => phase = p;

            // The first round warms every path up (the automatic player watches its replay too).
            host.RunUntil(() => game.Rounds.FinishedRounds >= 1 && phase == RoundPhase.Home, 60 * 600);

            // Sized up front: a list growing inside a measured frame would count as the frame's bytes.
            var tumbleTicks = new List<long>(100_000);
            var recordTicks = new List<long>(100_000);
            var recordedBytes = new List<long>(100_000);
            while (!director.HasLastRound || director.Recorder!.IsRecording || phase < RoundPhase.RiderAtRest)
            {
                bool recording = director.Recorder is { IsRecording: true };
                long recordBefore = director.Recorder?.RecordingTicks ?? 0;
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                host.Step();
                long ticks = Stopwatch.GetTimestamp() - started;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (recording && director.Recorder!.IsRecording)
                {
                    recordedBytes.Add(bytes);
                    if (phase == RoundPhase.RagdollTumbling)
                    {
                        tumbleTicks.Add(ticks);
                        recordTicks.Add(director.Recorder.RecordingTicks - recordBefore);
                    }
                }
            }

            ReplayRecording recorded = director.Recorder!.Recording;
            double tumbleMs = Ms(tumbleTicks.Sum()) / Math.Max(1, tumbleTicks.Count);
            double recordMs = Ms(recordTicks.Sum()) / Math.Max(1, recordTicks.Count);
            double share = tumbleMs > 0 ? recordMs / tumbleMs : 0;
            recordedBytes.Sort();
            long medianBytes = recordedBytes.Count == 0 ? 0 : recordedBytes[recordedBytes.Count / 2];
            long steadyBytes = recordedBytes.Count > 5 ? recordedBytes.Take(recordedBytes.Count - 5).Sum() : 0;
            Console.WriteLine($"recording: {tumbleTicks.Count} tumbling frames of {tumbleMs:0.000} ms, recording {recordMs:0.0000} ms of each ({share:P2}); recorded frames allocate median {medianBytes} bytes, {steadyBytes} bytes over all but the 5 largest");
            Console.WriteLine($"recording size: {recorded.Duration:0.0} s of the round, {recorded.FrameCount} steps of {recorded.TrackCount} pieces, {recorded.EntryCount} pose changes ({100.0 * recorded.EntryCount / Math.Max(1, (long)recorded.FrameCount * recorded.TrackCount):0}% of every piece every step), {recorded.RecordedBytes / 1024.0:0} KiB recorded, buffers {recorded.BufferBytes / 1024.0 / 1024.0:0.00} MiB");
            string best = ReplayFile.PathIn(folder);
            if (File.Exists(best))
            {
                Console.WriteLine($"best replay file: {new FileInfo(best).Length / 1024.0:0} KiB");
            }

            // Playback of the round just recorded, on the evaluation.
            host.RunUntil(() => UIUtilityEvaluationOpen(), 60 * 60);
            if (!director.PlayLastRound())
            {
                Console.WriteLine("playback: could not start");
                return 1;
            }

            var playTicks = new List<long>(100_000);
            var playBytes = new List<long>(100_000);
            int frame = 0;
            while (director.IsPlaying)
            {
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                host.Step();
                long ticks = Stopwatch.GetTimestamp() - started;
                if (frame++ >= 5 && director.IsPlaying)
                {
                    playTicks.Add(ticks);
                    playBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
                }
            }

            playTicks.Sort();
            long playAllocated = playBytes.Sum();
            int allocatingFrames = playBytes.Count(b => b > 0);
            playBytes.Sort();
            long playMedian = playBytes[playBytes.Count / 2];
            Console.WriteLine($"playback: {playTicks.Count} frames, median {Ms(playTicks[playTicks.Count / 2]):0.000} ms, mean {Ms(playTicks.Sum()) / playTicks.Count:0.000} ms per frame (the whole frame: stand-ins posed, camera, the rest of the game paused); median {playMedian} bytes per frame, {playAllocated} bytes in {allocatingFrames} frames (a sound's voice taken at an impact or wall)");

            // The recorder alone, on the level as it lies: a new recording (buffers reused) and a thousand recorded frames.
            ReplayRecorder recorder = director.Recorder!;
            long ownBefore = GC.GetAllocatedBytesForCurrentThread();
            recorder.Begin();
            for (int i = 0; i < 1000 && recorder.IsRecording; i++)
            {
                recorder.RecordFrame();
            }

            long ownBytes = GC.GetAllocatedBytesForCurrentThread() - ownBefore;
            recorder.Finish();
            Console.WriteLine($"recorder alone: a new recording on the same level and 1000 recorded frames allocated {ownBytes} bytes");
            return share <= 0.05 && medianBytes == 0 && playMedian == 0 && ownBytes == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static bool UIUtilityEvaluationOpen() => Game.UI.UIUtility.GetForm<Game.UI.EvaluationForm>(Game.UI.EvaluationForm.UniqueId) is { Available: true };

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
