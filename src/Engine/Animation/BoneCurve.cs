using System.Numerics;

namespace Stuntline.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local positions and local rotations at times in seconds, each
/// list sorted by time and sampled linearly (rotations by the shorter arc). A bone with no
/// position keys keeps its position; one with no rotation keys keeps its rotation.
/// </summary>
[Serializable]
public sealed class BoneCurve
{
    [SerializeField]
    private string path = string.Empty;

    [SerializeField]
    private float[] positionTimes = [];

    [SerializeField]
    private Vector3[] positions = [];

    [SerializeField]
    private float[] rotationTimes = [];

    [SerializeField]
    private Quaternion[] rotations = [];

    public BoneCurve()
    {
    }

    /// <param name="path">The bone's path below the animator's object, names joined by '/' ("" is the object itself).</param>
    public BoneCurve(string path) => this.path = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>The bone's path below the animator's object.</summary>
    public string Path => path;

    public int PositionKeyCount => positionTimes.Length;

    public int RotationKeyCount => rotationTimes.Length;

    /// <summary>The time of the last key of either kind.</summary>
    public float EndTime => MathF.Max(positionTimes.Length > 0 ? positionTimes[^1] : 0f, rotationTimes.Length > 0 ? rotationTimes[^1] : 0f);

    /// <summary>Adds a position key; keys must come in time order.</summary>
    /// <exception cref="ArgumentException">The time is not after the previous key's, or not finite.</exception>
    public BoneCurve AddPosition(float time, Vector3 localPosition)
    {
        CheckTime(positionTimes, time);
        positionTimes = [.. positionTimes, time];
        positions = [.. positions, localPosition];
        return this;
    }

    /// <summary>Adds a rotation key; keys must come in time order.</summary>
    /// <exception cref="ArgumentException">The time is not after the previous key's, or not finite.</exception>
    public BoneCurve AddRotation(float time, Quaternion localRotation)
    {
        CheckTime(rotationTimes, time);
        rotationTimes = [.. rotationTimes, time];
        rotations = [.. rotations, Quaternion.Normalize(localRotation)];
        return this;
    }

    /// <summary>Checks what a file may have broken: equal list lengths, sorted finite times.</summary>
    /// <exception cref="InvalidOperationException">The keys do not fit together.</exception>
    public void Validate(string clipName)
    {
        if (positionTimes.Length != positions.Length || rotationTimes.Length != rotations.Length)
        {
            throw new InvalidOperationException($"Clip \"{clipName}\", bone \"{path}\": key times and values differ in number.");
        }

        if (!Sorted(positionTimes) || !Sorted(rotationTimes))
        {
            throw new InvalidOperationException($"Clip \"{clipName}\", bone \"{path}\": key times must be finite and rising.");
        }
    }

    /// <summary>Samples the position at <paramref name="time"/>; false (and <paramref name="value"/> untouched) when there are no position keys.</summary>
    public bool SamplePosition(float time, ref Vector3 value)
    {
        if (positionTimes.Length == 0)
        {
            return false;
        }

        int i = Segment(positionTimes, time, out float t);
        value = t <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], t);
        return true;
    }

    /// <summary>Samples the rotation at <paramref name="time"/>; false (and <paramref name="value"/> untouched) when there are no rotation keys.</summary>
    public bool SampleRotation(float time, ref Quaternion value)
    {
        if (rotationTimes.Length == 0)
        {
            return false;
        }

        int i = Segment(rotationTimes, time, out float t);
        value = t <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
        return true;
    }

    // The key at or before time, and how far towards the next one (0 before the first and after the last).
    private static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        if (time <= times[0])
        {
            return 0;
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return last;
        }

        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        t = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }

    private static void CheckTime(float[] times, float time)
    {
        if (!float.IsFinite(time) || times.Length > 0 && time <= times[^1])
        {
            throw new ArgumentException($"Key time {time} must be finite and after the previous key ({(times.Length > 0 ? times[^1] : 0f)}).", nameof(time));
        }
    }

    private static bool Sorted(float[] times)
    {
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || i > 0 && times[i] <= times[i - 1])
            {
                return false;
            }
        }

        return true;
    }
}
