/*
 * Tests the animator's state machine, its binding to a controller, its place in the frame loop and
 * its asset files. Most tests build a Rig from Controller() and call Advance by hand, so time
 * moves only by the amounts given. Each state's clip puts the one animated bone at a height of its
 * own, which lets Rig.Y reveal the state or blend being applied. Tests that need the frame order
 * or error handling of the real loop create the rig in a HeadlessHost world instead.
 */
using System.Numerics;
using Stuntline.Engine.Animation;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tests.Assets;

namespace Stuntline.Engine.Tests.Animation;

public class AnimatorTests
{
    // One bone "Arm" raised to a fixed height by each clip: Idle 0, Walk 1 (moving to 2 over 1 s), Win 5.
    private static AnimationClip Clip(string name, float y0, float y1 = float.NaN, float length = 1f)
    {
        // Without y1 the curve has a single key and the height is constant; NaN marks it as
        // absent, since 0 is a valid height. The curve path is relative to the rig's root, so it
        // must match the Body and Arm objects that Rig creates.
        var clip = new AnimationClip(name, length);
        BoneCurve curve = clip.AddCurve("Body/Arm").AddPosition(0f, new Vector3(0f, y0, 0f));
        if (!float.IsNaN(y1))
        {
            curve.AddPosition(length, new Vector3(0f, y1, 0f));
        }

        return clip;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Win", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float, 0.5f)
            .AddState("Idle", Clip("Idle", 0f))
            .AddState("Walk", Clip("Walk", 1f, 2f))
            .AddState("Hop", Clip("Hop", 3f), loop: false)
            .AddState("Win", Clip("Win", 5f));
        c.DefaultState = "Idle";
        // The only transition here with a duration; the others switch at once. The cross-fade
        // figures in the tests depend on this 0.5 s.
        c.AddTransition("Idle", "Walk", 0.5f, new AnimatorCondition("Go", AnimatorConditionMode.If));
        c.AddTransition("Walk", "Idle", 0f, new AnimatorCondition("Go", AnimatorConditionMode.IfNot));
        c.AddTransition("Idle", "Hop", 0f, new AnimatorCondition("Jump", AnimatorConditionMode.If));
        // No condition: Hop leaves once it has played through, at normalized time 1.
        c.AddTransition("Hop", "Idle", 0f).WithExitTime(1f);
        c.AddTransition(AnimatorTransition.AnyState, "Win", 0f, new AnimatorCondition("Win", AnimatorConditionMode.If));
        return c;
    }

    private sealed class Rig
    {
        public Rig(AnimatorController controller, World? world = null)
        {
            // Detached objects move only when a test calls Advance; objects created in a world are
            // driven by the host's frames.
            SceneObject Make(string name) => world is null ? SceneObject.CreateDetached(name) : SceneObject.CreateIn(world, name);
            Root = Make("Rider");
            SceneObject body = Make("Body");
            body.Transform.SetParent(Root.Transform);
            Arm = Make("Arm").Transform;
            Arm.SetParent(body.Transform);
            // A height that no clip produces, so a test can tell the untouched bind pose from
            // Idle, which writes 0.
            Arm.LocalPosition = new Vector3(0f, -7f, 0f);
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
        }

        public SceneObject Root { get; }

        public Transform Arm { get; }

        public Animator Animator { get; }

        public float Y => Arm.LocalPosition.Y;
    }

    [Fact]
    public void ABoolStartsACrossFadeThatEndsOnTheTarget()
    {
        var rig = new Rig(Controller());
        rig.Animator.Advance(0.1f);
        Assert.Equal(("Idle", 0f), (rig.Animator.CurrentStateName, rig.Y));

        rig.Animator.SetBool("Go", true);
        rig.Animator.Advance(0.25f);

        // Half-way through a 0.5 s fade from Idle (0) to Walk at 0.25 s (1.25).
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Equal(0.625f, rig.Y, 3);

        rig.Animator.Advance(0.25f);
        Assert.False(rig.Animator.IsInTransition);
        // Walk's time has run since the fade began, 0.25 + 0.25 = 0.5 s, which gives 1.5 on its
        // way from 1 to 2.
        Assert.Equal(1.5f, rig.Y, 3);

        // A zero-length transition switches in the frame it is taken.
        rig.Animator.SetBool("Go", false);
        rig.Animator.Advance(0.01f);
        Assert.Equal(("Idle", 0f), (rig.Animator.CurrentStateName, rig.Y));
    }

