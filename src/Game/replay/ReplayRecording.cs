using System.Numerics;

namespace Game.Replay;

/// <summary>
/// The poses of a round's moving bodies ("tracks") at each recorded fixed step, and its events. A frame
/// holds only the tracks whose pose changed since the frame before (the first holds them all), so
/// bricks that stand or lie still cost nothing. Buffers are sized by <see cref="Prepare"/> and reused
/// while they are big enough: recording a frame allocates nothing. Main thread only.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>Floats per pose: position x, y, z, rotation x, y, z, w.</summary>
    public const int PoseFloats = 7;

    /// <summary>The most events a round keeps.</summary>
    public const int EventCapacity = 64;

    private float[] frameTimes = [];
    private int[] frameStarts = [0];
    private int[] entryTracks = [];
    private float[] entryPoses = [];
    private readonly ReplayEvent[] events = new ReplayEvent[EventCapacity];
    private bool frameOpen;

    /// <summary>Bodies recorded per frame.</summary>
    public int TrackCount { get; private set; }

    /// <summary>The level the tracks belong to (their count and names); playback on another level is refused.</summary>
    public ulong LevelKey { get; private set; }

    public int FrameCount { get; private set; }

    public int EntryCount { get; private set; }

    public int EventCount { get; private set; }

    /// <summary>Frames this recording can hold before it is full.</summary>
    public int FrameCapacity => frameTimes.Length;

    /// <summary>Pose changes this recording can hold before it is full.</summary>
    public int EntryCapacity => entryTracks.Length;

    /// <summary>True once the round was recorded to its end (the rider at rest, or the buffers full).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds from the launch to the last frame.</summary>
    public float Duration => FrameCount == 0 ? 0f : frameTimes[FrameCount - 1];

    /// <summary>Bytes the recorded frames and events take (what a file of it holds, less its header).</summary>
    public long RecordedBytes => (FrameCount * 8L) + (EntryCount * (4L + (PoseFloats * 4L))) + (EventCount * 9L);

    /// <summary>Bytes the buffers take.</summary>
    public long BufferBytes => (frameTimes.Length * 8L) + (entryTracks.Length * (4L + (PoseFloats * 4L)));

    public ReplayEvent EventAt(int index) => (uint)index < (uint)EventCount ? events[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public float TimeAt(int frame) => (uint)frame < (uint)FrameCount ? frameTimes[frame] : throw new ArgumentOutOfRangeException(nameof(frame));

    /// <summary>Empties the recording for <paramref name="trackCount"/> tracks; grows the buffers only when they are too small.</summary>
    public void Prepare(int trackCount, ulong levelKey, int frameCapacity, int entryCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCapacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(entryCapacity, trackCount);
        TrackCount = trackCount;
        LevelKey = levelKey;
        if (frameTimes.Length < frameCapacity)
        {
            frameTimes = new float[frameCapacity];
            frameStarts = new int[frameCapacity + 1];
        }

        if (entryTracks.Length < entryCapacity)
        {
            entryTracks = new int[entryCapacity];
            entryPoses = new float[entryCapacity * PoseFloats];
        }

        FrameCount = EntryCount = EventCount = 0;
        frameStarts[0] = 0;
        frameOpen = false;
        IsComplete = false;
    }

    /// <summary>
    /// Opens a frame at <paramref name="time"/>; false (and nothing opens) when the buffers cannot take
    /// a frame in which every track changes, so a recording never ends mid-frame.
    /// </summary>
    public bool TryBeginFrame(float time)
    {
        if (frameOpen)
        {
            throw new InvalidOperationException("The previous frame is still open.");
        }

        if (IsComplete || FrameCount == frameTimes.Length || EntryCount + TrackCount > entryTracks.Length)
        {
            return false;
        }

        frameTimes[FrameCount] = time;
        frameOpen = true;
        return true;
    }

    /// <summary>Adds a track's pose to the open frame; tracks come in rising order.</summary>
    public void AddPose(int track, in Vector3 position, in Quaternion rotation)
    {
        int at = EntryCount++;
        entryTracks[at] = track;
        int p = at * PoseFloats;
        float[] poses = entryPoses;
        poses[p] = position.X;
        poses[p + 1] = position.Y;
        poses[p + 2] = position.Z;
        poses[p + 3] = rotation.X;
        poses[p + 4] = rotation.Y;
        poses[p + 5] = rotation.Z;
        poses[p + 6] = rotation.W;
    }

    public void EndFrame()
    {
        frameOpen = false;
        FrameCount++;
        frameStarts[FrameCount] = EntryCount;
    }

    /// <summary>Notes an event; past <see cref="EventCapacity"/> they are dropped (the first ones matter).</summary>
    public void AddEvent(in ReplayEvent e)
    {
        if (EventCount < EventCapacity)
        {
            events[EventCount++] = e;
        }
    }

    public void MarkComplete()
    {
        if (frameOpen)
        {
            EndFrame();
        }

        IsComplete = true;
    }

    /// <summary>Writes the pose changes of <paramref name="frame"/> over <paramref name="positions"/> and <paramref name="rotations"/>.</summary>
    public void ApplyFrame(int frame, Vector3[] positions, Quaternion[] rotations)
    {
        if ((uint)frame >= (uint)FrameCount)
        {
            throw new ArgumentOutOfRangeException(nameof(frame));
        }

        float[] poses = entryPoses;
        for (int e = frameStarts[frame], end = frameStarts[frame + 1]; e < end; e++)
        {
            int p = e * PoseFloats;
            int track = entryTracks[e];
            positions[track] = new Vector3(poses[p], poses[p + 1], poses[p + 2]);
            rotations[track] = new Quaternion(poses[p + 3], poses[p + 4], poses[p + 5], poses[p + 6]);
        }
    }

    /// <summary>The recorded frames' times (for the file).</summary>
    internal ReadOnlySpan<float> FrameTimes => frameTimes.AsSpan(0, FrameCount);

    /// <summary>Where each frame's pose changes start among the entries, and the end of the last (for the file).</summary>
    internal ReadOnlySpan<int> FrameStarts => frameStarts.AsSpan(0, FrameCount + 1);

    internal ReadOnlySpan<int> EntryTracks => entryTracks.AsSpan(0, EntryCount);

    internal ReadOnlySpan<float> EntryPoses => entryPoses.AsSpan(0, EntryCount * PoseFloats);

    internal ReadOnlySpan<ReplayEvent> Events => events.AsSpan(0, EventCount);

    /// <summary>Makes this a complete copy of <paramref name="source"/>, reusing the buffers while they are big enough.</summary>
    public void CopyFrom(ReplayRecording source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!ReferenceEquals(source, this))
        {
            Load(source.TrackCount, source.LevelKey, source.FrameTimes, source.FrameStarts, source.EntryTracks, source.EntryPoses, source.Events);
        }
    }

    /// <summary>Fills a recording read from a file (the reader has checked every figure).</summary>
    internal void Load(int trackCount, ulong levelKey, ReadOnlySpan<float> times, ReadOnlySpan<int> starts, ReadOnlySpan<int> tracks, ReadOnlySpan<float> poses, ReadOnlySpan<ReplayEvent> loadedEvents)
    {
        Prepare(trackCount, levelKey, Math.Max(1, times.Length), Math.Max(trackCount, tracks.Length));
        times.CopyTo(frameTimes);
        starts.CopyTo(frameStarts);
        tracks.CopyTo(entryTracks);
        poses.CopyTo(entryPoses);
        FrameCount = times.Length;
        EntryCount = tracks.Length;
        for (int i = 0; i < loadedEvents.Length && i < EventCapacity; i++)
        {
            events[i] = loadedEvents[i];
        }

        EventCount = Math.Min(loadedEvents.Length, EventCapacity);
        IsComplete = true;
    }
}
