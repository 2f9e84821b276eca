/*
 * Builds the player's motorcycle in memory and hands it to the ContentOutput given to Write. Write
 * makes the suspension and tuning settings, then the materials held by Look, then the object tree
 * from Build, which points at those same instances. Build puts the physics (colliders, rigid body,
 * wheel controllers) on or directly under the root, while Fork, SwingArm and Frame add the meshes.
 * The shared axle and radius constants keep the two in line, measured from the body's origin with
 * +Y up and +Z forward. Fork and SwingArm return the joints given to MotorEntity, and each visible
 * wheel hangs under its joint and moves with it.
 */
using System.Numerics;
using Game;
using Game.Car.Wheels;
using Game.Motor;
using Game.Scene;
using Stuntline.ContentBuilder.Level;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Motor;

/// <summary>
/// Writes the player's motorcycle "Motor/Motor001": a 150 kg motocross bike on two raycast wheels
/// (radius 0.33 m, wheelbase 1.45 m, 0.28 m of travel), its tuning and its look. The body's origin
/// rides 0.55 m above the ground at rest; its wheel rays see the ground layer only, never the bike.
/// </summary>
public sealed class MotorContentWriter : IContentWriter
{
    public const string TemplatePath = "Assets/Game/Entity/Motor/Motor001.template";
    public const string SettingPath = "Assets/Game/Entity/Motor/Motor001Setting.asset";
    public const string SuspensionPath = "Assets/Game/Entity/Motor/Motor001Suspension.asset";
    public const string MaterialFolder = "Assets/Game/Entity/Motor/Materials/";

    /// <summary>
    /// Sets the ray wheels, the spin rate, the tyre and rim meshes and, through AxleY, the height
    /// of both axles, so a change here moves physics and looks together. The collider sizes in
    /// Build are plain numbers and need checking by hand.
    /// </summary>
    public const float WheelRadius = 0.33f;
    /// <summary>
    /// The axles lie almost evenly about the origin: 0.72 ahead and 0.73 behind make the 1.45
    /// wheelbase.
    /// </summary>
    public const float FrontAxleZ = 0.72f;
    public const float RearAxleZ = -0.73f;

    /// <summary>Height of the body origin above the ground at rest, and of the wheel centres below it.</summary>
    public const float RideHeight = 0.55f;

    /// <summary>
    /// 0.33 - 0.55 = -0.22: with the body at ride height, a wheel centre one radius above the
    /// ground is this far below the origin.
    /// </summary>
    private const float AxleY = WheelRadius - RideHeight;
    /// <summary>
    /// Top of the spring, chosen to agree with RideHeight. Each wheel carries 150 × 9.81 / 2 ≈ 736
    /// N, which is 28 % of 2600 N, so the 0.28 spring shortens by 0.08 to 0.20, and -0.02 - 0.20
    /// gives AxleY's -0.22. Changing the mass, spring force or travel alone makes the bike rest at
    /// another height than the one its meshes are laid out for.
    /// </summary>
    private const float WheelRootY = -0.02f;
    private const float ForkRake = 25f;

