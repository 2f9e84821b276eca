/*
 * Builds the rider's visible skeleton and the measurements that the poses and the ragdoll share
 * with it. BuildFigure hangs a tree of bones under the root, from pelvis to chest and thighs and
 * on to head, arms and shins, and attaches coloured primitives to each bone. The returned Bones
 * then go to BuildPuppet, which places one muscle at each bone's world pose, so the figure must be
 * complete and still in its bind pose by then. The animation clips find bones by path, such as
 * "Pelvis/Chest/UpperArm_L", so bone names and parenting must stay in step with the paths they
 * key.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Character;

public static partial class RiderTemplate
{
    // Bone origins sit on the joints; limbs hang along their local −y. Bind pose: standing, arms out.
    internal static readonly Vector3 PelvisHeight = new(0f, 0.98f, 0f);
    internal static readonly Vector3 ChestOffset = new(0f, 0.12f, 0f);
    internal static readonly Vector3 NeckOffset = new(0f, 0.40f, 0f);
    /// <summary>
    /// X is a positive distance from the centre line, as in HipOffset, and SideSign mirrors it.
    /// ReachFor starts from the same shoulder point, so moving it also changes how the arms are
    /// aimed at the grips.
    /// </summary>
    internal static readonly Vector3 ShoulderOffset = new(0.19f, 0.33f, 0f);
    internal static readonly Vector3 HipOffset = new(0.10f, -0.08f, 0f);
    internal const float UpperArmLength = 0.30f;
    /// <summary>
    /// Sets only where the knee joint sits. The thigh's mesh, stripe and ragdoll capsule have their
    /// own fixed sizes and must be adjusted along with it.
    /// </summary>
    internal const float ThighLength = 0.42f;

    // From the elbow to the middle of the hand.
    internal const float HandReach = 0.33f;

    /// <summary>
    /// Arrays are indexed by side, in the order of Sides. The transforms become the muscles'
    /// targets, so they must be the animated bones and not their mesh children.
    /// </summary>
    internal sealed class Bones
    {
        public required Transform Pelvis;
        public required Transform Chest;
        public required Transform Head;
        public required Transform[] UpperArms;
        public required Transform[] ForeArms;
        public required Transform[] Thighs;
        public required Transform[] Shins;
    }

    // Side 0 is the left (−x), side 1 the right.
    internal static readonly string[] Sides = ["_L", "_R"];

    /// <summary>
    /// Any index other than 0 counts as right, so loops must stay within 0 and 1.
    /// </summary>
    internal static float SideSign(int side) => side == 0 ? -1f : 1f;

    private static Bones BuildFigure(SceneObject root, Func<string, Material> materialAt)
    {
        // Each material is fetched once and shared by the shapes that use it; the names must match
        // those in CreateMaterials.
        Material suit = materialAt(MaterialPath("RiderSuit"));
        Material stripe = materialAt(MaterialPath("RiderStripe"));
        Material helmet = materialAt(MaterialPath("RiderHelmet"));
        Material dark = materialAt(MaterialPath("RiderDark"));

        Transform pelvis = Bone("Pelvis", root.Transform, PelvisHeight, Quaternion.Identity);
        Shape(pelvis, "Pelvis_Mesh", MeshKind.Box, Vector3.Zero, new Vector3(0.32f, 0.20f, 0.20f), suit);
        Shape(pelvis, "Pelvis_Belt", MeshKind.Box, new Vector3(0f, 0.08f, 0f), new Vector3(0.33f, 0.04f, 0.21f), stripe);

        Transform chest = Bone("Chest", pelvis, ChestOffset, Quaternion.Identity);
        Shape(chest, "Chest_Mesh", MeshKind.Box, new Vector3(0f, 0.20f, 0f), new Vector3(0.36f, 0.38f, 0.22f), suit);
        Shape(chest, "Chest_Stripe", MeshKind.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.37f, 0.05f, 0.225f), stripe);
        // Forward is +z, so this plate is on the back: the chest's surface is at -0.11 and the
        // plate reaches -0.117, standing 7 mm proud.
        Shape(chest, "Chest_Number", MeshKind.Box, new Vector3(0f, 0.18f, -0.112f), new Vector3(0.16f, 0.16f, 0.01f), helmet);

        Transform head = Bone("Head", chest, NeckOffset, Quaternion.Identity);
        Shape(head, "Neck_Mesh", MeshKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.10f, 0.04f, 0.10f), suit);
        Shape(head, "Helmet_Mesh", MeshKind.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.28f, 0.28f, 0.28f), helmet);
        Shape(head, "Helmet_Stripe", MeshKind.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.06f, 0.285f, 0.285f), stripe);
        Shape(head, "Helmet_Visor", MeshKind.Box, new Vector3(0f, 0.15f, 0.115f), new Vector3(0.19f, 0.08f, 0.07f), dark);
        Shape(head, "Helmet_Chin", MeshKind.Box, new Vector3(0f, 0.05f, 0.10f), new Vector3(0.14f, 0.06f, 0.08f), helmet);

        var upperArms = new Transform[2];
        var foreArms = new Transform[2];
        var thighs = new Transform[2];
        var shins = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            float s = SideSign(side);
            string n = Sides[side];
            // Turning by 90° towards its own side swings the limb's -y axis to -x on the left and
            // +x on the right. The arm sockets' limits are measured from this arms-out pose, so
            // changing the angle shifts their range.
            upperArms[side] = Bone("UpperArm" + n, chest, new Vector3(s * ShoulderOffset.X, ShoulderOffset.Y, 0f), MathUtil.AngleAxis(s * 90f, Vector3.UnitZ));
            Shape(upperArms[side], "UpperArm" + n + "_Mesh", MeshKind.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.16f, 0.11f), suit);
            Shape(upperArms[side], "UpperArm" + n + "_Band", MeshKind.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(0.118f, 0.02f, 0.118f), stripe);

            foreArms[side] = Bone("ForeArm" + n, upperArms[side], new Vector3(0f, -UpperArmLength, 0f), Quaternion.Identity);
            Shape(foreArms[side], "ForeArm" + n + "_Mesh", MeshKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.135f, 0.09f), suit);
            Shape(foreArms[side], "ForeArm" + n + "_Cuff", MeshKind.Cylinder, new Vector3(0f, -0.24f, 0f), new Vector3(0.10f, 0.02f, 0.10f), stripe);
            // Centred at HandReach, the same distance HandAt uses, so the drawn hand lands where
            // the pose solver puts it on the grip.
            Shape(foreArms[side], "Hand" + n + "_Mesh", MeshKind.Box, new Vector3(0f, -HandReach, 0f), new Vector3(0.07f, 0.15f, 0.09f), dark);

            thighs[side] = Bone("Thigh" + n, pelvis, new Vector3(s * HipOffset.X, HipOffset.Y, 0f), Quaternion.Identity);
            Shape(thighs[side], "Thigh" + n + "_Mesh", MeshKind.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.15f, 0.22f, 0.15f), suit);
            Shape(thighs[side], "Thigh" + n + "_Stripe", MeshKind.Box, new Vector3(s * 0.072f, -0.21f, 0f), new Vector3(0.02f, 0.34f, 0.05f), stripe);

            // The knee is at 0.98 - 0.08 - 0.42 = 0.48 m above the root; the boot below reaches
            // 0.41 + 0.06 = 0.47 m further down, leaving the sole about 1 cm above the root.
            shins[side] = Bone("Shin" + n, thighs[side], new Vector3(0f, -ThighLength, 0f), Quaternion.Identity);
            Shape(shins[side], "Shin" + n + "_Mesh", MeshKind.Capsule, new Vector3(0f, -0.18f, 0f), new Vector3(0.12f, 0.19f, 0.12f), suit);
            Shape(shins[side], "Boot" + n + "_Top", MeshKind.Cylinder, new Vector3(0f, -0.31f, 0f), new Vector3(0.13f, 0.06f, 0.13f), dark);
            Shape(shins[side], "Boot" + n + "_Mesh", MeshKind.Box, new Vector3(0f, -0.41f, 0.05f), new Vector3(0.12f, 0.12f, 0.28f), dark);
        }

        return new Bones { Pelvis = pelvis, Chest = chest, Head = head, UpperArms = upperArms, ForeArms = foreArms, Thighs = thighs, Shins = shins };
    }

    /// <summary>
    /// Position and rotation are relative to the parent, so parents must be created before their
    /// children.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Layer = CharacterLayer;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return obj.Transform;
    }

    /// <summary>
    /// The mesh gets its own child object so that its uneven scale stays off the bone, where it
    /// would stretch the bones further down. Rotation is left alone, so the shape follows the
    /// bone's axes, and no collider is added because the puppet's muscles carry those.
    /// </summary>
    private static void Shape(Transform bone, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Layer = CharacterLayer;
        obj.Transform.SetParent(bone, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = material;
    }
}
