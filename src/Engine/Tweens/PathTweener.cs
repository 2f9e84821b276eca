using System.Numerics;

namespace Stuntline.Engine.Tweens;

/// <summary>
/// Moves a transform's world position along cubic Bézier segments starting from where it is when the
/// tween starts. Way points come in threes: a segment's end, its first control point, its second
/// control point. Each segment is sampled at a resolution and the transform moves along the samples
/// at a steady speed (the ease shapes the distance travelled); the last point is the last end exactly.
/// </summary>
public sealed class PathTweener : Tweener
{
    private Transform transform;
    private Vector3[] wayPoints = [];
    private int resolution;
    private Vector3[] samples = [];
    private float[] distances = [];

    /// <exception cref="ArgumentException">The way points are empty or not a multiple of three.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="resolution"/> is less than 1.</exception>
    public PathTweener(Transform transform, Vector3[] wayPoints, float duration, int resolution)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        SetPath(wayPoints, resolution);
    }

    internal override bool CanBeRecycled => true;

    /// <summary>Made new for another path (the module's reuse); the arrays are kept when the sizes match.</summary>
    internal void Reuse(Transform newTransform, Vector3[] newWayPoints, float duration, int newResolution)
    {
        ArgumentNullException.ThrowIfNull(newTransform);
        Restart(duration);
        transform = newTransform;
        SetPath(newWayPoints, newResolution);
    }

    private void SetPath(Vector3[] points, int pointsPerSegment)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0 || points.Length % 3 != 0)
        {
            throw new ArgumentException("A cubic Bézier path takes its points in threes: end, first control point, second control point.", "wayPoints");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(pointsPerSegment, 1, "resolution");
        if (wayPoints.Length != points.Length)
        {
            wayPoints = new Vector3[points.Length];
        }

        points.CopyTo(wayPoints, 0);
        resolution = pointsPerSegment;
        int count = points.Length / 3 * pointsPerSegment + 1;
        if (samples.Length != count)
        {
            samples = new Vector3[count];
            distances = new float[count];
        }
    }

    /// <summary>Length of the sampled path in metres (known once the tween has started).</summary>
    public float PathLength => distances[^1];

    /// <summary>The point of the cubic Bézier curve from <paramref name="p0"/> to <paramref name="p3"/> at <paramref name="t"/>.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }

    protected override void OnStart()
    {
        Vector3 start = transform.Position;
        samples[0] = start;
        distances[0] = 0f;
        int n = 1;
        for (int s = 0; s < wayPoints.Length; s += 3)
        {
            Vector3 end = wayPoints[s], c1 = wayPoints[s + 1], c2 = wayPoints[s + 2];
            for (int i = 1; i <= resolution; i++)
            {
                samples[n] = i == resolution ? end : Bezier(start, c1, c2, end, i / (float)resolution);
                distances[n] = distances[n - 1] + Vector3.Distance(samples[n - 1], samples[n]);
                n++;
            }

            start = end;
        }
    }

    protected override void ApplyEased(float eased)
    {
        float total = distances[^1];
        eased = Math.Clamp(eased, 0f, 1f);
        if (eased >= 1f || total <= 0f)
        {
            transform.Position = eased >= 1f ? samples[^1] : samples[0];
            return;
        }

        float d = eased * total;
        int lo = 0, hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = distances[hi] - distances[lo];
        float f = span > 0f ? (d - distances[lo]) / span : 0f;
        transform.Position = Vector3.Lerp(samples[lo], samples[hi], f);
    }
}
