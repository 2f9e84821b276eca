using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// A smooth path through waypoints (in the object's local space) that a <see cref="DollyCamera"/>
/// rides. Positions are in path units: position n is waypoint n, and between two waypoints the path
/// runs on a Catmull-Rom curve through them. A looped path closes back to waypoint 0 at position
/// <see cref="WaypointCount"/>; an open one is clamped to its ends. Main thread only.
/// </summary>
public sealed class DollyPath : Component
{
    [SerializeField]
    private Vector3[] waypoints = [];

    [SerializeField]
    private bool looped;

    /// <summary>The waypoints in local space.</summary>
    public IReadOnlyList<Vector3> Waypoints => waypoints;

    /// <summary>Waypoints set; path positions run from 0 to this (looped) or this minus 1 (open).</summary>
    public int WaypointCount => waypoints.Length;

    /// <summary>Whether the last waypoint joins the first; positions past the end then wrap.</summary>
    public bool Looped
    {
        get => looped;
        set => looped = value;
    }

    /// <summary>The first path position (0).</summary>
    public float MinPosition => 0f;

    /// <summary>The last path position: the waypoint count when looped, else the last index (0 for no waypoints).</summary>
    public float MaxPosition => waypoints.Length == 0 ? 0f : looped ? waypoints.Length : waypoints.Length - 1;

    /// <summary>Replaces the waypoints (local space).</summary>
    public void SetWaypoints(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        waypoints = (Vector3[])points.Clone();
    }

    /// <summary><paramref name="position"/> wrapped onto a looped path, clamped onto an open one.</summary>
    public float StandardizePosition(float position)
    {
        if (!float.IsFinite(position) || waypoints.Length < 2)
        {
            return 0f;
        }

        return looped ? MathUtil.Repeat(position, waypoints.Length) : Math.Clamp(position, 0f, waypoints.Length - 1);
    }

    /// <summary>The point at a path position, in local space; the origin without waypoints.</summary>
    public Vector3 EvaluateLocalPosition(float position)
    {
        if (waypoints.Length == 0)
        {
            return Vector3.Zero;
        }

        if (waypoints.Length == 1)
        {
            return waypoints[0];
        }

        float p = StandardizePosition(position);
        int segment = Math.Min((int)MathF.Floor(p), looped ? waypoints.Length - 1 : waypoints.Length - 2);
        float t = p - segment;
        Vector3 p0 = Point(segment - 1), p1 = Point(segment), p2 = Point(segment + 1), p3 = Point(segment + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a path position, in world space.</summary>
    public Vector3 EvaluatePosition(float position) => Transform.TransformPoint(EvaluateLocalPosition(position));

    /// <summary>The path's direction at a position, in world space, unit length (zero for fewer than two waypoints).</summary>
    public Vector3 EvaluateTangent(float position)
    {
        if (waypoints.Length < 2)
        {
            return Vector3.Zero;
        }

        const float h = 0.01f;
        Vector3 d = EvaluatePosition(position + h) - EvaluatePosition(position - h);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    // Waypoint by index; beyond an open path's ends the end segment is mirrored, so the curve meets them head on.
    private Vector3 Point(int index)
    {
        int n = waypoints.Length;
        if (looped)
        {
            return waypoints[((index % n) + n) % n];
        }

        if (index < 0)
        {
            return 2f * waypoints[0] - waypoints[1];
        }

        if (index >= n)
        {
            return 2f * waypoints[n - 1] - waypoints[n - 2];
        }

        return waypoints[index];
    }
}
