/*
 * Checks DollyPath, a curve through waypoints addressed by a number whose whole values are the
 * waypoints, and DollyCamera, which stands on such a path. Path builds the square track used here,
 * closed or open. The camera test steps the rig and reads the real camera, while the path tests
 * evaluate positions and tangents directly.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras.Tests;

public sealed class DollyTests : IDisposable
{
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
    private readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    private DollyPath Path(bool looped)
    {
        var obj = new SceneObject("Track");
        // The track stands away from the origin, so a path that forgot to add its object's
        // position to the waypoints would fail.
        obj.Transform.Position = new Vector3(10f, 5f, 0f);
        DollyPath path = obj.AddComponent<DollyPath>();
        path.SetWaypoints(Square);
        path.Looped = looped;
        return path;
    }

    /// <summary>
    /// An open path clamps to its ends, so 7 gives waypoint 3 and −1 gives 0. A looped one wraps
    /// round its four waypoints, so 6 gives 2 and −1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 2f, 2)]
    [InlineData(false, 3f, 3)]
    [InlineData(false, 7f, 3)]
    [InlineData(false, -1f, 0)]
    [InlineData(true, 1f, 1)]
    [InlineData(true, 4f, 0)]
    [InlineData(true, 6f, 2)]
    [InlineData(true, -1f, 3)]
    public void Whole_path_positions_land_on_waypoints(bool looped, float position, int waypoint)
    {
        DollyPath path = Path(looped);
        Assert.Equal(Square[waypoint] + new Vector3(10f, 5f, 0f), path.EvaluatePosition(position));
    }

    [Fact]
    public void BetweenWaypointsThePathIsSmoothAndContinuous()
    {
        DollyPath path = Path(looped: true);
        Vector3 last = path.EvaluatePosition(0f);
        for (int i = 1; i <= 400; i++)
        {
            Vector3 next = path.EvaluatePosition(i * 0.01f);
            // A side is 4 m, so a hundredth of it averages 0.04 m. The 0.1 limit leaves room for
            // uneven speed along the curve but catches a jump. The 400 steps go once round,
            // closing side included.
            Assert.InRange(Vector3.Distance(last, next), 0f, 0.1f);
            last = next;
        }

        // A loop counts the side back to the first waypoint, so four waypoints give 4, where the
        // open path ends at 3.
        Assert.Equal(4f, path.MaxPosition);
        Assert.Equal(1f, path.EvaluateTangent(0.5f).Length(), 4);
    }

    [Fact]
    public void ADollyCameraStandsAtItsPathPositionAndAimsAtItsTarget()
    {
        DollyPath path = Path(looped: true);
        Transform rider = rig.Target("Rider", new Vector3(12f, 0f, 2f));
        DollyCamera cam = new SceneObject("Ending").AddComponent<DollyCamera>();
        cam.Path = path;
        cam.LookAt = rider;
        // Follow is set as well, yet the position must come from the path: waypoint 1 at (4, 0, 0)
        // plus the track's (10, 5, 0) gives (14, 5, 0).
        cam.Follow = rider;
        cam.AimDamping = 0f;
        cam.PathPosition = 1f;
        rig.Step();
        Assert.Equal(new Vector3(14f, 5f, 0f), rig.CameraPosition);

        cam.PathPosition = 2f;
        rig.Step();
        Assert.Equal(new Vector3(14f, 5f, 4f), rig.CameraPosition);
        Vector3 toRider = Vector3.Normalize(rider.Position - rig.CameraPosition);
        Assert.Equal(1f, Vector3.Dot(rig.Camera.Transform.Forward, toRider), 3);
    }

    [Fact]
    public void AnEmptyOrSinglePointPathIsSafe()
    {
        DollyPath path = Path(looped: false);
        path.SetWaypoints([]);
        // With no waypoints the path is the track's own position, and with one it is that point
        // whatever number is asked for. A single point has no direction, so the tangent is zero.
        Assert.Equal(path.Transform.Position, path.EvaluatePosition(3f));
        path.SetWaypoints([new Vector3(1f, 0f, 0f)]);
        Assert.Equal(new Vector3(11f, 5f, 0f), path.EvaluatePosition(-2f));
        Assert.Equal(Vector3.Zero, path.EvaluateTangent(0f));
    }
}
