using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Character;

public static partial class RiderTemplate
{
    // Masses (kg) from the usual segment fractions of a 75 kg body; forearms carry the hands, shins the feet.
    internal const float PelvisMass = 10.5f;
    internal const float ChestMass = 27f;
    internal const float HeadMass = 6.1f;
    internal const float UpperArmMass = 2.1f;
    internal const float ForeArmMass = 1.65f;
    internal const float ThighMass = 7.5f;
    internal const float ShinMass = 4.6f;

    // How far a joint may open before projection (switched on by the ragdoll set-up) moves the limb
    // back: at two substeps a hard landing pulls joints further apart than that.
    internal const float JointSlack = 0.02f;

    private static Puppet BuildPuppet(SceneObject root, Bones bones)
    {
        SceneObject puppetObject = SceneObject.CreateDetached(PuppetName);
        puppetObject.Layer = CharacterLayer;
        puppetObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        Puppet puppet = puppetObject.AddComponent<Puppet>();
        puppet.Mode = PuppetMode.Disabled;

        Muscle pelvis = MuscleFor(puppet, bones.Pelvis, PelvisMass);
        Box(pelvis, Vector3.Zero, new Vector3(0.32f, 0.20f, 0.20f));

        Muscle chest = MuscleFor(puppet, bones.Chest, ChestMass);
        Box(chest, new Vector3(0f, 0.20f, 0f), new Vector3(0.34f, 0.38f, 0.22f));
        Socket(chest, pelvis, Vector3.UnitY, swing: 30f, twist: 30f);

        Muscle head = MuscleFor(puppet, bones.Head, HeadMass);
        SphereCollider skull = head.SceneObject.AddComponent<SphereCollider>();
        skull.Radius = 0.14f;
        skull.Center = new Vector3(0f, 0.14f, 0f);
        Socket(head, chest, Vector3.UnitY, swing: 40f, twist: 50f);

        for (int side = 0; side < 2; side++)
        {
            Muscle upperArm = MuscleFor(puppet, bones.UpperArms[side], UpperArmMass);
            Capsule(upperArm, 0.055f, 0.32f, -0.15f);

            // Measured from the arms-out bind pose: down at the side, forward to the bars and up in a V all fit.
            Socket(upperArm, chest, -Vector3.UnitY, swing: 95f, twist: 60f);

            Muscle foreArm = MuscleFor(puppet, bones.ForeArms[side], ForeArmMass);
            Capsule(foreArm, 0.045f, 0.40f, -0.18f);
            Hinge(foreArm, upperArm, -Vector3.UnitX, 0f, 145f);
        }

        for (int side = 0; side < 2; side++)
        {
            Muscle thigh = MuscleFor(puppet, bones.Thighs[side], ThighMass);
            Capsule(thigh, 0.075f, 0.44f, -0.21f);

            // Wider than a standing hip: the seated pose lifts the thigh about 90° forward.
            Socket(thigh, pelvis, -Vector3.UnitY, swing: 100f, twist: 30f);

            Muscle shin = MuscleFor(puppet, bones.Shins[side], ShinMass);
            Capsule(shin, 0.06f, 0.36f, -0.17f);
            Box(shin, new Vector3(0f, -0.42f, 0.05f), new Vector3(0.12f, 0.10f, 0.26f));
            Hinge(shin, thigh, Vector3.UnitX, 0f, 140f);
        }

        return puppet;
    }

    private static Muscle MuscleFor(Puppet puppet, Transform bone, float mass)
    {
        SceneObject obj = SceneObject.CreateDetached(bone.SceneObject.Name);
        obj.Layer = CharacterLayer;
        obj.Transform.SetParent(puppet.Transform, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Friction = 0.8f;
        body.Drag = 0.05f;
        body.AngularDrag = 0.8f;
        Muscle muscle = obj.AddComponent<Muscle>();
        muscle.Target = bone;
        puppet.AddMuscle(muscle);

        // Off until the puppet is switched on: the bodies stay out of the simulation while riding.
        obj.SetActive(false);
        return muscle;
    }

    private static void Box(Muscle muscle, Vector3 center, Vector3 size)
    {
        BoxCollider box = muscle.SceneObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static void Capsule(Muscle muscle, float radius, float height, float centerY)
    {
        CapsuleCollider capsule = muscle.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = 1;
        capsule.Center = new Vector3(0f, centerY, 0f);
    }

    private static void Socket(Muscle muscle, Muscle parent, Vector3 twistAxis, float swing, float twist)
    {
        BallSocketJoint joint = muscle.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent.RigidBody;
        joint.Axis = twistAxis;
        joint.SwingLimit = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
        joint.ProjectionDistance = JointSlack;
    }

    private static void Hinge(Muscle muscle, Muscle parent, Vector3 axis, float min, float max)
    {
        HingeJoint joint = muscle.SceneObject.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent.RigidBody;
        joint.Axis = axis;
        joint.UseLimits = true;
        joint.MinAngle = min;
        joint.MaxAngle = max;
        joint.ProjectionDistance = JointSlack;
    }
}
