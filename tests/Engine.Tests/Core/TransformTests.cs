/*
 * Checks the transform hierarchy: how local and world poses convert into each other, how
 * reparenting treats them, how rotations apply, and when a cached world pose counts as changed.
 * Each test first creates a host, because new objects join the scene of its world, and holds it
 * until the method ends. Several tests then start from `Pair`, whose parent is shifted, turned and
 * scaled at once, so a step left out or taken in the wrong order gives a different number. The
 * `Near` overloads compare with a tolerance because composed poses carry float rounding.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two rotations, in degrees, instead of their four components.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>Parent at (1, 2, 3), turned 90° about y (so its right is world −z), scaled 2; child at local (1, 0, 0).</summary>
    private static (Transform Parent, Transform Child) Pair()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = MathUtil.AngleAxis(90f, Vector3.UnitY);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child").Transform;
        // With `worldPositionStays` false the child takes on the parent's turn and scale; keeping
        // the world pose would give it a compensating local rotation and scale.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = Vector3.UnitX;
        return (parent, child);
    }

    [Fact]
    public void WorldPoseComposesScaleThenRotationThenTranslation()
    {
        using var host = TestHost.Create();
        (Transform parent, Transform child) = Pair();

        // Local (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 0, -2), then offset by (1, 2, 3).
        Near(new Vector3(1f, 2f, 1f), child.Position);
        Near(parent.Rotation, child.Rotation);
        Near(new Vector3(2f, 2f, 2f), child.LossyScale);
        Near(Vector3.UnitX, parent.Forward);
        Near(-Vector3.UnitZ, parent.Right);
        Near(Vector3.UnitY, parent.Up);

        // The way back: the world offset from the parent is (0, 0, 4), which is -4 along the
        // parent's right, and dividing by the scale 2 gives local x = -2.
        child.Position = new Vector3(1f, 2f, 7f);
        Near(new Vector3(-2f, 0f, 0f), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(MathUtil.AngleAxis(-90f, Vector3.UnitY), child.LocalRotation);
    }

    public static TheoryData<string> Mappings => new() { "point", "direction", "vector" };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void MappingsAndTheirInverses(string kind)
    {
        using var host = TestHost.Create();
        (_, Transform child) = Pair();
        // Gives the child a turn of its own, so the mappings must combine two rotations about
        // different axes.
        child.LocalRotation = MathUtil.AngleAxis(45f, Vector3.UnitX);
        var local = new Vector3(0.5f, -1f, 2f);
        (Vector3 world, Vector3 back, Vector3 expected) = kind switch
        {
            // Child local → parent local (rotate 45° about x, then offset by (1, 0, 0)) → world.
            "point" => (child.TransformPoint(local), child.InverseTransformPoint(child.TransformPoint(local)),
                new Vector3(1f, 2f, 3f) + Vector3.Transform(2f * (Vector3.UnitX + Vector3.Transform(local, child.LocalRotation)), MathUtil.AngleAxis(90f, Vector3.UnitY))),
            "direction" => (child.TransformDirection(local), child.InverseTransformDirection(child.TransformDirection(local)),
                Vector3.Transform(local, child.Rotation)),
            _ => (child.TransformVector(local), child.InverseTransformVector(child.TransformVector(local)),
                2f * Vector3.Transform(local, child.Rotation)),
        };

        // A point takes scale, rotation and translation, a direction only rotation, and a vector
        // rotation and scale without translation.
        Near(expected, world);
        Near(local, back);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPose(bool worldPositionStays)
    {
        using var host = TestHost.Create();
        (Transform parent, Transform child) = Pair();
        // The new parent is a root with another position and rotation and no scaling, so keeping
        // the child's world scale of 2 means its local scale has to change.
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-5f, 0f, 0f);
        other.Rotation = MathUtil.AngleAxis(30f, Vector3.UnitZ);
        Vector3 worldBefore = child.Position;
        Quaternion rotationBefore = child.Rotation;
        Vector3 scaleBefore = child.LossyScale;
        Vector3 localBefore = child.LocalPosition;

        child.SetParent(other, worldPositionStays);

        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);
        if (worldPositionStays)
        {
            Near(worldBefore, child.Position);
            Near(rotationBefore, child.Rotation);
            Near(scaleBefore, child.LossyScale);
        }
        else
        {
            Near(localBefore, child.LocalPosition);
            // With the local pose kept, the child lands where the new parent maps (1, 0, 0): about
            // (-4.13, 0.5, 0).
            Near(other.TransformPoint(localBefore), child.Position);
        }

        // Without a parent the child becomes a root object of the active scene, whichever pose was
        // kept.
        child.SetParent(null, worldPositionStays);
        Assert.Null(child.Parent);
        Assert.Contains(child.SceneObject, host.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void ReparentingUnderItselfOrAcrossWorldsIsRefused()
    {
        using var host = TestHost.Create();
        (Transform parent, Transform child) = Pair();
        // Either of the first two calls would close a loop in the hierarchy. The third would join
        // a detached object to one that lives in the host's world.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        Assert.Throws<InvalidOperationException>(() => SceneObject.CreateDetached("t").Transform.SetParent(parent));
    }

    [Fact]
    public void RotateInSelfAndWorldSpace()
    {
        using var host = TestHost.Create();
        var t = new SceneObject("t").Transform;
        // After this yaw the forward is world +x and the right is world -z, so turning about x
        // gives different results in the two spaces.
        t.Rotation = MathUtil.AngleAxis(90f, Vector3.UnitY);

        // In its own axes: pitch about its right (world −z) tips the nose (world +x) down.
        t.Rotate(Vector3.UnitX, 10f, Space.Self);
        Near(Vector3.Normalize(new Vector3(MathF.Cos(10f * MathUtil.Deg2Rad), -MathF.Sin(10f * MathUtil.Deg2Rad), 0f)), t.Forward);

        // About the world x axis the forward (almost world +x) barely moves; up turns towards +z.
        t.Rotation = MathUtil.AngleAxis(90f, Vector3.UnitY);
        t.Rotate(Vector3.UnitX, 90f, Space.World);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);

        t.Rotation = Quaternion.Identity;
        // The vector holds Euler angles in degrees. From identity the own and world axes coincide,
        // so the result doesn't depend on the space.
        t.Rotate(new Vector3(0f, 90f, 0f));
        Near(Vector3.UnitX, t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 4f, 0f)]
    [InlineData(-1f, -2f, -3f)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float x, float y, float z)
    {
        using var host = TestHost.Create();
        var t = new SceneObject("t").Transform;
        // Lifted off the origin so that the direction to the target differs from the target's
        // coordinates. No row lies straight above or below, where up would be undefined.
        t.Position = new Vector3(0f, 1f, 0f);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0f);
        // A level right axis means that the look adds no roll.
        Assert.True(MathF.Abs(Vector3.Dot(t.Right, Vector3.UnitY)) < Tolerance);
    }

    [Fact]
    public void CachedWorldPoseFollowsChangesAboveAndPoseVersionShowsThem()
    {
        using var host = TestHost.Create();
        (Transform parent, Transform child) = Pair();
        var grandchild = new SceneObject("grandchild").Transform;
        grandchild.SetParent(child, worldPositionStays: false);
        // Reading the position fills the cached world pose, so a change above that failed to
        // invalidate it would show up later as an old value.
        _ = grandchild.Position;

        int unrelated = new SceneObject("unrelated").Transform.PoseVersion;
        // Taken before the single write to the parent below. The later check for exactly one more
        // also shows that moving or reparenting the child leaves the parent's version alone.
        int parentVersion = parent.PoseVersion;

        // Write a pose and keep the version without reading the pose back (as a physics sync does),
        // then move the parent: the child's world pose is stale and its version must still change.
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        int kept = child.PoseVersion;
        int keptBelow = grandchild.PoseVersion;
        parent.Position += new Vector3(0f, 10f, 0f);
        Assert.NotEqual(kept, child.PoseVersion);
        Assert.NotEqual(keptBelow, grandchild.PoseVersion);
        // The child's local (0, 0, 1) becomes (0, 0, 2) by scale and (2, 0, 0) by rotation, then
        // adds the moved parent's (1, 12, 3). The grandchild sits at local zero, so it has the
        // same position.
        Near(new Vector3(3f, 12f, 3f), child.Position);
        Near(new Vector3(3f, 12f, 3f), grandchild.Position);

        // Reparenting changes the version of the moved subtree too.
        kept = grandchild.PoseVersion;
        // Leaving out the second argument keeps the world pose, as the unchanged grandchild
        // position shows.
        child.SetParent(null);
        Assert.NotEqual(kept, grandchild.PoseVersion);
        Near(new Vector3(3f, 12f, 3f), grandchild.Position);

        // Nothing above changed: versions stay.
        Assert.Equal(parentVersion + 1, parent.PoseVersion);
        kept = grandchild.PoseVersion;
        // Reading the matrix may refresh cached values but must not count as a change. The write
        // after it moves the former parent, which no longer has this subtree below it.
        _ = grandchild.LocalToWorldMatrix;
        parent.LocalPosition = Vector3.Zero;
        Assert.Equal(kept, grandchild.PoseVersion);
        Assert.Equal(unrelated, host.World.Find("unrelated")!.Transform.PoseVersion);
    }
}
