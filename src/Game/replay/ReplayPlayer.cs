using System.Numerics;
using Game.Quality;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Game.Replay;

/// <summary>
/// Plays a recording back in the 3D view: stand-ins of the tracked meshes take the recorded poses
/// while the real ones are hidden, game time stands still (so the physics never steps and the round's
/// state waits untouched), the UI is hidden, and an orbiting camera looks on. A drag turns the orbit,
/// zoom moves it in and out, a tap (a press that did not drag) or <see cref="Stop()"/> ends it and puts
/// everything back as it was. Its module comes after the cameras', so its camera pose is the one drawn.
/// Main thread only; a playing frame allocates nothing.
/// </summary>
public sealed class ReplayPlayer : WorldModule
{
    /// <summary>Pixels a press may move and still count as a tap.</summary>
    public const float TapSlop = 8f;

    /// <summary>Seconds the last pose stays on screen before the replay ends by itself.</summary>
    public const float EndHold = 1.5f;

    /// <summary>Seconds after the impact that its picture is taken, so the burst shows.</summary>
    public const float ImpactMomentDelay = 0.15f;

    private readonly ReplayCursor cursor = new();
    private readonly ReplayOrbit orbit = new();
    private readonly List<SceneObject> standIns = [];
    // Kept, switched off, between replays: the level has a thousand pieces, and building them again
    // for every replay made each one cost half a megabyte.
    private readonly List<SceneObject> spareStandIns = [];
    private readonly List<MeshRenderer> hidden = [];
    private readonly List<Canvas> hiddenCanvases = [];
    private readonly List<GameAudioSourceEntity> voices = [];
    private Vector3[] positions = [];
    private Quaternion[] rotations = [];
    private Vector3[] shownPositions = [];
    private Quaternion[] shownRotations = [];
    private bool everyPoseShown;
    private ReplayRecording? recording;
    private int riderStart, riderEnd;
    private Action? onEnded;
    private float previousTimeScale = 1f;
    private Transform? cameraTransform;
    private Vector3 cameraPosition;
    private Quaternion cameraRotation;
    private int nextEvent;
    private bool impactShown;
    private float? firstImpact;
    private bool endShown;
    private double startedAt;
    private int dragPointer = -1;
    private Vector2 pressedAt, lastPointer;
    private bool dragging;
    private float pinchDistance = float.NaN;
    private readonly Dictionary<int, Vector2> pointers = [];

    /// <summary>True from <see cref="Play"/> until the replay ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the round the replay shows now.</summary>
    public float Playhead { get; private set; }

    /// <summary>The speed of the last frame (1 or <see cref="ReplaySpeed.Slow"/>).</summary>
    public float Speed { get; private set; } = 1f;

    public ReplayOrbit Orbit => orbit;

    /// <summary>The stand-ins drawn in place of the tracks, by track number (while playing).</summary>
    public IReadOnlyList<SceneObject> StandIns => standIns;

    /// <summary>Called as the replay starts, shows the impact, and is about to end.</summary>
    public event Action<ReplayMoment>? MomentReached;

    /// <summary>
    /// Plays <paramref name="source"/> on the pieces in <paramref name="tracks"/> (collected from the
    /// level now loaded); false, with one log line, when it was made on another level or is empty.
    /// </summary>
    public bool Play(ReplayRecording source, ReplayTracks tracks, Action? ended)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(tracks);
        if (IsPlaying)
        {
            return false;
        }

        if (source.FrameCount == 0 || source.TrackCount != tracks.Count || source.LevelKey != tracks.LevelKey)
        {
            World.Log.Warning($"The replay does not fit this level ({source.TrackCount} pieces recorded, {tracks.Count} here); it is not played.");
            return false;
        }

        recording = source;
        onEnded = ended;
        riderStart = tracks.MotorEnd;
        riderEnd = tracks.RiderEnd > tracks.MotorEnd ? tracks.RiderEnd : tracks.MotorEnd;
        if (positions.Length < source.TrackCount)
        {
            positions = new Vector3[source.TrackCount];
            rotations = new Quaternion[source.TrackCount];
            shownPositions = new Vector3[source.TrackCount];
            shownRotations = new Quaternion[source.TrackCount];
        }

        everyPoseShown = false;

        cursor.Reset(source);
        MakeStandIns(tracks.Renderers);
        HideUI();
        FrameClock clock = World.Clock;
        previousTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        // The registered main camera is the game's: the replay moves its object and puts it back.
        cameraTransform = MainCameraRegistry.Current is Component main && main ? main.Transform : null;
        if (cameraTransform is { } cam)
        {
            cameraPosition = cam.Position;
            cameraRotation = cam.Rotation;
        }

