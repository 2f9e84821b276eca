using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Animation;

namespace Game.Character;

public static partial class RiderTemplate
{
    public const string ReadyState = "Ready";
    public const string RideState = "Ride";
    public const string StandState = "Stand";
    public const string WinState = "Win";

    // The riding clips hold the figure relative to the motorcycle's mount point, just above the
    // seat: the grips are ahead of it and the footpegs below. Standing clips keep the feet at the root.
    internal static readonly Vector3 Grip = new(0.33f, 0.24f, 0.56f);

    /// <summary>The clips "Rider_Ride" (seated, hands on the bars), "Rider_Stand" (up on the pegs) and "Rider_Win" (arms in a V), by name.</summary>
    public static List<AnimationClip> CreateClips()
    {
        var ride = new AnimationClip("Rider_Ride", 1f);
        Seated(0f).AddTo(ride, 0f);
        Seated(0.012f).AddTo(ride, 0.5f);
        Seated(0f).AddTo(ride, 1f);

        var stand = new AnimationClip("Rider_Stand", 1f);
        OnThePegs(0f).AddTo(stand, 0f);
        OnThePegs(0.02f).AddTo(stand, 0.5f);
        OnThePegs(0f).AddTo(stand, 1f);

        var win = new AnimationClip("Rider_Win", 1.2f);
        Winning(0f).AddTo(win, 0f);
        Winning(1f).AddTo(win, 0.6f);
        Winning(0f).AddTo(win, 1.2f);
        return [ride, stand, win];
    }

    /// <summary>
    /// The controller: "Ready" (still on the bike) until the trigger "GameStart", then "Ride";
    /// "IsStand" switches between riding and standing on the pegs; "Win" enters the winning pose from any state.
    /// </summary>
    public static AnimatorController CreateController(IReadOnlyList<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        AnimationClip ride = clips[0], stand = clips[1], win = clips[2];
        var c = new AnimatorController();
        c.AddParameter("IsStand", AnimatorParameterType.Bool)
            .AddParameter("Win", AnimatorParameterType.Bool)
            .AddParameter("GameStart", AnimatorParameterType.Trigger)
            .AddState(ReadyState, ride, speed: 0f)
            .AddState(RideState, ride)
            .AddState(StandState, stand)
            .AddState(WinState, win);
        c.DefaultState = ReadyState;
        c.AddTransition(ReadyState, RideState, 0.2f, new AnimatorCondition("GameStart", AnimatorConditionMode.If));
        c.AddTransition(RideState, StandState, 0.3f, new AnimatorCondition("IsStand", AnimatorConditionMode.If));
        c.AddTransition(StandState, RideState, 0.3f, new AnimatorCondition("IsStand", AnimatorConditionMode.IfNot));
        c.AddTransition(AnimatorTransition.AnyState, WinState, 0.3f, new AnimatorCondition("Win", AnimatorConditionMode.If));
        c.AddTransition(WinState, ReadyState, 0f, new AnimatorCondition("Win", AnimatorConditionMode.IfNot));
        return c;
    }

    private static Pose Seated(float bob) => new Pose
    {
        Pelvis = new Vector3(0f, 0.13f + bob, -0.12f),
        ChestLean = 25f,
        HeadLean = 5f,
        ThighLift = 70f,
        ThighSpread = 8f,
        Knee = 99f,
        Elbow = 25f,
    }.ReachFor(Grip);

    private static Pose OnThePegs(float bob) => new Pose
    {
        Pelvis = new Vector3(0f, 0.36f + bob, -0.15f),
        ChestLean = 40f,
        HeadLean = 15f,
        ThighLift = 35f,
        ThighSpread = 6f,
        Knee = 37f,
        Elbow = 30f,
    }.ReachFor(Grip);