    [Fact]
    public void ATriggerIsUsedByOneTransitionOnlyAndWaitsUntilOneTestsIt()
    {
        var rig = new Rig(Controller());
        rig.Animator.SetBool("Win", false);
        rig.Animator.SetBool("Go", true);
        // Longer than the 0.5 s fade, so Walk is entered fully before the trigger is set.
        rig.Animator.Advance(0.6f);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);

        // Walk has no transition on the trigger: it stays set.
        rig.Animator.SetTrigger("Jump");
        // Set twice on purpose: a trigger is a flag, not a counter, so the end of the test must
        // see just one Hop.
        rig.Animator.SetTrigger("Jump");
        rig.Animator.Advance(0.1f);
        Assert.True(rig.Animator.IsTriggerSet("Jump"));

        // Back in Idle it is taken once and cleared; Hop plays once and leaves by its exit time.
        rig.Animator.SetBool("Go", false);
        // Two advances give room for two switches, Walk to Idle on the cleared Go and then Idle to
        // Hop on the waiting trigger.
        rig.Animator.Advance(0.1f);
        rig.Animator.Advance(0.1f);
        Assert.Equal("Hop", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Jump"));
        rig.Animator.Advance(1.0f);
        // Takes Hop safely past its 1 s length, so the exit does not hang on rounding at exactly
        // 1.
        rig.Animator.Advance(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // A leftover trigger would send Idle into Hop again here.
        rig.Animator.Advance(0.1f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnAnyStateTransitionEntersFromEveryStateButDoesNotRestartItsTarget()
    {
        var rig = new Rig(Controller());
        rig.Animator.SetBool("Go", true);
        // Only 0.2 s into the 0.5 s fade to Walk, so the AnyState transition also has to cut off a
        // running fade.
        rig.Animator.Advance(0.2f);
        rig.Animator.SetBool("Win", true);
        rig.Animator.Advance(0.2f);
        Assert.Equal(("Win", false), (rig.Animator.CurrentStateName, rig.Animator.IsInTransition));
        Assert.Equal(5f, rig.Y);
        rig.Animator.Advance(0.3f);
        // Win is still true, yet the clip runs on: 0.2 + 0.3 = 0.5 of its 1 s. A restart on the
        // second advance would leave at most 0.3.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void RebindReturnsToTheDefaultStatePoseAndParameters()
    {
        var rig = new Rig(Controller());
        rig.Animator.SetFloat("Speed", 3f);
        rig.Animator.SetBool("Win", true);
        rig.Animator.Advance(0.4f);
        Assert.Equal(5f, rig.Y);

        rig.Animator.Rebind();
        // Rebind puts back the height the bone had before animation, -7, and not Idle's 0, which
        // is written only by a later advance.
        Assert.Equal(("Idle", -7f), (rig.Animator.CurrentStateName, rig.Y));
        Assert.Equal((0.5f, false), (rig.Animator.GetFloat("Speed"), rig.Animator.GetBool("Win")));
        Assert.Equal(0f, rig.Animator.NormalizedTime);
    }

    /// <summary>
    /// Walk rises from 1 to 2 over 1 s. Looping, 1.25 s wraps to 0.25 and gives 1.25; held, it
    /// stays at 2. Speed 2 for 0.75 s reaches 1.5, which wraps to 0.5 and gives 1.5. Speed -1 for
    /// 0.25 s reaches -0.25, which wraps to 0.75 and gives 1.75.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.25f, 1.25f)]
    [InlineData(false, 1f, 1.25f, 2f)]
    [InlineData(true, 2f, 0.75f, 1.5f)]
    [InlineData(true, -1f, 0.25f, 1.75f)]
    public void StatesLoopOrHoldAtTheirSpeed(bool loop, float speed, float seconds, float expectedY)
    {
        // No default state is named, so the animator has to start in the only state there is.
        var c = new AnimatorController();
        c.AddState("Walk", Clip("Walk", 1f, 2f), speed, loop);
        var rig = new Rig(c);
        rig.Animator.Advance(seconds);
        Assert.Equal(expectedY, rig.Y, 3);
    }

    /// <summary>
    /// Each entry spoils a valid Controller() in one way and gives a piece of the error message
    /// that must name that mistake.
    /// </summary>
    public static TheoryData<Action<AnimatorController>, string> BrokenControllers => new()
    {
        { c => c.AddState("Idle", null), "used twice" },
        { c => c.DefaultState = "Run", "default state \"Run\"" },
        { c => c.AddTransition("Idle", "Nowhere", 0f, new AnimatorCondition("Go", AnimatorConditionMode.If)), "does not exist" },
        { c => c.AddTransition("Idle", "Walk", 0f, new AnimatorCondition("Missing", AnimatorConditionMode.If)), "unknown parameter" },
        { c => c.AddTransition("Idle", "Walk", 0f, new AnimatorCondition("Speed", AnimatorConditionMode.If)), "Float parameter" },
        { c => c.AddTransition("Idle", "Walk", 0f), "neither a condition nor an exit time" },
        { c => c.AddTransition(AnimatorTransition.AnyState, "Walk", 0f).WithExitTime(0.5f), "cannot wait for an exit time" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void ABrokenControllerFailsWhenBoundAndStopsOnlyItsAnimator(Action<AnimatorController> breakIt, string expected)
    {
        AnimatorController c = Controller();
        breakIt(c);
        // Advanced by hand, the error reaches the caller.
        var ex = Assert.Throws<InvalidOperationException>(() => new Rig(c).Animator.Advance(0.1f));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);

        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var broken = new Rig(c, host.World);
        var good = new Rig(Controller(), host.World);
        // Inside the frame loop the same error must not escape from Run: the broken animator is
        // switched off and the other one goes on.
        host.Run(2);
        Assert.False(broken.Animator.Enabled);
        // Idle's 0 instead of the initial -7 proves that the good animator really ran.
        Assert.Equal(0f, good.Y);
    }

    [Theory]
    [InlineData("Nope", "no parameter \"Nope\"")]
    [InlineData("Speed", "is a Float, not a Bool")]
    public void ParametersAreCheckedByNameAndKind(string name, string expected)
    {
        var rig = new Rig(Controller());
        // Assert.Throws accepts this exact type only, so a subclass such as ArgumentNullException
        // would fail the test.
        var ex = Assert.Throws<ArgumentException>(() => rig.Animator.SetBool(name, true));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        // With no controller there are no parameters to look up, which is reported as a wrong
        // state and not as a wrong argument.
        Assert.Throws<InvalidOperationException>(() => new Rig(null!).Animator.SetBool("Go", true));
    }

    [Fact]
    public void TheFrameLoopAnimatesAfterUpdatesAndBeforeLateUpdates()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var rig = new Rig(Controller(), host.World);
        Probe probe = rig.Root.AddComponent<Probe>();
        probe.Rig = rig;
        // Probe acts when the frame count is 3, so the run must reach that frame.
        host.Run(3);

        // The Win set in this frame's update is already in the pose late update sees.
        Assert.Equal(5f, probe.SeenInLateUpdate);

        rig.Root.SetActive(false);
        // Win is still set and would write 5 on the next animated frame; staying at 0 shows that
        // an inactive object is not animated.
        rig.Arm.LocalPosition = Vector3.Zero;
        host.Run(2);
        Assert.Equal(0f, rig.Y);
    }

    private sealed class Probe : Behaviour
    {
        public Rig? Rig { get; set; }

        /// <summary>
        /// Starts as NaN, which equals no expected height, so a probe that never ran cannot pass.
        /// </summary>
        public float SeenInLateUpdate { get; private set; } = float.NaN;

        protected override void OnUpdate()
        {
            if (Time.FrameCount == 3)
            {
                Rig!.Animator.SetBool("Win", true);
            }
        }

        protected override void OnLateUpdate()
        {
            if (Time.FrameCount == 3)
            {
                SeenInLateUpdate = Rig!.Y;
            }
        }
    }

    [Fact]
    public void ClipsAndControllersRoundTripThroughTheirFiles()
    {
        // The controller refers to its clips by path; a fresh store reads all of them from their files.
        var written = new AssetStore();
        var store = new AssetStore();
        AnimatorController controller = Controller();
        foreach (AnimatorState state in controller.States)
        {
            string path = $"Assets/Test/{state.Clip!.Name}.anim";
            // Gives the clip its path before the controller is written below; the second store
            // gets only the text, so nothing can be shared by reference.
            written.Register(path, state.Clip);
            store.AddFile(path, AssetJson.WriteAsset(state.Clip, path));
        }

        const string controllerPath = "Assets/Test/Rider.controller";
        store.AddFile(controllerPath, AssetJson.WriteAsset(controller, controllerPath));
        var loaded = store.Load<AnimatorController>(controllerPath);
        // Index 1 is Walk, the second state added.
        Assert.NotSame(controller.States[1].Clip, loaded.States[1].Clip);

        var rig = new Rig(loaded);
        rig.Animator.SetBool("Go", true);
        rig.Animator.Advance(0.5f);
        rig.Animator.Advance(0.25f);
        // The first advance completes the fade with Walk at 0.5 s, the second brings it to 0.75 s.
        // These steps are exact in binary, so no tolerance is needed.
        Assert.Equal(("Walk", 1.75f), (rig.Animator.CurrentStateName, rig.Y));
        Assert.Equal(controller.Transitions.Count, loaded.Transitions.Count);

        // Two key times but one position. The file still loads; the mismatch is reported when an
        // animator binds the clip, even for an advance of 0 s.
        store.AddFile("Assets/Test/Bad.anim", "{ \"fields\": { \"curves\": [ { \"path\": \"A\", \"positionTimes\": [0, 1], \"positions\": [[0, 0, 0]] } ] } }");
        var c = new AnimatorController();
        c.AddState("Bad", store.Load<AnimationClip>("Assets/Test/Bad.anim"));
        var ex = Assert.Throws<InvalidOperationException>(() => new Rig(c).Animator.Advance(0f));
        Assert.Contains("differ in number", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneWhoseAnimatorHasABrokenControllerFailsToLoad()
    {
        using var t = new AssetTestHost();
        const string controllerPath = "Assets/Test/Empty.controller";
        // A controller without states can be written to a file but not bound.
        t.Store.AddFile(controllerPath, AssetJson.WriteAsset(new AnimatorController(), controllerPath));
        const string scenePath = "Assets/Test/Animated.scene";
        t.Store.AddFile(scenePath, "{ \"objects\": [ { \"id\": 1, \"name\": \"Figure\", \"components\": [ { \"id\": 2, \"type\": \"Stuntline.Engine.Animation.Animator\", \"fields\": { \"controller\": \"" + controllerPath + "\" } } ] } ] }");

        // Unlike an animator created in code, which fails at its first advance, one read from a
        // scene is checked during the load.
        var ex = Assert.Throws<AssetException>(() => t.Store.LoadScene(scenePath));

        Assert.Contains("component 0 Animator: An animator controller needs at least one state", ex.Message, StringComparison.Ordinal);
        // The failed load must leave no half-built objects in the world.
        Assert.Empty(t.AllObjects());
    }

    [Fact]
    public void FramesAndCrossFadesAllocateNothing()
    {
        var rig = new Rig(Controller());
        // Binding and first-use work happen here, before the measurement starts.
        rig.Animator.Advance(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            if (i % 40 == 0)
            {
                // Go turns true at frames 0, 80, 160 and false at 40, 120, 200. The 40 frames
                // between are about 0.67 s, longer than the 0.5 s fade, so the loop covers whole
                // fades as well as steady play.
                rig.Animator.SetBool("Go", i % 80 == 0);
            }

            rig.Animator.Advance(1f / 60f);
        }

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
