/*
 * Turns the controller's bone paths and its state and parameter names into array indices, then
 * samples clips and writes the pose by index. EnsureBound validates the controller and calls Bind,
 * which must run before the other methods here, as they rely on its arrays. The bone, default-pose
 * and A/B arrays share one index per distinct path. Advance calls WritePose last, after
 * transitions and times have moved on; Rebind calls RestoreDefaultPose before binding again.
 */
using System.Numerics;

namespace Stuntline.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// An entry is null where no transform was found for the path; its index stays in use so the
    /// parallel arrays line up.
    /// </summary>
    [NonSerialized]
    private Transform?[] bones = [];

    [NonSerialized]
    private string[] bonePaths = [];

    [NonSerialized]
    private Vector3[] defaultPositions = [];

    [NonSerialized]
    private Quaternion[] defaultRotations = [];

    [NonSerialized]
    private bool hasDefaultPose;

    [NonSerialized]
    private Vector3[] positionsA = [];

    [NonSerialized]
    private Quaternion[] rotationsA = [];

    [NonSerialized]
    private Vector3[] positionsB = [];

    [NonSerialized]
    private Quaternion[] rotationsB = [];

    // Per state: the bone index of each curve of its clip.
    [NonSerialized]
    private int[][] curveBones = [];

    // Per transition: source and target state, whether from any state, and each condition's parameter.
    [NonSerialized]
    private int[] sources = [];

    [NonSerialized]
    private int[] targets = [];

    [NonSerialized]
    private bool[] anyState = [];

    [NonSerialized]
    private int[][] conditionParameters = [];

    // A rebind (the rider's winning pose, every round) fills the arrays it has when their sizes still fit.
    private readonly List<string> bindPaths = [];

    /// <summary>
    /// A kept array still holds its old contents, so the caller must overwrite each entry. The
    /// length must match exactly because loops take their count from the array.
    /// </summary>
    private static T[] Sized<T>(T[] kept, int length) => kept.Length == length ? kept : new T[length];

    private void Bind()
    {
        AnimatorController c = controller!;
        List<string> paths = bindPaths;
        paths.Clear();
        curveBones = Sized(curveBones, c.States.Count);
        for (int s = 0; s < c.States.Count; s++)
        {
            IReadOnlyList<BoneCurve> curves = c.States[s].Clip?.Curves ?? [];
            curveBones[s] = Sized(curveBones[s] ?? [], curves.Count);
            for (int k = 0; k < curves.Count; k++)
            {
                // Curves with the same path share one index across states: clips with paths (A, B)
                // and (B, C) give the maps [0, 1] and [1, 2].
                int at = paths.IndexOf(curves[k].Path);
                if (at < 0)
                {
                    at = paths.Count;
                    paths.Add(curves[k].Path);
                }

                curveBones[s][k] = at;
            }
        }

        // The pose first seen stays the default pose across rebinds of the same bones.
        bool samePaths = hasDefaultPose && paths.Count == bonePaths.Length && paths.SequenceEqual(bonePaths);
        // Order counts as well as content, since the default arrays are indexed by position in
        // this list.
        if (!samePaths)
        {
            bonePaths = [.. paths];
        }

        bones = Sized(bones, paths.Count);
        for (int i = 0; i < paths.Count; i++)
        {
            // An empty path means the animator's own transform.
            bones[i] = paths[i].Length == 0 ? Transform : Transform.Find(paths[i]);
        }

        if (!samePaths)
        {
            defaultPositions = new Vector3[paths.Count];
            defaultRotations = new Quaternion[paths.Count];
            for (int i = 0; i < paths.Count; i++)
            {
                // Placeholders for a bone that was not found; they are blended but never written
                // to a transform.
                defaultPositions[i] = bones[i]?.LocalPosition ?? Vector3.Zero;
                defaultRotations[i] = bones[i]?.LocalRotation ?? Quaternion.Identity;
            }

            hasDefaultPose = true;
        }

        positionsA = Sized(positionsA, paths.Count);
        rotationsA = Sized(rotationsA, paths.Count);
        positionsB = Sized(positionsB, paths.Count);
        rotationsB = Sized(rotationsB, paths.Count);

        int n = c.Transitions.Count;
        sources = Sized(sources, n);
        targets = Sized(targets, n);
        anyState = Sized(anyState, n);
        conditionParameters = Sized(conditionParameters, n);
        for (int i = 0; i < n; i++)
        {
            AnimatorTransition t = c.Transitions[i];
            anyState[i] = t.From == AnimatorTransition.AnyState;
            // Any-state transitions have no single source, so they get -1, which matches no state
            // index.
            sources[i] = anyState[i] ? -1 : c.StateIndex(t.From);
            targets[i] = c.StateIndex(t.To);
            conditionParameters[i] = Sized(conditionParameters[i] ?? [], t.Conditions.Count);
            for (int k = 0; k < t.Conditions.Count; k++)
            {
                conditionParameters[i][k] = c.ParameterIndex(t.Conditions[k].Parameter);
            }
        }
    }

    private void RestoreDefaultPose()
    {
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone && bone)
            {
                bone.SetLocalPositionAndRotation(defaultPositions[i], defaultRotations[i]);
            }
        }
    }

    private void WritePose()
    {
        Sample(currentState, currentTime, positionsA, rotationsA);
        if (previousState >= 0)
        {
            Sample(previousState, previousTime, positionsB, rotationsB);
            // The weight of the current state: 0.1 s into a 0.4 s fade gives 0.25, so a quarter
            // current and three quarters previous.
            float w = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            for (int i = 0; i < positionsA.Length; i++)
            {
                positionsA[i] = Vector3.Lerp(positionsB[i], positionsA[i], w);
                rotationsA[i] = Quaternion.Slerp(rotationsB[i], rotationsA[i], w);
            }
        }

        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone && bone)
            {
                bone.SetLocalPositionAndRotation(positionsA[i], rotationsA[i]);
            }
        }
    }

    // A bone the state's clip does not move keeps its default pose.
    private void Sample(int state, float time, Vector3[] positions, Quaternion[] rotations)
    {
        // The buffers still hold the last frame's blended pose, so they are refilled before the
        // curves write over their own bones.
        Array.Copy(defaultPositions, positions, positions.Length);
        Array.Copy(defaultRotations, rotations, rotations.Length);
        AnimatorState s = controller!.States[state];
        if (s.Clip is not { } clip)
        {
            return;
        }

        float length = clip.Length;
        // A zero-length clip is sampled at 0, which also keeps Repeat from dividing by zero. A
        // clip that does not loop holds its end pose.
        float t = length <= 0f ? 0f : s.Loop ? Repeat(time, length) : Math.Clamp(time, 0f, length);
        IReadOnlyList<BoneCurve> curves = clip.Curves;
        int[] map = curveBones[state];
        for (int k = 0; k < map.Length; k++)
        {
            int b = map[k];
            curves[k].SamplePosition(t, ref positions[b]);
            curves[k].SampleRotation(t, ref rotations[b]);
        }
    }

    private static float Repeat(float t, float length)
    {
        // Floor rounds down for negative times too: with length 2, 5 gives 1 and -0.25 gives 1.75.
        float r = t - MathF.Floor(t / length) * length;
        return r < 0f ? r + length : r;
    }
}
