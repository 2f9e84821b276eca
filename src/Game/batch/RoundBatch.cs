using Stuntline.Engine.Hosting;

namespace Game.Procedure;

/// <summary>
/// Rounds played by the automatic player in worlds of their own, one thread each. Every world starts
/// from a fresh progress in a throw-away data folder of its own, so the player's save is never read
/// nor written, and plays its share of the rounds in sequence on its own seed (the first world on the
/// seed asked for, the next on the one after, and so on). The same rounds, worlds and seed always
/// give the same figures, whatever the threads' timing.
/// </summary>
public static class RoundBatch
{
    /// <summary>Game frames a round may take before a world is taken to be stuck (ten minutes of game time).</summary>
    public const long FramesPerRoundLimit = 36_000;

    /// <summary>How many of <paramref name="rounds"/> world <paramref name="world"/> (from 0) of <paramref name="worlds"/> plays: an even share, the first ones one more.</summary>
    public static int ShareOf(int world, int worlds, int rounds) => rounds / worlds + (world < rounds % worlds ? 1 : 0);

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds over <paramref name="worlds"/> worlds and returns each
    /// world's round figures, in round order. <paramref name="options"/> gives the frame time; its
    /// data folder, logging and seed are replaced per world; <paramref name="ride"/> says how the automatic player rides (by default as it always does).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No rounds, no worlds, or more worlds than rounds.</exception>
    /// <exception cref="AggregateException">A world stopped after an error, or ran out of frames before its share was played.</exception>
    public static IReadOnlyList<IReadOnlyList<RoundFigures>> Play(int rounds, int worlds, int seed, HostOptions options, AutoPlayRide? ride = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(worlds, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(worlds, rounds);
        ArgumentNullException.ThrowIfNull(options);
        var figures = new List<RoundFigures>[worlds];
        var faults = new Exception?[worlds];
        var threads = new Thread[worlds];
        for (int w = 0; w < worlds; w++)
        {
            int world = w;
            figures[world] = new List<RoundFigures>(ShareOf(world, worlds, rounds));
            threads[world] = new Thread(() => faults[world] = PlayWorld(ShareOf(world, worlds, rounds), unchecked(seed + world), options, ride ?? AutoPlayRide.Default, figures[world]))
            {
                Name = $"Rounds world {world + 1}",
                IsBackground = true,
            };
            threads[world].Start();
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        Exception[] failed = faults.Where(f => f is not null).Select(f => f!).ToArray();
        if (failed.Length > 0)
        {
            throw new AggregateException("A world of the round batch stopped.", failed);
        }

        return figures;
    }

    private static Exception? PlayWorld(int share, int seed, HostOptions template, AutoPlayRide ride, List<RoundFigures> figures)
    {
        try
        {
            var options = new HostOptions { Seed = seed, FrameTime = template.FrameTime, Width = template.Width, Height = template.Height, LogToConsole = false, LogToFile = false, Unseen = true };
            using var host = new HeadlessHost(options);
            GameStartScene game = GameRoot.Build(host.World, new GameRootOptions { AutoPlay = true, AutoPlayRounds = share, AutoPlayRide = ride });
            game.Rounds.RoundFinished += (_, round) => figures.Add(round);
            host.Run(share * FramesPerRoundLimit);
            return figures.Count >= share
                ? null
                : new TimeoutException($"The world on seed {seed} played {figures.Count} of its {share} rounds in {share * FramesPerRoundLimit} frames.");
        }
        catch (Exception ex)
        {
            return new InvalidOperationException($"The world on seed {seed} stopped after {figures.Count} rounds: {ex.Message}", ex);
        }
    }
}
