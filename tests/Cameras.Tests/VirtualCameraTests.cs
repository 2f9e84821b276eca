/*
 * Checks a VirtualCamera's body, which follows a target at an offset, and its aim, which holds the
 * target at a point on the screen. Tests set up a target and a camera, step the rig, move the
 * target and read either the virtual camera's State or the real camera. The first update goes
 * straight to the wanted pose, so tests of damping take one step before they move the target.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras.Tests;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Leaves Body at its default, which follows the target at the offset. A damping of 0 lets body
    /// and aim reach their goal in the same frame.
    /// </summary>
    private VirtualCamera Chase(Transform target, float damping)
    {
        VirtualCamera v = new SceneObject("Chase").AddComponent<VirtualCamera>();
        v.Follow = target;
        v.LookAt = target;
        v.FollowOffset = new Vector3(0f, 3f, -7f);
        v.FollowDamping = new Vector3(damping);
        v.AimDamping = damping / 2f;
        v.ScreenPosition = new Vector2(0.5f, 0.35f);
        return v;
    }

    [Fact]
    public void TheFirstUpdateSnapsAndADampedFollowClosesTheGapSteadily()
    {
        Transform target = rig.Target("Bike", Vector3.Zero);
        VirtualCamera v = Chase(target, damping: 0.5f);
        rig.Step();
        Assert.Equal(new Vector3(0f, 3f, -7f), v.State.Position);

        target.Position = new Vector3(0f, 0f, 20f);
        // The target's new z of 20 plus the offset's −7 gives 13, so the gap starts at 20 m.
        var desired = new Vector3(0f, 3f, 13f);
        float gap = Vector3.Distance(v.State.Position, desired);
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            float next = Vector3.Distance(v.State.Position, desired);
            // Below 0.1 mm the gap may grow, because rounding can make it wobble once the camera
            // has all but arrived.
            Assert.True(next < gap || next < 1e-4f, $"frame {i}: the gap grew from {gap} to {next}");
            gap = next;
        }

        Assert.InRange(gap, 0f, 0.01f);
    }

    [Fact]
    public void TheGapClosedInASecondDoesNotDependOnTheFrameRate()
    {
        // Runs one simulated second at the given frame time in a rig of its own and returns what
        // is left of a 10 m gap. A damping applied as a fixed share per frame would close far more
        // of it in 120 frames than in 30.
        float GapAfterOneSecond(float frameTime)
        {
            using var r = new CameraRig(frameTime);
            Transform target = r.Target("Bike", Vector3.Zero);
            VirtualCamera v = new SceneObject("Chase").AddComponent<VirtualCamera>();
            v.Follow = target;
            v.FollowDamping = new Vector3(0.5f);
            r.Step();
            target.Position = new Vector3(0f, 0f, 10f);
            // Rounding matters because 1 / frameTime can land just under a whole number, and a
            // plain cast would then drop a frame.
            r.Step((int)MathF.Round(1f / frameTime));
            return Vector3.Distance(v.State.Position, target.Position + v.FollowOffset);
        }

        Assert.Equal(GapAfterOneSecond(1f / 30f), GapAfterOneSecond(1f / 120f), 3);
    }

    [Fact]
    public void TheAimHoldsTheTargetAtItsScreenPositionWithALevelHorizon()
    {
        Transform target = rig.Target("Bike", new Vector3(0f, 1f, 0f));
        VirtualCamera v = Chase(target, damping: 0f);
        rig.Step(2);

        Vector3 onScreen = rig.Camera.WorldToViewportPoint(target.Position);
        Assert.Equal(0.5f, onScreen.X, 3);
        Assert.Equal(0.35f, onScreen.Y, 3);
        // A right vector with no vertical part means the camera is not rolled.
        Assert.Equal(0f, rig.Camera.Transform.Right.Y, 4);
        Assert.Same(v, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void AFixedBodyStaysPutAndOnlyTurns()
    {
        Transform target = rig.Target("Bike", new Vector3(0f, 0f, 10f));
        VirtualCamera v = Chase(target, damping: 0f);
        v.Body = VirtualCameraBody.Fixed;
        v.Transform.Position = new Vector3(5f, 2f, 0f);
        // Centring the target makes the camera's forward axis point straight at it, which the dot
        // product of 1 below depends on. The offset that Chase sets must have no effect on a fixed
        // body.
        v.ScreenPosition = new Vector2(0.5f, 0.5f);
        rig.Step();

        Assert.Equal(new Vector3(5f, 2f, 0f), rig.CameraPosition);
        Vector3 toTarget = Vector3.Normalize(target.Position - rig.CameraPosition);
        Assert.Equal(1f, Vector3.Dot(rig.Camera.Transform.Forward, toTarget), 4);
    }
}
