/*
 * Checks that a headless host repeats a seeded run exactly, stops when it should, and keeps its
 * world and data folder apart from those of other hosts. The repeatability tests share
 * `ChecksumsOfARun`, which steps a `SpinningSpawner` scene and records the world's checksum after
 * every frame. One test changes the state piece by piece to show what the checksum covers, since a
 * checksum blind to something would let a run diverge unnoticed.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tests.Core;

namespace Stuntline.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private static ulong[] ChecksumsOfARun(int seed, int frames, float frameTime = 1f / 60f)
    {
        using HeadlessHost host = TestHost.Create(frameTime, seed);
        // At a scale other than 1, scaled and real time differ, so mixing them up changes the
        // poses and with them the checksum.
        host.World.Clock.TimeScale = 0.7f;
        new SceneObject("Spawner").AddComponent<SpinningSpawner>();
        var sums = new ulong[frames];
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            sums[i] = host.World.ComputeStateChecksum();
        }

        return sums;
    }

    [Fact]
    public void TheSameSeedGivesTheSameChecksumEveryFrame()
    {
        ulong[] a = ChecksumsOfARun(seed: 7, frames: 240);
        ulong[] b = ChecksumsOfARun(seed: 7, frames: 240);
        Assert.Equal(a, b);
        // Without this, a checksum that stays constant would pass the comparison above.
        Assert.Equal(a.Length, a.Distinct().Count());
    }

    [Theory]
    [InlineData(8, 1f / 60f)]
    [InlineData(7, 1f / 30f)]
    public void AnotherSeedOrFrameTimeGivesAnotherChecksum(int seed, float frameTime) =>
        Assert.NotEqual(ChecksumsOfARun(7, 120)[^1], ChecksumsOfARun(seed, 120, frameTime)[^1]);

    [Fact]
    public void GoldenChecksumOfASeededRun()
    {
        // Any change in the frame loop, transforms, random source or checksum shows here.
        // If the change is intended, put the new value here and say why in the commit.
        Assert.Equal(GoldenSeed7At240, ChecksumsOfARun(seed: 7, frames: 240)[^1]);
    }

    /// <summary>
    /// Depends on the workload in `SpinningSpawner`, the 0.7 time scale and the default frame time
    /// too, so changing one of those also calls for a new value.
    /// </summary>
    private const ulong GoldenSeed7At240 = 6043422940863279758UL;

    [Fact]
    public void TheChecksumSeesNamesActiveFlagsPosesFramesAndTheRandomState()
    {
        using HeadlessHost host = TestHost.Create();
        var obj = new SceneObject("o");
        ulong start = host.World.ComputeStateChecksum();
        // Computing the checksum must not alter the state it measures, for example by drawing a
        // random number.
        Assert.Equal(start, host.World.ComputeStateChecksum());

        // The changes add up in this order, so the pose edits are made on an object that is
        // already inactive and must still be counted.
        var changes = new Action[]
        {
            () => obj.Name = "p",
            () => obj.SetActive(false),
            () => obj.Transform.Position = new(0f, 1e-6f, 0f),
            () => obj.Transform.Rotation = MathUtil.AngleAxis(0.01f, System.Numerics.Vector3.UnitY),
            () => host.World.Random.NextUInt(),
            host.Step,
        };
        var seen = new HashSet<ulong> { start };
        foreach (Action change in changes)
        {
            change();
            // `Add` returns false for a value already in the set, so each state must differ from
            // all the earlier ones and not just from the last.
            Assert.True(seen.Add(host.World.ComputeStateChecksum()));
        }
    }

    [Fact]
    public void RunStopsWhenTheGameQuitsAndRunUntilReportsTheCondition()
    {
        using HeadlessHost host = TestHost.Create();
        EventRecorder quitter = EventRecorder.Make("quitter", []);
        quitter.Hook = (_, what, frame) =>
        {
            if (what == "Update" && frame == 5)
            {
                host.World.Platform.Quit();
            }
        };

        // The frame that asks to quit still counts, so the run ends at 5. `RunUntil` on a host
        // that has quit returns false without stepping.
        host.Run(100);
        Assert.Equal(5, host.World.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, 100));
        Assert.Equal(5, host.World.Clock.FrameCount);

        using HeadlessHost other = TestHost.Create();
        Assert.True(other.RunUntil(() => other.World.Clock.FrameCount >= 10, 50));
        Assert.Equal(10, other.World.Clock.FrameCount);
        // Three frames are the whole budget here, so the count goes from 10 to 13 before it gives
        // up.
        Assert.False(other.RunUntil(() => false, 3));
        Assert.Equal(13, other.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadFrameTimeIsRefused(float frameTime) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new HostOptions { FrameTime = frameTime, LogToFile = false, LogToConsole = false }));

    [Fact]
    public void DisposingKeepsAnotherCurrentWorldAndRemovesTheThrowAwayDataFolder()
    {
        using HeadlessHost outer = TestHost.Create();
        HeadlessHost inner = TestHost.Create();
        string folder = inner.World.Platform.PersistentDataPath;
        Assert.True(Directory.Exists(folder));
        // The outer world has to be current before the inner host goes, to show that disposal
        // leaves a current world alone if it isn't its own.
        outer.World.MakeCurrent();

        inner.Dispose();

        Assert.Same(outer.World, World.Current);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void HostsOnDifferentThreadsDoNotShareTheirWorld()
    {
        using HeadlessHost mine = TestHost.Create();
        // Starts as this thread's world, so the check below fails if the other thread never stores
        // its own.
        World? seenThere = mine.World;
        var thread = new Thread(() =>
        {
            using HeadlessHost theirs = TestHost.Create();
            theirs.Step();
            seenThere = World.Current;
        });
        thread.Start();
        thread.Join();

        Assert.NotSame(mine.World, seenThere);
        Assert.Same(mine.World, World.Current);
    }
}
