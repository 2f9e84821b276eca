/*
 * Runs worlds frame by frame and checks how a frame's real length becomes scaled time and fixed
 * steps. Most tests create a headless host, add a ClockProbe to an object, set the clock and run
 * frames, then compare what the probe saw inside its callbacks with the clock's own totals. The
 * host comes first because the object and the static Time members are used without naming a world.
 * The tests for bad input need no host and use a bare World or FrameClock.
 */
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Core;

public class FrameClockTests
{
    /// <summary>Records what the clock says inside each callback.</summary>
    private sealed class ClockProbe : Behaviour
    {
        public readonly List<float> FixedDeltas = [];
        public readonly List<float> UpdateDeltas = [];
        public Action<ClockProbe>? OnFixed;

        protected override void OnFixedUpdate()
        {
            // Recorded before the hook runs, so a hook that changes the step length cannot alter
            // the entry for the step in progress.
            FixedDeltas.Add(Time.DeltaTime);
            OnFixed?.Invoke(this);
        }

        protected override void OnUpdate() => UpdateDeltas.Add(Time.DeltaTime);
    }

    /// <summary>
    /// Expected steps are frames * capped frame time * scale / 0.02. For example 40 frames of 1/60
    /// s at scale 0.3 give 0.2 s, so 10 steps, and 30 frames at scale 2 give 1 s, so 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.3f, 1f / 60f, 40, 10)]
    [InlineData(0.3f, 0.02f, 100, 30)]
    [InlineData(2f, 1f / 60f, 30, 50)]
    [InlineData(0f, 1f / 60f, 30, 0)]
    [InlineData(1f, 1f, 3, 50)] // each frame counts as 1/3 s
    public void FixedStepsConsumeScaledTime(float timeScale, float frameTime, int frames, int expectedSteps)
    {
        using var host = TestHost.Create(frameTime);
        host.World.Clock.TimeScale = timeScale;
        ClockProbe probe = new SceneObject("p").AddComponent<ClockProbe>();

        host.Run(frames);

        Assert.Equal(expectedSteps, probe.FixedDeltas.Count);
        // The scale changes how many steps run, not the length each one reports.
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(frames, probe.UpdateDeltas.Count);
        float unscaled = MathF.Min(frameTime, FrameClock.MaxDeltaTime);
        Assert.All(probe.UpdateDeltas, d => Assert.Equal(unscaled * timeScale, d, 6));
        Assert.Equal(frames * unscaled * timeScale, host.World.Clock.Time, 4);
        Assert.Equal(frames * unscaled, host.World.Clock.UnscaledTime, 4);
        Assert.Equal(expectedSteps * 0.02, host.World.Clock.FixedTime, 4);
    }

