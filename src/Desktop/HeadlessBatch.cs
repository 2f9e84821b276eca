using System.Diagnostics;
using System.Globalization;
using Game.Procedure;
using Stuntline.Desktop.CommandLine;

namespace Stuntline.Desktop;

/// <summary>
/// <c>--headless --autoplay --rounds N --parallel K</c>: the rounds shared over K worlds, then their
/// lines in a fixed order (world by world, round by round), a summary, the speed, and the histogram
/// picture when <c>--report</c> asks for one.
/// </summary>
public static class HeadlessBatch
{
    /// <summary>Plays and prints; returns 0, or 1 when a world stopped or the picture could not be written.</summary>
    public static int Run(LaunchOptions launch, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var clock = Stopwatch.StartNew();
        IReadOnlyList<IReadOnlyList<RoundFigures>> worlds;
        try
        {
            worlds = RoundBatch.Play(launch.Rounds, launch.ParallelWorlds, launch.Host.Seed, launch.Host, launch.AutoPlayRide);
        }
        catch (AggregateException ex)
        {
            foreach (Exception inner in ex.InnerExceptions)
            {
                errors.WriteLine(inner.Message);
            }

            return 1;
        }

        double seconds = clock.Elapsed.TotalSeconds;
        var all = new List<RoundFigures>(launch.Rounds);
        for (int w = 0; w < worlds.Count; w++)
        {
            for (int r = 0; r < worlds[w].Count; r++)
            {
                output.WriteLine($"world {(w + 1).ToString(CultureInfo.InvariantCulture)} {RoundLine.Format(r + 1, worlds[w][r])}");
                all.Add(worlds[w][r]);
            }
        }

        RoundSummary summary = RoundSummary.Of(all);
        output.WriteLine(summary.Format());
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "speed: {0} rounds in {1:0.0} s on {2} threads, {3:0.0} rounds per second", all.Count, seconds, worlds.Count, all.Count / Math.Max(seconds, 1e-9)));
        if (launch.ReportPath is not { } path)
        {
            return 0;
        }

        try
        {
            ReportPicture.Write(path, DistanceHistogram.Of(all.Select(r => r.Distance).ToArray()), summary);
            output.WriteLine($"report: {path}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(ex.Message);
            return 1;
        }
    }
}