    private static Pose Winning(float wave)
    {
        Vector3 arm = Vector3.Normalize(new Vector3(0.55f - 0.1f * wave, 0.83f + 0.05f * wave, 0.05f));
        return new Pose
        {
            Pelvis = PelvisHeight,
            ChestLean = 0f,
            HeadLean = -10f,
            ThighLift = 0f,
            ThighSpread = 5f,
            Knee = 3f,
            Elbow = 10f,
            ArmDirections = [new Vector3(-arm.X, arm.Y, arm.Z), arm],
        };
    }

    /// <summary>A whole-body pose in the root's axes; limbs by their direction and joint bends.</summary>
    private sealed class Pose
    {
        public Vector3 Pelvis;
        public float ChestLean;
        public float HeadLean;
        public float ThighLift;
        public float ThighSpread;
        public float Knee;
        public float Elbow;
        public Vector3[] ArmDirections = [-Vector3.UnitY, -Vector3.UnitY];

        private Quaternion ChestRotation => MathUtil.AngleAxis(ChestLean, Vector3.UnitX);

        // Turns the upper arms so that, with the elbows bent, the hands close on the grips: aim, see
        // where the hand lands, and move the aim by the miss (a few rounds settle it).
        public Pose ReachFor(Vector3 grip)
        {
            for (int side = 0; side < 2; side++)
            {
                float s = SideSign(side);
                Vector3 shoulder = Pelvis + ChestOffset + Vector3.Transform(new Vector3(s * ShoulderOffset.X, ShoulderOffset.Y, 0f), ChestRotation);
                Vector3 target = new(s * grip.X, grip.Y, grip.Z);
                Vector3 aim = target;
                for (int round = 0; round < 12; round++)
                {
                    ArmDirections[side] = Vector3.Normalize(aim - shoulder);
                    aim += target - HandAt(shoulder, ArmDirections[side]);
                }
            }

            return this;
        }

        private Vector3 HandAt(Vector3 shoulder, Vector3 armDirection)
        {
            Quaternion upperArm = MathUtil.FromToRotation(-Vector3.UnitY, armDirection);
            Quaternion foreArm = upperArm * MathUtil.AngleAxis(-Elbow, Vector3.UnitX);
            return shoulder + Vector3.Transform(new Vector3(0f, -UpperArmLength, 0f), upperArm) + Vector3.Transform(new Vector3(0f, -HandReach, 0f), foreArm);
        }

        public void AddTo(AnimationClip clip, float time)
        {
            Quaternion chest = ChestRotation;
            Quaternion head = MathUtil.AngleAxis(HeadLean, Vector3.UnitX);
            Key(clip, "Pelvis", time, Quaternion.Identity).AddPosition(time, Pelvis);
            Key(clip, "Pelvis/Chest", time, chest);
            Key(clip, "Pelvis/Chest/Head", time, Quaternion.Inverse(chest) * head);
            for (int side = 0; side < 2; side++)
            {
                float s = SideSign(side);
                string n = Sides[side];
                Quaternion upperArm = MathUtil.FromToRotation(-Vector3.UnitY, ArmDirections[side]);
                Key(clip, "Pelvis/Chest/UpperArm" + n, time, Quaternion.Inverse(chest) * upperArm);
                Key(clip, "Pelvis/Chest/UpperArm" + n + "/ForeArm" + n, time, MathUtil.AngleAxis(-Elbow, Vector3.UnitX));
                Quaternion thigh = MathUtil.AngleAxis(s * ThighSpread, Vector3.UnitZ) * MathUtil.AngleAxis(-ThighLift, Vector3.UnitX);
                Key(clip, "Pelvis/Thigh" + n, time, thigh);
                Key(clip, "Pelvis/Thigh" + n + "/Shin" + n, time, MathUtil.AngleAxis(Knee, Vector3.UnitX));
            }
        }

        private static BoneCurve Key(AnimationClip clip, string path, float time, Quaternion rotation)
        {
            BoneCurve? curve = null;
            foreach (BoneCurve c in clip.Curves)
            {
                if (c.Path == path)
                {
                    curve = c;
                }
            }

            curve ??= clip.AddCurve(path);
            return curve.AddRotation(time, rotation);
        }
    }
}