        Playhead = 0f;
        nextEvent = 0;
        impactShown = endShown = false;
        firstImpact = FirstImpact(source);
        dragPointer = -1;
        dragging = false;
        pointers.Clear();
        pinchDistance = float.NaN;
        IsPlaying = true;
        startedAt = World.Clock.UnscaledTime;
        World.Log.Info($"Replay started: {source.Duration:0.0} s of the round, {source.FrameCount} steps, {source.EventCount} events");
        ShowPoses();
        orbit.Reset(Target());
        PlayCue(SoundIds.Launch, 1f);
        PlaceCamera();
        MomentReached?.Invoke(ReplayMoment.Start);
        return true;
    }

    /// <summary>Ends the replay: the real pieces, the UI, game time and the camera come back as they were.</summary>
    public void Stop() => Stop("stopped");

    /// <summary>Ends the replay, saying <paramref name="how"/> in the log line.</summary>
    public void Stop(string how)
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        double watched = World.Clock.UnscaledTime - startedAt;
        World.Log.Info($"Replay ended ({how}) after {watched:0.0} s at {Playhead:0.00} s of the round; the view was turned {orbit.TurnedByHand:0}° by hand");
        for (int i = 0; i < standIns.Count; i++)
        {
            standIns[i].SetActive(false);
        }

        spareStandIns.AddRange(standIns);
        standIns.Clear();
        for (int i = 0; i < hidden.Count; i++)
        {
            if (hidden[i])
            {
                hidden[i].Enabled = true;
            }
        }

        hidden.Clear();
        for (int i = 0; i < hiddenCanvases.Count; i++)
        {
            if (hiddenCanvases[i])
            {
                hiddenCanvases[i].Enabled = true;
            }
        }

        hiddenCanvases.Clear();
        for (int i = 0; i < voices.Count; i++)
        {
            SoundUtility.ReleaseObtainedAudioSource(voices[i]);
        }

        voices.Clear();
        World.Clock.TimeScale = previousTimeScale;
        if (cameraTransform is { } cam && cam)
        {
            cam.SetPositionAndRotation(cameraPosition, cameraRotation);
        }

        cameraTransform = null;
        recording = null;
        Action? ended = onEnded;
        onEnded = null;
        ended?.Invoke();
    }

    /// <summary>A pointer went down at <paramref name="screen"/> (pixels, y up).</summary>
    public void PointerDown(int pointerId, Vector2 screen)
    {
        if (!IsPlaying)
        {
            return;
        }

        pointers[pointerId] = screen;
        if (pointers.Count == 1)
        {
            dragPointer = pointerId;
            pressedAt = lastPointer = screen;
            dragging = false;
        }
        else
        {
            // A second finger: a pinch, never a tap.
            dragging = true;
            pinchDistance = PinchDistance();
        }
    }

    public void PointerMove(int pointerId, Vector2 screen)
    {
        if (!IsPlaying || !pointers.ContainsKey(pointerId))
        {
            return;
        }

        pointers[pointerId] = screen;
        if (pointers.Count >= 2)
        {
            float now = PinchDistance();
            if (pinchDistance > 0f && now > 0f)
            {
                // Fingers twice as far apart zoom in about five notches.
                orbit.Zoom(MathF.Log2(now / pinchDistance) * 5f);
            }

            pinchDistance = now;
            return;
        }

        if (pointerId != dragPointer)
        {
            return;
        }

        if (!dragging && Vector2.Distance(screen, pressedAt) > TapSlop)
        {
            dragging = true;
        }

        if (dragging)
        {
            orbit.Drag(screen - lastPointer);
        }

        lastPointer = screen;
    }

    /// <summary>A pointer went up: a press that never dragged is a tap and ends the replay.</summary>
    public void PointerUp(int pointerId)
    {
        if (!IsPlaying || !pointers.Remove(pointerId))
        {
            return;
        }

        bool tap = pointerId == dragPointer && !dragging && pointers.Count == 0;
        if (pointers.Count == 0)
        {
            dragPointer = -1;
            dragging = false;
            pinchDistance = float.NaN;
        }

        if (tap)
        {
            Stop("tap");
        }
    }

    /// <summary>Wheel notches (positive comes closer).</summary>
    public void Zoom(float steps)
    {
        if (IsPlaying)
        {
            orbit.Zoom(steps);
        }
    }

    protected override void OnBeforeRender()
    {
        if (!IsPlaying || recording is null)
        {
            return;
        }

        float seconds = World.Clock.UnscaledDeltaTime;
        Speed = ReplaySpeed.At(recording, Playhead);
        Playhead += seconds * Speed;
        float duration = recording.Duration;
        if (Playhead >= duration + EndHold)
        {
            Stop("played to the end");
            return;
        }

        // Half-way through the hold, so a picture of it still shows the replay.
        if (!endShown && Playhead >= duration + (EndHold * 0.5f))
        {
            endShown = true;
            MomentReached?.Invoke(ReplayMoment.End);
        }

        ShowPoses();
        PlayEventsUpTo(MathF.Min(Playhead, duration));
        ReleaseFinishedVoices();
        orbit.Advance(Target(), seconds);
        PlaceCamera();
    }

    protected override void OnShutdown() => Stop("shut down");

    private void ShowPoses()
    {
        cursor.Sample(Playhead, positions, rotations);
        bool every = !everyPoseShown;
        everyPoseShown = true;
        for (int i = 0; i < standIns.Count; i++)
        {
            // Most pieces lie still for the whole replay; a pose set again would only redo their matrices.
            if (every || !ReplayPose.SameBits(positions[i], shownPositions[i]) || !ReplayPose.SameBits(rotations[i], shownRotations[i]))
            {
                shownPositions[i] = positions[i];
                shownRotations[i] = rotations[i];
                standIns[i].Transform.SetPositionAndRotation(positions[i], rotations[i]);
            }
        }
    }

    private void PlayEventsUpTo(float time)
    {
        ReplayRecording source = recording!;
        while (nextEvent < source.EventCount && source.EventAt(nextEvent).Time <= time)
        {
            ReplayEvent e = source.EventAt(nextEvent++);
            float pitch = MathF.Sqrt(ReplaySpeed.At(source, e.Time));
            if (e.Kind == ReplayEventKind.Impact)
            {
                PlayCue(SoundIds.Crash, pitch);
            }
            else if (e.Kind == ReplayEventKind.WallBreak)
            {
                PlayCue(SoundIds.Bricks, pitch);
            }
        }

        if (!impactShown && firstImpact is { } impact && time >= impact + ImpactMomentDelay)
        {
            impactShown = true;
            MomentReached?.Invoke(ReplayMoment.Impact);
        }
    }

    private static float? FirstImpact(ReplayRecording source)
    {
        for (int i = 0; i < source.EventCount; i++)
        {
            if (source.EventAt(i).Kind == ReplayEventKind.Impact)
            {
                return source.EventAt(i).Time;
            }
        }

        return null;
    }

    private void PlayCue(int soundId, float pitch)
    {
        if (SoundUtility.ObtainSetupAudioSource(soundId) is not { } voice)
        {
            return;
        }

        voice.AudioSource.Pitch = pitch;
        voice.Play();
        voices.Add(voice);
    }

    private void ReleaseFinishedVoices()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsPlaying)
            {
                SoundUtility.ReleaseObtainedAudioSource(voices[i]);
                voices.RemoveAt(i);
            }
        }
    }

    // The rider is what the eye follows; before the impact it sits on the motorcycle.
    private Vector3 Target()
    {
        int from = riderEnd > riderStart ? riderStart : 0;
        int to = riderEnd > riderStart ? riderEnd : Math.Min(1, standIns.Count);
        Vector3 sum = Vector3.Zero;
        for (int i = from; i < to; i++)
        {
            sum += positions[i];
        }

        return to > from ? sum / (to - from) : Vector3.Zero;
    }

    private void PlaceCamera()
    {
        if (cameraTransform is { } cam && cam)
        {
            cam.SetPositionAndRotation(orbit.Eye, orbit.Rotation);
        }
    }

    private float PinchDistance()
    {
        Vector2 a = default, b = default;
        int n = 0;
        foreach (KeyValuePair<int, Vector2> p in pointers)
        {
            if (n == 0)
            {
                a = p.Value;
            }
            else if (n == 1)
            {
                b = p.Value;
            }

            n++;
        }

        return n >= 2 ? Vector2.Distance(a, b) : float.NaN;
    }

    private void MakeStandIns(IReadOnlyList<MeshRenderer> renderers)
    {
        standIns.Clear();
        hidden.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer original = renderers[i];
            SceneObject obj = TakeStandIn(out MeshRenderer copy);
            obj.Layer = original.SceneObject.Layer;
            obj.Transform.LocalScale = original ? original.Transform.LossyScale : Vector3.One;
            copy.Mesh = original.Mesh;
            copy.Material = original.Material;
            copy.CastShadows = original.CastShadows;
            copy.ReceiveShadows = original.ReceiveShadows;
            standIns.Add(obj);
            if (original && original.Enabled)
            {
                original.Enabled = false;
                hidden.Add(original);
            }
        }
    }

    private SceneObject TakeStandIn(out MeshRenderer renderer)
    {
        while (spareStandIns.Count > 0)
        {
            SceneObject spare = spareStandIns[^1];
            spareStandIns.RemoveAt(spareStandIns.Count - 1);
            if (spare && spare.GetComponent<MeshRenderer>() is { } kept && kept)
            {
                spare.SetActive(true);
                renderer = kept;
                return spare;
            }
        }

        SceneObject obj = SceneObject.CreateIn(World, "Replay stand-in");
        renderer = obj.AddComponent<MeshRenderer>();
        return obj;
    }

    private void HideUI()
    {
        hiddenCanvases.Clear();
        IReadOnlyList<Canvas> canvases = UIModule.Of(World).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { Enabled: true } canvas)
            {
                hiddenCanvases.Add(canvas);
            }
        }

        for (int i = 0; i < hiddenCanvases.Count; i++)
        {
            hiddenCanvases[i].Enabled = false;
        }
    }
}
