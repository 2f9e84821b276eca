/*
 * Drives a CameraBrain through a CameraRig and checks which virtual camera it picks and what pose
 * and lens the real camera gets. Tests place fixed cameras, raise a priority to trigger a switch,
 * step frames and read the result. The shared rig runs at 0.25 s a frame, so a 1 s blend passes
 * through exact quarters. A blend's first frame shows weight 0, so n frames after a switch cover n
 * − 1 frame times.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras.Tests;

public sealed class CameraBrainTests : IDisposable
{
    private readonly CameraRig rig = new(frameTime: 0.25f);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void WithNoLiveVirtualCameraTheRealCameraStaysWhereItIs()
    {
        rig.Camera.Transform.Position = new Vector3(1f, 2f, 3f);
        rig.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.CameraPosition);
        Assert.Null(rig.Brain.ActiveVirtualCamera);

        VirtualCamera only = rig.Fixed("A", new Vector3(5f, 0f, 0f));
        rig.Step();
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.CameraPosition);

        // Losing the last live camera clears ActiveVirtualCamera but leaves the real camera at the
        // last pose it was given, with no return to the (1, 2, 3) it started from.
        only.SceneObject.SetActive(false);
        rig.Step(2);
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.CameraPosition);
        Assert.Null(rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void HighestPriorityWinsAndATieGoesToTheCameraRaisedLast()
    {
        // A cut makes the winner's position show in the same step, which the position check at the
        // end relies on.
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f);
        VirtualCamera a = rig.Fixed("A", new Vector3(1f, 0f, 0f), priority: 20);
        VirtualCamera b = rig.Fixed("B", new Vector3(2f, 0f, 0f), priority: 10);
        rig.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);

        // C ties with A at 20 and wins because its priority was set later. B then takes the lead
        // the same way when it is raised from 10 to the same 20.
        VirtualCamera c = rig.Fixed("C", new Vector3(3f, 0f, 0f), priority: 20);
        rig.Step();
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);

        b.Priority = 20;
        rig.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Setting a priority to the value it has already is no raise.
        a.Priority = 20;
        rig.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.CameraPosition);
    }

    [Fact]
    public void ACutWithUpdateNowShowsBeforeTheNextFrame()
    {
        // The style alone makes this a cut: the 1 s blend time has no effect.
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 1f);
        _ = rig.Fixed("A", new Vector3(1f, 0f, 0f), priority: 20);
        VirtualCamera b = rig.Fixed("B", new Vector3(0f, 0f, 9f), priority: 10);
        rig.Step();

        b.Priority = 30;
        // UpdateNow picks and applies the new camera without a step of the host, so the checks
        // below see the switch while no frame has passed.
        rig.Brain.UpdateNow();

        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0f, 0f, 9f), rig.CameraPosition);
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void ABlendMovesPositionAndLensByTheStyleOverItsTime()
    {
        _ = rig.Fixed("A", Vector3.Zero, priority: 20, fieldOfView: 40f);
        VirtualCamera b = rig.Fixed("B", new Vector3(10f, 0f, 0f), priority: 10, fieldOfView: 80f);
        rig.Step();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);

        b.Priority = 30;
        var xs = new List<float>();
        var fovs = new List<float>();
        // Five frames are needed for four quarters of the blend: the first shows weight 0, the
        // fifth weight 1, where IsBlending goes false. At weight 0.25 the field of view is 40 +
        // 0.25 × 40 = 50.
        for (int i = 0; i < 5; i++)
        {
            rig.Step();
            xs.Add(rig.CameraPosition.X);
            fovs.Add(rig.Camera.FieldOfView);
        }

        Assert.Equal([0f, 2.5f, 5f, 7.5f, 10f], xs.Select(x => MathF.Round(x, 4)));
        Assert.Equal([40f, 50f, 60f, 70f, 80f], fovs.Select(f => MathF.Round(f, 3)));
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void RotationBlendsAlongTheShorterArc()
    {
        VirtualCamera a = rig.Fixed("A", Vector3.Zero, priority: 20);
        VirtualCamera b = rig.Fixed("B", Vector3.Zero, priority: 10);
        b.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        rig.Step();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);

        b.Priority = 30;
        // Three frames put the blend at 0.5 s, where EaseInOut weighs 0.5, so the camera has
        // turned half of the 90 degrees.
        rig.Step(3);

        Assert.Equal(45f, MathUtil.Angle(a.State.Rotation, rig.Camera.Transform.Rotation), 2);
    }

    [Fact]
    public void AnInterruptedBlendStartsWhereTheCameraIsAndNeverJumps()
    {
        // The shared rig's quarter-second frames would move the camera metres at a time and hide a
        // jump, so this test has its own at 60 frames a second.
        using var smooth = new CameraRig(frameTime: 1f / 60f);
        _ = smooth.Fixed("A", Vector3.Zero, priority: 20);
        VirtualCamera b = smooth.Fixed("B", new Vector3(10f, 0f, 0f), priority: 10);
        VirtualCamera c = smooth.Fixed("C", new Vector3(0f, 10f, 0f), priority: 10);
        smooth.Step();
        smooth.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);

        b.Priority = 30;
        // Thirty frames are 29/60 s of blend, a weight of about 0.475, so X is near 4.75 when C
        // interrupts.
        smooth.Step(30);
        Vector3 beforeInterrupt = smooth.CameraPosition;
        Assert.InRange(beforeInterrupt.X, 4f, 6f);

        c.Priority = 40;
        float largestStep = 0f;
        Vector3 last = beforeInterrupt;
        // Seventy frames outlast the 1 s blend, so the loop also covers its end, and the last
        // position must be exactly C's.
        for (int i = 0; i < 70; i++)
        {
            smooth.Step();
            largestStep = MathF.Max(largestStep, Vector3.Distance(last, smooth.CameraPosition));
            last = smooth.CameraPosition;
        }

        // A 1 s ease over ~11 m peaks at 1.5 × 11 m/s, about 0.28 m per 1/60 s frame.
        Assert.InRange(largestStep, 0f, 0.3f);
        Assert.Equal(new Vector3(0f, 10f, 0f), last);
    }

    [Fact]
    public void AnInterruptedBlendMovesOnWithTheCameraItWasBlendingTo()
    {
        VirtualCamera a = rig.Fixed("A", Vector3.Zero, priority: 20);
        VirtualCamera b = rig.Fixed("B", new Vector3(10f, 0f, 0f), priority: 10);
        VirtualCamera c = rig.Fixed("C", new Vector3(10f, 0f, 0f), priority: 10);
        rig.Step();
        rig.Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        b.Priority = 30;
        rig.Step(3);
        Assert.Equal(5f, rig.CameraPosition.X, 4);

        // Interrupt towards C; then B moves 4 m up: the blend's start moves up with it.
        c.Priority = 40;
        rig.Step();
        Assert.Equal(5f, rig.CameraPosition.X, 4);
        b.Transform.Position = new Vector3(10f, 4f, 0f);
        rig.Step();

        // The interrupted blend's start keeps its offset from B: it was at (5, 0) with B at (10,
        // 0), so B's 4 m rise takes it to (5, 4). A quarter of the way to C at (10, 0) gives X = 5
        // + 0.25 × 5 = 6.25 and Y = 4 × 0.75 = 3. A frozen start would leave Y at 0.
        Assert.Equal(6.25f, rig.CameraPosition.X, 4);
        Assert.Equal(3f, rig.CameraPosition.Y, 4);
        Assert.NotNull(a);
    }
}
