/*
 * Builds a one-legged puppet and the figure it follows, for the tests of pinning, muscles and
 * mapping. The constructor works in a fixed order: bones first, since each muscle copies its
 * bone's pose; then the puppet, since MuscleFor parents to it; then the joints, which need the
 * bodies; and last the muscles are added and the mode is set. Tests move the bones or change the
 * puppet's weights and then call Steps.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Ragdoll.Tests;

/// <summary>
/// A small puppet over a physics fixture: an animated figure of hips, thigh and shin (bones), and a
/// puppet object beside it holding one muscle per bone (a box, and two capsules on a ball socket and a knee hinge).
/// </summary>
public sealed class LegRig : IDisposable
{
    public LegRig(float hipsHeight = 3f, bool ground = true)
    {
        Fixture = new PhysicsFixture();
        Fixture.Physics.Substeps = 4;
        if (ground)
        {
            Fixture.Ground();
        }

        Figure = new SceneObject("Figure");
        Hips = Bone("Hips", Figure.Transform, new Vector3(0f, hipsHeight, 0f));
        // Offsets are local to the parent bone, so at the default height the thigh starts at 2.9
        // and the shin at 2.45.
        Thigh = Bone("Thigh", Hips, new Vector3(0f, -0.1f, 0f));
        Shin = Bone("Shin", Thigh, new Vector3(0f, -0.45f, 0f));

        var puppetObject = new SceneObject("Puppet");
        Puppet = puppetObject.AddComponent<Puppet>();
        HipsMuscle = MuscleFor(Hips, 10f, box: true);
        ThighMuscle = MuscleFor(Thigh, 7f);
        ShinMuscle = MuscleFor(Shin, 3.5f);

        BallSocketJoint hip = ThighMuscle.SceneObject.AddComponent<BallSocketJoint>();
        hip.ConnectedBody = HipsMuscle.RigidBody;
        // The axis runs down the thigh, so twist is a turn about the leg and swing is its tilt, up
        // to 70° from the starting pose.
        hip.Axis = -Vector3.UnitY;
        hip.SwingLimit = 70f;
        hip.TwistMin = -30f;
        hip.TwistMax = 30f;

        HingeJoint knee = ShinMuscle.SceneObject.AddComponent<HingeJoint>();
        knee.ConnectedBody = ThighMuscle.RigidBody;
        knee.Axis = Vector3.UnitX;
        // The shin can bend one way only, from straight to 140°.
        knee.MinAngle = 0f;
        knee.MaxAngle = 140f;

        // Goes from the hips outward, so a parent is added before the muscle jointed to it.
        foreach (Muscle m in new[] { HipsMuscle, ThighMuscle, ShinMuscle })
        {
            Puppet.AddMuscle(m);
        }

        Puppet.Mode = PuppetMode.Active;
    }

    public PhysicsFixture Fixture { get; }

    public SceneObject Figure { get; }

    public Transform Hips { get; }

    public Transform Thigh { get; }

    public Transform Shin { get; }

    public Puppet Puppet { get; }

    public Muscle HipsMuscle { get; }

    public Muscle ThighMuscle { get; }

    public Muscle ShinMuscle { get; }

    public void Steps(int frames) => Fixture.Steps(frames);

    public void Dispose() => Fixture.Dispose();

    private Muscle MuscleFor(Transform bone, float mass, bool box = false)
    {
        var obj = new SceneObject(bone.SceneObject.Name + " Muscle") { Layer = 8 };
        obj.Transform.SetParent(Puppet.Transform);
        // The body takes the bone's world pose before its joint is made, so the joints start
        // closed and the puppet starts on the figure.
        obj.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
        if (box)
        {
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.2f);
        }
        else
        {
            CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.07f;
            capsule.Height = 0.42f;
            // The origin stays at the joint end of the bone, so the capsule is shifted down to lie
            // along the limb, whose thigh is 0.45 long.
            capsule.Center = new Vector3(0f, -0.22f, 0f);
        }

        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        Muscle muscle = obj.AddComponent<Muscle>();
        muscle.Target = bone;
        return muscle;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        // The parent's pose is applied to the new bone instead of keeping its world position; the
        // local offset is then set on top.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }
}
