/*
 * Pins down the order in which a world runs behaviour callbacks and module points. Each row of
 * Scenarios has a setup that makes EventRecorders writing to one shared log; a FrameMarker adds
 * the frame numbers, and after the given frames the joined log must equal the expected text. Hooks
 * let a setup act from inside a callback, which is how rows change things in mid-frame. The
 * separate tests cover the render point, focus and quitting, exceptions, overloads and refused
 * steps. A host must exist before recorders are made, since new objects join the current world.
 */
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Core;

public class CallbackOrderTests
{
    // Frames of 0.02 s run exactly one fixed step each. "#n" marks the start of frame n.
    private static readonly Dictionary<string, (Action<List<string>> Setup, int Frames, string Expected)> Scenarios = new()
    {
        ["created before the first frame"] = (log =>
        {
            // Created and Enabled arrive inside Make, before a frame runs. After that each phase
            // covers both behaviours before the next phase begins, so b:Started comes ahead of
            // a:Fixed.
            EventRecorder.Make("a", log);
            EventRecorder.Make("b", log);
        }, 2,
        "a:Created a:Enabled b:Created b:Enabled " +
        "#1 a:Started b:Started a:Fixed b:Fixed a:Update b:Update a:Late b:Late " +
        "#2 a:Fixed b:Fixed a:Update b:Update a:Late b:Late"),

        ["re-enabled behaviour moves to the back"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            EventRecorder.Make("b", log);
            // Switching off and on again takes the behaviour out of the order and puts it back at
            // the end. Started has not been given yet, so it follows the new order too; Created is
            // not repeated.
            a.Enabled = false;
            a.Enabled = true;
        }, 1,
        "a:Created a:Enabled b:Created b:Enabled a:Disabled a:Enabled " +
        "#1 b:Started a:Started b:Fixed a:Fixed b:Update a:Update b:Late a:Late"),