    public int Order => -10;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        WheelSuspensionSetting suspension = CreateSuspension();
        output.AddSettings(SuspensionPath, suspension);
        MotorSetting setting = CreateSetting();
        output.AddSettings(SettingPath, setting);
        // Constructing Look is what adds the materials to the output, so it is made once here and
        // passed down rather than built in each helper.
        var look = new Look(output);
        output.AddTemplate(TemplatePath, Build(setting, suspension, look));
    }

    /// <summary>
    /// About 2600 N at full compression per wheel: 150 kg rests at ~28 % of the travel. The damper,
    /// read per step as a share of the travel, comes to ~650 N·s/m at 0.02 s steps, a damping ratio of ~0.4.
    /// </summary>
    public static WheelSuspensionSetting CreateSuspension() => WheelSuspensionSetting.Create(
        springMaxLength: 0.28f,
        springMaxForce: 2600f,
        damperBumpForce: 9000f,
        damperReboundForce: 9000f,
        recoilMaxSpeed: 1f,
        recoilDamp: 5f);

    /// <summary>The tuning reached by trying the level (see the scripted run): figures in the closing note.</summary>
    public static MotorSetting CreateSetting()
    {
        // Values not assigned below keep MotorSetting's defaults. The edits go through local
        // references, so they rely on each property handing back the setting's own parameter
        // object.
        var setting = new MotorSetting();
        MotorSpeedParameters speed = setting.SpeedParameters;
        speed.MAXForwardSpeed = 34f;
        speed.MAXEngineForce = 2600f;
        speed.MAXBrakeForce = 1500f;
        speed.MAXBrakeForceCorrespondSpeed = 20f;
        MotorNO2Parameters no2 = setting.No2Parameters;
        no2.InitialAmount = 100f;
        // At 35 a second the initial 100 lasts about 2.9 s, and half a second of use costs 17.5.
        no2.ConsumeAmountPerSecond = 35f;
        no2.MINSecondsConsume = 0.5f;
        no2.AccelerationApply = 3f;
        MotorInAirParameters air = setting.InAirParameters;
        // Slightly above the 34 of MAXForwardSpeed, so a bike leaving a ramp at top speed is still
        // under the airborne limit.
        air.MAXHorizontalSpeed = 36f;
        air.MAXUpSpeed = 18f;
        air.MAXDownSpeed = 30f;
        air.PitchUpSpeed = 6f;
        air.PitchDownSpeed = 9f;
        air.HorizontalSpeedDecelerationWhenNO2NotJetting = 2.5f;
        return setting;
    }

    private static SceneObject Build(MotorSetting setting, WheelSuspensionSetting suspension, Look look)
    {
        SceneObject root = ContentKit.Object("Motor001", null, Vector3.Zero, layer: GameLayer.Motor);
        BoxCollider chassis = root.AddComponent<BoxCollider>();
        // Spans -0.13 to 0.37 in height and 0.675 to each end, so this box stays above the axles
        // and leaves the lower part of the bike to the wheel guard.
        chassis.Center = new Vector3(0f, 0.12f, 0f);
        chassis.Size = new Vector3(0.36f, 0.5f, 1.35f);

        // The wheels' shape, from axle to axle: rolling on its springs it clears the ground by 0.07 m;
        // a hard landing or a nose-down touchdown reaches the ground, and that is the crash.
        BoxCollider wheelGuard = root.AddComponent<BoxCollider>();
        // Centre -0.30 less half the height, 0.18, puts the underside at -0.48, against ground at
        // -0.55. Springs at rest still have 0.20 to give, so the box touches down before they are
        // fully compressed. Its ends at ±0.975 stop just short of the tyres, which reach 1.05 in
        // front and -1.06 behind.
        wheelGuard.Center = new Vector3(0f, AxleY - 0.08f, 0f);
        wheelGuard.Size = new Vector3(0.3f, 0.36f, 1.95f);
        RigidBody body = root.AddComponent<RigidBody>();
        // The suspension is tuned for this mass. At 200 kg each spring would shorten by about
        // 0.106 instead of 0.08, and the wheel guard's clearance would fall from 0.07 to about
        // 0.044.
        body.Mass = 150f;
        body.Friction = 0.6f;
        MotorEntity motor = root.AddComponent<MotorEntity>();
        root.AddComponent<MotorParticles>();
        motor.MotorSetting = setting;
        motor.Rigidbody = body;

        // The box's own centre is 0.12 up; the engine and the rider sit lower and a little back.
        motor.CenterOfMassOffset = new Vector3(0f, -0.14f, -0.05f);
        // Wheel looks up the root's RigidBody, so both calls must come after the body has been
        // added.
        motor.FrontWheelController = Wheel(root, "FrontWheelController", FrontAxleZ, suspension);
        motor.RearWheelController = Wheel(root, "RearWheelController", RearAxleZ, suspension);
        motor.BodyVolume = ContentKit.Object("BodyVolume", root.Transform, new Vector3(0f, 0.15f, 0.55f)).Transform;
        // Lies within the seat that Frame builds around height 0.41. The two are separate numbers,
        // so moving the seat does not move the rider.
        motor.CharacterMountPoint = ContentKit.Object("CharacterMountPoint", root.Transform, new Vector3(0f, 0.42f, -0.2f)).Transform;
        motor.FrontSuspensionJoint = Fork(root.Transform, look);
        motor.RearSuspensionJoint = SwingArm(root.Transform, look);
        Frame(root.Transform, look);
        return root;
    }

    private static WheelController Wheel(SceneObject root, string name, float z, WheelSuspensionSetting suspension)
    {
        SceneObject obj = ContentKit.Object(name, root.Transform, new Vector3(0f, WheelRootY, z), layer: GameLayer.Motor);
        WheelController wheel = obj.AddComponent<WheelController>();
        wheel.ParentRigidbody = root.GetComponent<RigidBody>();
        wheel.Wheel.Radius = WheelRadius;
        wheel.Wheel.Mass = 40f;
        wheel.Wheel.RaycastCount = 25;
        wheel.Wheel.RaycastLayerMask = GameLayerMask.Ground;
        // Both wheels hold the same suspension instance, so a change to it affects front and rear
        // alike.
        wheel.Suspension.SuspensionSetting = suspension;
        return wheel;
    }

    /// <summary>The fork's origin is the front axle; its tubes rise along its raked up axis to the steering head.</summary>
    private static Transform Fork(Transform root, Look look)
    {
        // The negative pitch leans the fork's up axis backwards. A point 0.706 along it lands at
        // height -0.22 + 0.64 = 0.42 and z 0.72 - 0.30 = 0.42, which is where Frame starts its top
        // beam; a new rake or axle position needs that beam's end moved too.
        SceneObject fork = ContentKit.Object("FrontSuspensionJoint", root, new Vector3(0f, AxleY, FrontAxleZ), MathUtil.Euler(-ForkRake, 0f, 0f));
        Transform t = fork.Transform;
        ContentKit.Tube("ForkTubeLeft", t, look.Chrome, new Vector3(-0.09f, 0f, 0f), new Vector3(-0.09f, 0.8f, 0f), 0.025f);
        ContentKit.Tube("ForkTubeRight", t, look.Chrome, new Vector3(0.09f, 0f, 0f), new Vector3(0.09f, 0.8f, 0f), 0.025f);
        // Thicker than the tubes (0.034 against 0.025), so the sliders enclose their lower ends
        // instead of sharing a surface with them.
        ContentKit.Tube("ForkSliderLeft", t, look.Black, new Vector3(-0.09f, -0.02f, 0f), new Vector3(-0.09f, 0.3f, 0f), 0.034f);
        ContentKit.Tube("ForkSliderRight", t, look.Black, new Vector3(0.09f, -0.02f, 0f), new Vector3(0.09f, 0.3f, 0f), 0.034f);
        ContentKit.Shape("TripleClamp", t, MeshKind.Box, look.Black, new Vector3(0f, 0.72f, 0f), new Vector3(0.26f, 0.05f, 0.08f));
        // Positions and angles here are in the fork's raked space. Sitting 0.4 up from the axle,
        // less the 0.33 wheel radius and half the 0.03 thickness, leaves about 0.05 above the
        // tyre.
        ContentKit.Shape("FrontFender", t, MeshKind.Box, look.Paint, new Vector3(0f, 0.4f, 0.05f), new Vector3(0.14f, 0.03f, 0.55f), MathUtil.Euler(8f, 0f, 0f));
        ContentKit.Shape("NumberPlate", t, MeshKind.Box, look.Plate, new Vector3(0f, 0.78f, 0.09f), new Vector3(0.26f, 0.24f, 0.03f), MathUtil.Euler(-10f, 0f, 0f));
        ContentKit.Shape("Headlight", t, MeshKind.Sphere, look.Chrome, new Vector3(0f, 0.7f, 0.12f), new Vector3(0.11f, 0.11f, 0.06f));

        // The wheel itself stays upright whatever the rake.
        SceneObject upright = ContentKit.Object("FrontWheelUpright", t, Vector3.Zero, MathUtil.Euler(ForkRake, 0f, 0f));
        VisibleWheel("FrontWheel", upright.Transform, look);
        return t;
    }

    /// <summary>The swing arm's origin is its pivot; its forward axis points from the rear axle to the pivot.</summary>
    private static Transform SwingArm(Transform root, Look look)
    {
        var pivot = new Vector3(0f, -0.06f, -0.14f);
        var axle = new Vector3(0f, AxleY, RearAxleZ);
        Vector3 towardsPivot = pivot - axle;
        // The vector from axle to pivot is (0, 0.16, 0.59), about 0.61 long, so the arm pitches up
        // by some 15° towards the pivot.
        SceneObject arm = ContentKit.Object("RearSuspensionJoint", root, pivot, MathUtil.LookRotation(Vector3.Normalize(towardsPivot), Vector3.UnitY));
        Transform t = arm.Transform;
        float length = towardsPivot.Length();
        // Centred halfway back along the arm; the extra 0.05 carries the box 0.025 past both the
        // pivot and the axle.
        ContentKit.Shape("SwingArmLeft", t, MeshKind.Box, look.Chrome, new Vector3(-0.09f, 0f, -length * 0.5f), new Vector3(0.035f, 0.06f, length + 0.05f));
        ContentKit.Shape("SwingArmRight", t, MeshKind.Box, look.Chrome, new Vector3(0.09f, 0f, -length * 0.5f), new Vector3(0.035f, 0.06f, length + 0.05f));
        // Going back by the arm's length lands exactly on the rear axle, and the inverse rotation
        // cancels the arm's pitch so that the wheel starts upright.
        SceneObject upright = ContentKit.Object("RearWheelUpright", t, new Vector3(0f, 0f, -length), Quaternion.Inverse(t.LocalRotation));
        VisibleWheel("RearWheel", upright.Transform, look);
        return t;
    }

    /// <summary>A tyre round a chrome rim with a hub and six spokes, spinning with the ground speed.</summary>
    private static void VisibleWheel(string name, Transform parent, Look look)
    {
        SceneObject wheel = ContentKit.Object(name, parent, Vector3.Zero);
        // The spin sits on its own object below the upright, keeping the wheel's turning apart
        // from the rotation that cancels the joint's tilt.
        wheel.AddComponent<MotorWheelSpin>().Radius = WheelRadius;
        SceneObject tyre = ContentKit.Object("Tyre", wheel.Transform, Vector3.Zero);
        MeshRenderer renderer = tyre.AddComponent<MeshRenderer>();
        renderer.Material = look.Tyre;
        GeneratedTorus torus = tyre.AddComponent<GeneratedTorus>();
        // The ring runs through the middle of the tube, so 0.28 + 0.05 brings the tread out to
        // exactly WheelRadius.
        torus.Radius = WheelRadius - 0.05f;
        torus.TubeRadius = 0.05f;
        SceneObject rim = ContentKit.Object("Rim", wheel.Transform, Vector3.Zero);
        rim.AddComponent<MeshRenderer>().Material = look.Chrome;
        GeneratedTorus rimRing = rim.AddComponent<GeneratedTorus>();
        // The rim ring at 0.23 coincides with the tyre's inner edge, 0.28 - 0.05, so the two
        // overlap and show no gap.
        rimRing.Radius = WheelRadius - 0.1f;
        rimRing.TubeRadius = 0.015f;
        rimRing.TubeSegments = 6;
        // A cylinder's axis is its local Y; the quarter turn about Z lays it along X, the axle.
        // The brake disc, handlebar and grips use the same turn.
        ContentKit.Shape("Hub", wheel.Transform, MeshKind.Cylinder, look.Chrome, Vector3.Zero, new Vector3(0.1f, 0.06f, 0.1f), MathUtil.Euler(0f, 0f, 90f));
        for (int i = 0; i < 6; i++)
        {
            // Each bar spans the full rim diameter, 0.46, through the hub, so steps of 30° over
            // half a turn are enough to fill the circle with twelve evenly spaced arms.
            ContentKit.Shape("Spoke" + i, wheel.Transform, MeshKind.Box, look.Chrome, Vector3.Zero, new Vector3(0.012f, (WheelRadius - 0.1f) * 2f, 0.012f), MathUtil.Euler(i * 30f, 0f, 0f));
        }

        ContentKit.Shape("BrakeDisc", wheel.Transform, MeshKind.Cylinder, look.Steel, new Vector3(0.07f, 0f, 0f), new Vector3(0.2f, 0.005f, 0.2f), MathUtil.Euler(0f, 0f, 90f));
    }

    /// <summary>
    /// Returns nothing because these parts stay fixed to the body; only the fork and swing arm are
    /// handed to MotorEntity as joints.
    /// </summary>
    private static void Frame(Transform root, Look look)
    {
        SceneObject visual = ContentKit.Object("Body", root, Vector3.Zero);
        Transform t = visual.Transform;
        // The beams meet by repeating coordinates: this one ends where FrameRear starts, and
        // FrameDown ends where FrameCradle starts. Move such a point in both calls or the frame
        // comes apart.
        ContentKit.Beam("FrameTop", t, look.Black, new Vector3(0f, 0.42f, 0.42f), new Vector3(0f, 0.25f, -0.2f), 0.07f, 0.06f);
        ContentKit.Beam("FrameDown", t, look.Black, new Vector3(0f, 0.38f, 0.45f), new Vector3(0f, -0.18f, 0.25f), 0.06f, 0.06f);
        ContentKit.Beam("FrameCradle", t, look.Black, new Vector3(0f, -0.18f, 0.25f), new Vector3(0f, -0.12f, -0.18f), 0.06f, 0.05f);
        ContentKit.Beam("FrameRear", t, look.Black, new Vector3(0f, 0.25f, -0.2f), new Vector3(0f, -0.08f, -0.16f), 0.06f, 0.06f);
        ContentKit.Beam("SubFrame", t, look.Black, new Vector3(0f, 0.3f, -0.2f), new Vector3(0f, 0.33f, -0.72f), 0.05f, 0.04f);
        ContentKit.Shape("Engine", t, MeshKind.Box, look.Steel, new Vector3(0f, -0.04f, 0.06f), new Vector3(0.26f, 0.28f, 0.34f));
        ContentKit.Shape("Cylinder", t, MeshKind.Box, look.Steel, new Vector3(0f, 0.16f, 0.16f), new Vector3(0.2f, 0.18f, 0.16f), MathUtil.Euler(-15f, 0f, 0f));
        ContentKit.Shape("Tank", t, MeshKind.Sphere, look.Paint, new Vector3(0f, 0.42f, 0.18f), new Vector3(0.32f, 0.24f, 0.5f));
        ContentKit.Shape("SidePanelLeft", t, MeshKind.Box, look.Paint, new Vector3(-0.15f, 0.26f, -0.32f), new Vector3(0.02f, 0.2f, 0.32f), MathUtil.Euler(-8f, 0f, 0f));
        ContentKit.Shape("SidePanelRight", t, MeshKind.Box, look.Paint, new Vector3(0.15f, 0.26f, -0.32f), new Vector3(0.02f, 0.2f, 0.32f), MathUtil.Euler(-8f, 0f, 0f));
        ContentKit.Shape("Seat", t, MeshKind.Box, look.Black, new Vector3(0f, 0.41f, -0.3f), new Vector3(0.26f, 0.08f, 0.7f), MathUtil.Euler(3f, 0f, 0f));
        ContentKit.Shape("RearFender", t, MeshKind.Box, look.Paint, new Vector3(0f, 0.39f, -0.82f), new Vector3(0.16f, 0.03f, 0.42f), MathUtil.Euler(-12f, 0f, 0f));
        // Belongs to the body and not the fork, so the bar and its grips stay still when the front
        // suspension joint moves.
        ContentKit.Shape("Handlebar", t, MeshKind.Cylinder, look.Chrome, new Vector3(0f, 0.66f, 0.36f), new Vector3(0.028f, 0.36f, 0.028f), MathUtil.Euler(0f, 0f, 90f));
        ContentKit.Shape("GripLeft", t, MeshKind.Cylinder, look.Black, new Vector3(-0.33f, 0.66f, 0.36f), new Vector3(0.04f, 0.06f, 0.04f), MathUtil.Euler(0f, 0f, 90f));
        ContentKit.Shape("GripRight", t, MeshKind.Cylinder, look.Black, new Vector3(0.33f, 0.66f, 0.36f), new Vector3(0.04f, 0.06f, 0.04f), MathUtil.Euler(0f, 0f, 90f));
        ContentKit.Tube("ExhaustPipe", t, look.Chrome, new Vector3(0.12f, 0.12f, 0.3f), new Vector3(0.16f, 0.2f, -0.25f), 0.03f);
        // Starts at the exact end point of the exhaust pipe; keep the two equal.
        ContentKit.Tube("Silencer", t, look.Steel, new Vector3(0.16f, 0.2f, -0.25f), new Vector3(0.17f, 0.32f, -0.7f), 0.055f);
        ContentKit.Shape("FootpegLeft", t, MeshKind.Box, look.Steel, new Vector3(-0.2f, -0.1f, -0.12f), new Vector3(0.12f, 0.025f, 0.04f));
        ContentKit.Shape("FootpegRight", t, MeshKind.Box, look.Steel, new Vector3(0.2f, -0.1f, -0.12f), new Vector3(0.12f, 0.025f, 0.04f));
    }

    /// <summary>The bike's materials, written once.</summary>
    private sealed class Look(ContentOutput output)
    {
        /// <summary>
        /// These initialisers run once per Look, and the meshes then share the resulting instances,
        /// so recolouring one material changes each part that uses it.
        /// </summary>
        public Material Paint { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Paint", "#E63946");
        public Material Black { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Black", "#1D1D1F");
        public Material Chrome { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Chrome", "#C9CED6");
        public Material Steel { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Steel", "#6B7078");
        public Material Tyre { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Tyre", "#26262A");
        public Material Plate { get; } = ContentKit.AddMaterial(output, MaterialFolder, "Plate", "#F2F2F2");
    }
}