    [Fact]
    public void SlowMotionReportsTheRealLengthOfAFixedStep()
    {
        using var host = TestHost.Create();
        host.World.Clock.TimeScale = 0.3f;
        float inside = 0f, unscaledInside = 0f;
        ClockProbe probe = new SceneObject("p").AddComponent<ClockProbe>();
        probe.OnFixed = _ =>
        {
            inside = Time.DeltaTime;
            unscaledInside = Time.UnscaledDeltaTime;
        };

        // Eight frames give 8/60 * 0.3 = 0.04 s of scaled time, two steps' worth, so the hook has
        // run even if rounding delays the second.
        host.Run(8);

        Assert.Equal(0.02f, inside);
        Assert.Equal(0.02f / 0.3f, unscaledInside, 5);
        Assert.Equal(0.02f / 0.3f, host.World.Clock.FixedUnscaledDeltaTime, 5);
        // Read outside a step, the same property is the frame's length again, not the 0.0667 s
        // seen inside.
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void ChangingTheStepLengthBetweenFramesAndInsideAStep()
    {
        using var host = TestHost.Create(frameTime: 0.02f);
        ClockProbe probe = new SceneObject("p").AddComponent<ClockProbe>();
        host.Run(10);
        Assert.Equal(10, probe.FixedDeltas.Count);

        // Between frames: 0.01 s steps, two per frame.
        host.World.Clock.FixedDeltaTime = 0.01f;
        host.Run(5);
        Assert.Equal(20, probe.FixedDeltas.Count);
        Assert.All(probe.FixedDeltas.Skip(10), d => Assert.Equal(0.01f, d));

        // Inside a step: the running step keeps its length, the next step uses the new one.
        bool changed = false;
        probe.OnFixed = _ =>
        {
            // Only the first step may run this assert; the later ones already report 0.005 s and
            // would fail it.
            if (!changed)
            {
                changed = true;
                Time.FixedDeltaTime = 0.005f;
                Assert.Equal(0.01f, Time.DeltaTime);
            }
        };
        host.Step();
        // The 0.02 s frame spends 0.01 s on the running step, and the remaining 0.01 s holds two
        // steps of 0.005 s.
        Assert.Equal([0.01f, 0.005f, 0.005f], probe.FixedDeltas.Skip(20));
        Assert.Equal(0.2 + 0.1 + 0.02, host.World.Clock.FixedTime, 5);
    }

    [Fact]
    public void TimeScaleZeroPausesScaledTimeOnly()
    {
        using var host = TestHost.Create();
        ClockProbe probe = new SceneObject("p").AddComponent<ClockProbe>();
        host.Run(6);
        double before = host.World.Clock.Time;
        // Six frames are 0.1 s, right on a step boundary, so the count is read here instead of
        // assumed.
        int steps = probe.FixedDeltas.Count;

        Time.TimeScale = 0f;
        host.Run(30);

        Assert.Equal(before, host.World.Clock.Time);
        Assert.Equal(steps, probe.FixedDeltas.Count);
        Assert.Equal(0f, probe.UpdateDeltas[^1]);
        Assert.Equal(36 / 60.0, host.World.Clock.UnscaledTime, 4);
        Assert.Equal(36, Time.FrameCount);

        // Resuming carries on from the time left over before the pause.
        Time.TimeScale = 1f;
        // Six more frames add 0.1 s, which is five steps of 0.02 s.
        host.Run(6);
        Assert.Equal(steps + 5, probe.FixedDeltas.Count);
    }

    [Theory]
    [InlineData(5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void FrameDeltaIsCappedAndBadValuesCountAsZero(float given, float expected)
    {
        var world = new World();
        world.Step(given);
        Assert.Equal(expected, world.Clock.UnscaledDeltaTime);
        Assert.Equal(expected, world.Clock.DeltaTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(1e-9f)]
    [InlineData(2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadStepLengthsAreRefused(float value)
    {
        var clock = new FrameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDeltaTime = value);
        // A refused value must leave the previous length in place, here the default.
        Assert.Equal(FrameClock.DefaultFixedDeltaTime, clock.FixedDeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1e16f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadTimeScalesAreRefused(float value)
    {
        var clock = new FrameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = value);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(FrameClock.MaxTimeScale, FrameClock.DefaultFixedDeltaTime)]
    [InlineData(1f, FrameClock.MinFixedDeltaTime)]
    [InlineData(FrameClock.MaxTimeScale, FrameClock.MinFixedDeltaTime)]
    public void AFrameThatWouldNeedTooManyStepsRunsTheCapAndDropsTheRestLoggingOnce(float timeScale, float step)
    {
        var sink = new MemoryLogSink();
        using var host = TestHost.Create(frameTime: 1f / 3f, sink: sink);
        host.World.Clock.TimeScale = timeScale;
        host.World.Clock.FixedDeltaTime = step;

        host.Run(3);

        // Every frame here needs more steps than the cap, so three frames run exactly three caps,
        // yet only one warning is logged.
        Assert.Equal(3 * FrameClock.DefaultMaxFixedStepsPerFrame, host.World.Clock.FixedStepCount);
        string warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("more than 50 fixed steps", warning, StringComparison.Ordinal);

        // Back to a pace the cap allows: no time is lost any more.
        host.World.Clock.TimeScale = 1f;
        host.World.Clock.FixedDeltaTime = 1f / 30f;
        long before = host.World.Clock.FixedStepCount;
        host.Run(3);
        // Each 1/3 s frame now holds ten steps of 1/30 s. A higher count would mean that the time
        // dropped earlier had been kept as a backlog.
        Assert.Equal(before + 30, host.World.Clock.FixedStepCount);
    }
}