        ["created during update starts next frame"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            a.Hook = (_, what, frame) =>
            {
                // The frame check keeps this to one new object. It gets Created and Enabled at
                // once, but Started waits for frame 2, so it has no Late in frame 1.
                if (what == "Update" && frame == 1)
                {
                    EventRecorder.Make("c", log);
                }
            };
        }, 2,
        "a:Created a:Enabled " +
        "#1 a:Started a:Fixed a:Update c:Created c:Enabled a:Late " +
        "#2 c:Started a:Fixed c:Fixed a:Update c:Update a:Late c:Late"),

        ["activated during fixed update joins the same frame"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            // Made inactive, so not even Created is delivered until the hook activates it.
            EventRecorder b = EventRecorder.Make("b", log, active: false);
            a.Hook = (_, what, frame) =>
            {
                // Activation falls between the fixed and update phases. Started is delivered
                // before Update, so b takes part in the rest of frame 1 and has missed only Fixed.
                if (what == "Fixed" && frame == 1)
                {
                    b.SceneObject.SetActive(true);
                }
            };
        }, 2,
        "a:Created a:Enabled " +
        "#1 a:Started a:Fixed b:Created b:Enabled b:Started a:Update b:Update a:Late b:Late " +
        "#2 a:Fixed b:Fixed a:Update b:Update a:Late b:Late"),

        ["disabled during update by an earlier behaviour"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            EventRecorder b = EventRecorder.Make("b", log);
            a.Hook = (_, what, frame) =>
            {
                if (what == "Update" && frame == 1)
                {
                    // The update phase is already under way and b is next in it, yet its Update
                    // must be skipped: the log goes from a:Update to b:Disabled to a:Late.
                    b.Enabled = false;
                }
            };
        }, 2,
        "a:Created a:Enabled b:Created b:Enabled " +
        "#1 a:Started b:Started a:Fixed b:Fixed a:Update b:Disabled a:Late " +
        "#2 a:Fixed a:Update a:Late"),

        ["disabled before starting, started once enabled"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            EventRecorder b = EventRecorder.Make("b", log);
            // Created and Enabled have already run inside Make, but Started is withheld for as
            // long as the behaviour is off.
            b.Enabled = false;
            a.Hook = (_, what, frame) =>
            {
                // Enabled during the update of frame 2, b is treated like a newly created
                // behaviour: Started comes at the beginning of frame 3.
                if (what == "Update" && frame == 2)
                {
                    b.Enabled = true;
                }
            };
        }, 3,
        "a:Created a:Enabled b:Created b:Enabled b:Disabled " +
        "#1 a:Started a:Fixed a:Update a:Late " +
        "#2 a:Fixed a:Update b:Enabled a:Late " +
        "#3 b:Started a:Fixed b:Fixed a:Update b:Update a:Late b:Late"),

        ["destroyed during update goes at the end of the frame, children first"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            EventRecorder b = EventRecorder.Make("b", log);
            // A child of b, so destroying b's object has to take d with it.
            EventRecorder.Make("d", log, parent: b.Transform);
            a.Hook = (_, what, frame) =>
            {
                if (what == "Update" && frame == 1)
                {
                    // Only requests the destruction. Both b and d still run Update and Late in
                    // this frame, then d is torn down before its parent.
                    EngineObject.Destroy(b.SceneObject);
                }
            };
        }, 2,
        "a:Created a:Enabled b:Created b:Enabled d:Created d:Enabled " +
        "#1 a:Started b:Started d:Started a:Fixed b:Fixed d:Fixed a:Update b:Update d:Update a:Late b:Late d:Late " +
        "d:Disabled d:Destroyed b:Disabled b:Destroyed " +
        "#2 a:Fixed a:Update a:Late"),

        ["a behaviour destroying itself in its started callback still runs that frame"] = (log =>
        {
            EventRecorder a = EventRecorder.Make("a", log);
            a.Hook = (self, what, _) =>
            {
                if (what == "Started")
                {
                    // Destroys the behaviour and not its object. It runs to the end of frame 1, so
                    // frame 2 shows nothing but its marker.
                    EngineObject.Destroy(self);
                }
            };
        }, 2,
        "a:Created a:Enabled #1 a:Started a:Fixed a:Update a:Late a:Disabled a:Destroyed #2"),

        ["a created callback removing itself at once does not cost the next behaviour its created call"] = (log =>
        {
            var obj = new SceneObject("o");
            // Kept inactive while both components are added, so their created calls come together,
            // in order, from the one activation below.
            obj.SetActive(false);
            obj.AddComponent<RemovesItselfWhenCreated>();
            obj.AddComponent<EventRecorder>().Log = log;
            obj.SetActive(true);
        }, 1,
        "o:Created o:Enabled #1 o:Started o:Fixed o:Update o:Late"),

        ["inactive object gets nothing"] = (log => EventRecorder.Make("a", log, active: false), 2, "#1 #2"),
    };

    private sealed class RemovesItselfWhenCreated : Behaviour
    {
        /// <summary>
        /// Removal must happen at once, while the activation is still going through the object's
        /// components; Destroy would wait until the end of the frame and not disturb that walk.
        /// </summary>
        protected override void OnCreated() => EngineObject.DestroyImmediate(this);
    }

    /// <summary>
    /// Only the names are passed as test data; the test looks up the setup and the expected text by
    /// name.
    /// </summary>
    public static TheoryData<string> ScenarioNames => new(Scenarios.Keys);

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void CallbacksRunInEnableOrderThroughTheFrame(string scenario)
    {
        (Action<List<string>> setup, int frames, string expected) = Scenarios[scenario];
        using var host = TestHost.Create(frameTime: 0.02f);
        var log = new List<string>();
        host.World.AddModule(new FrameMarker { Log = log });
        setup(log);

        host.Run(frames);

        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void TheRenderPointFollowsEveryModulesBeforeRenderWhateverTheirOrder()
    {
        using var host = TestHost.Create(frameTime: 0.02f);
        var drawer = new FrameMarker { MarkPoints = true };
        host.World.AddModule(drawer);
        // Added after the drawer, so its OnBeforeRender must still run ahead of the drawer's
        // OnRender. Finishing one module before the next would give "beforerender render
        // beforerender render" and fail.
        host.World.AddModule(new SecondMarker(drawer.Log));

        host.Step();

        string points = string.Join(' ', drawer.Log);
        Assert.Contains("beforerender beforerender render render", points, StringComparison.Ordinal);
    }

    /// <summary>A second module type: the world holds one module per type.</summary>
    private sealed class SecondMarker(List<string> log) : WorldModule
    {
        protected override void OnBeforeRender() => log.Add("beforerender");

        protected override void OnRender() => log.Add("render");
    }

    [Fact]
    public void FramePointsComeInTheLoopOrder()
    {
        using var host = TestHost.Create(frameTime: 0.02f);
        var log = new List<string>();
        host.World.AddModule(new FrameMarker { Log = log, MarkPoints = true });
        EventRecorder a = EventRecorder.Make("a", log);
        a.Hook = (self, what, _) =>
        {
            if (what == "Late")
            {
                // Destroyed in the late phase, so the log shows where teardown falls: after render
                // and before the end point of the same frame.
                EngineObject.Destroy(self);
            }
        };
        // Drops the a:Created and a:Enabled that Make has just logged, leaving only the frame.
        log.Clear();

        host.Step();

        Assert.Equal("#1 a:Started a:Fixed fixedstep a:Update updatepoint tweens a:Late beforerender render a:Disabled a:Destroyed end", string.Join(' ', log));
    }

    [Fact]
    public void FocusAndQuittingReachLiveBehavioursOnlyAndQuittingOnce()
    {
        var log = new List<string>();
        // Disposed by hand, because the callbacks that shutdown causes are part of the expected
        // log.
        var host = TestHost.Create();
        EventRecorder.Make("a", log);
        EventRecorder.Make("off", log, active: false);
        host.Step();
        log.Clear();

        host.World.NotifyFocusChanged(false);
        host.World.NotifyQuitting();
        // The repeated notice must add nothing; the expected text holds a single a:Quitting.
        host.World.NotifyQuitting();
        host.Dispose();

        Assert.Equal("a:Unfocus a:Quitting a:Disabled a:Destroyed", string.Join(' ', log));
    }

    /// <summary>
    /// Throws in two phases, which shows that a failing Update does not cost the behaviour its
    /// LateUpdate in the same frame.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");

        protected override void OnLateUpdate() => throw new InvalidOperationException("late boom");
    }

    [Fact]
    public void AnExceptionIsLoggedWithObjectAndBehaviourNamesAndOthersStillRun()
    {
        var sink = new MemoryLogSink();
        using var host = TestHost.Create(sink: sink);
        var log = new List<string>();
        // Made before the recorder and so ahead of it in each phase; an exception that escaped
        // would stop the recorder's callbacks.
        new SceneObject("Bomb").AddComponent<Thrower>();
        EventRecorder after = EventRecorder.Make("after", log);

        host.Run(2);

        // The second frame's identical lines are held back by the log's repeat damping.
        IReadOnlyList<string> errors = sink.Messages(LogLevel.Error);
        // Two frames with two throws each raise four errors; the two of the second frame repeat
        // the first and are held back.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Exception in Bomb/Thrower.Update: System.InvalidOperationException: boom", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("Exception in Bomb/Thrower.LateUpdate:", errors[1], StringComparison.Ordinal);
        Assert.Equal(2, log.Count(l => l == "after:Update"));
        Assert.Equal(2, log.Count(l => l == "after:Late"));
    }

    private sealed class Overloaded : Behaviour
    {
        public int Updates;

        // Same name, other signature: must neither confuse the override check nor be called.
        public static void OnUpdate(int unused) => _ = unused;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void OverloadsOfACallbackNameDoNotBreakDispatch()
    {
        using var host = TestHost.Create();
        Overloaded o = new SceneObject("o").AddComponent<Overloaded>();
        host.Run(3);
        // One update per frame gives 3; a call to the static overload would not be counted.
        Assert.Equal(3, o.Updates);
    }

    [Fact]
    public void SteppingFromInsideAFrameOrAfterShutdownIsRefused()
    {
        var sink = new MemoryLogSink();
        var host = TestHost.Create(sink: sink);
        EventRecorder r = EventRecorder.Make("a", []);
        r.Hook = (_, what, _) =>
        {
            if (what == "Update")
            {
                // The nested call throws inside a behaviour callback, where the world catches and
                // logs it. That is why the test looks for the message in the sink and not for an
                // exception from host.Step.
                host.World.Step(0.01f);
            }
        };

        host.Step();
        Assert.Contains("World.Step cannot be called from inside a frame.", sink.Messages(LogLevel.Error)[0], StringComparison.Ordinal);

        host.Dispose();
        // Outside a frame there is no callback to catch it, so the refusal reaches the caller
        // directly.
        Assert.Throws<InvalidOperationException>(() => host.World.Step(0.01f));
    }
}
