/*
 * Gathers each muscle's body, joint, pin and bone into parallel arrays indexed like the muscle
 * list, and switches the bodies between simulated, kinematic and inactive. EnsureBuilt does its
 * work once, at the start or at an earlier Teleport, and ends by applying the state and mode set
 * until then. From then on the State and Mode setters call ApplyState and ApplyMode directly, and
 * Drive repeats the kinematic check at each step. The arrays keep their size once built, which is
 * why AddMuscle then refuses.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.Ragdoll;

public sealed partial class Puppet
{
    [NonSerialized]
    private bool built;

    [NonSerialized]
    private RigidBody?[] bodies = [];

    [NonSerialized]
    private Joint?[] joints = [];

    [NonSerialized]
    private DriveJoint?[] pins = [];

    [NonSerialized]
    private Transform?[] targets = [];

    /// <summary>
    /// Index of the parent muscle, smaller than the muscle's own, or -1 when its joint is missing
    /// or connects to no body.
    /// </summary>
    [NonSerialized]
    private int[] parents = [];

    /// <summary>
    /// The kinematic flag last applied to each body; Drive chooses between moving a body and
    /// driving it by this.
    /// </summary>
    [NonSerialized]
    private bool[] kinematicNow = [];

    [NonSerialized]
    private Vector3[] animatedPositions = [];

    [NonSerialized]
    private Quaternion[] animatedRotations = [];

    /// <summary>
    /// The local pose serves to put the bones back, the world pose above serves as drive target.
    /// </summary>
    [NonSerialized]
    private Vector3[] animatedLocalPositions = [];

    [NonSerialized]
    private Quaternion[] animatedLocalRotations = [];

    [NonSerialized]
    private bool haveAnimatedPose;

    // Each body's pose in its puppet's first pose, relative to the root bone: joints are built in it.
    [NonSerialized]
    private Vector3[] bindPositions = [];

    [NonSerialized]
    private Quaternion[] bindRotations = [];

    // Set when the bodies re-entered the simulation in the bind pose; the next step moves them onto the figure.
    [NonSerialized]
    private bool enteringSimulation;

    /// <summary>
    /// Whether the muscle objects are active; ApplyMode compares it with what the mode wants, so
    /// that only a real change moves, activates or stops the bodies.
    /// </summary>
    [NonSerialized]
    private bool muscleObjectsActive = true;

    [NonSerialized]
    private bool internalCollisionsOn;

    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        int n = muscles.Count;
        bodies = new RigidBody?[n];
        joints = new Joint?[n];
        pins = new DriveJoint?[n];
        targets = new Transform?[n];
        parents = new int[n];
        kinematicNow = new bool[n];
        animatedPositions = new Vector3[n];
        animatedRotations = new Quaternion[n];
        animatedLocalPositions = new Vector3[n];
        animatedLocalRotations = new Quaternion[n];
        bindPositions = new Vector3[n];
        bindRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            // When one of these checks throws, built is still false and the next call starts over.
            Muscle m = muscles[i] ?? throw new InvalidOperationException($"Puppet on {SceneObject.Name}: muscle {i} is missing.");
            bodies[i] = m.RigidBody ?? throw new InvalidOperationException($"Puppet on {SceneObject.Name}: muscle {m.SceneObject.Name} has no rigid body.");
            targets[i] = m.Target ?? throw new InvalidOperationException($"Puppet on {SceneObject.Name}: muscle {m.SceneObject.Name} follows no bone.");
            joints[i] = m.Joint;
            // A drive joint already on the object is reused, so a repeated build adds no second
            // pin.
            m.Pin = m.GetComponent<DriveJoint>() ?? m.SceneObject.AddComponent<DriveJoint>();
            pins[i] = m.Pin;
            kinematicNow[i] = bodies[i]!.IsKinematic;
            parents[i] = -1;
            if (joints[i]?.ConnectedBody is { } parentBody)
            {
                // Only earlier muscles are searched. With pelvis, thigh, calf in the list, the
                // calf finds the thigh at index 1; with the calf before the thigh it finds nothing
                // and the build throws.
                for (int p = 0; p < i; p++)
                {
                    if (ReferenceEquals(bodies[p], parentBody))
                    {
                        parents[i] = p;
                    }
                }

                if (parents[i] < 0)
                {
                    throw new InvalidOperationException($"Puppet on {SceneObject.Name}: muscle {m.SceneObject.Name} is listed before the muscle it hangs from.");
                }
            }

            // A first pose is stored here because a fixed step may need drive targets before any
            // late update has read them.
            animatedPositions[i] = targets[i]!.Position;
            animatedRotations[i] = targets[i]!.Rotation;
            animatedLocalPositions[i] = targets[i]!.LocalPosition;
            animatedLocalRotations[i] = targets[i]!.LocalRotation;
        }

        Transform root = targets[0]!;
        // Undoing the root's rotation makes the bind pose independent of where the figure stands.
        // With an unturned root at (0, 1, 0), a body at (0, 1.5, 0) is stored as (0, 0.5, 0);
        // ApplyMode later adds the root's current pose again.
        Quaternion toRoot = Quaternion.Inverse(root.Rotation);
        for (int i = 0; i < n; i++)
        {
            Transform frame = bodies[i]!.Transform;
            bindPositions[i] = Vector3.Transform(frame.Position - root.Position, toRoot);
            bindRotations[i] = toRoot * frame.Rotation;
        }

        built = true;
        // An active puppet starts fully blended in, so blendTime counts only for later mode
        // changes.
        modeBlend = mode == PuppetMode.Disabled ? 0f : 1f;
        // Taken from the scene, so that ApplyMode sees a real change when the objects' active flag
        // disagrees with the mode.
        muscleObjectsActive = n > 0 && bodies[0]!.SceneObject.ActiveSelf;
        ApplyState();
        ApplyMode();
    }

    private void ApplyMode()
    {
        bool wantActive = mode != PuppetMode.Disabled;
        if (wantActive && !muscleObjectsActive)
        {
            // The joints are built when the bodies enter the simulation, and their limits count from
            // the pose they are built in: enter in the bind pose where the figure is, then move onto the figure.
            Transform root = targets[0]!;
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i]!.Transform.SetPositionAndRotation(root.Position + Vector3.Transform(bindPositions[i], root.Rotation), root.Rotation * bindRotations[i]);
            }

            enteringSimulation = bodies.Length > 0;
        }

        // All bodies stand in the bind pose before the first one is activated, so no joint is
        // built against a parent still to be moved.
        for (int i = 0; i < bodies.Length; i++)
        {
            if (bodies[i] is not { } body)
            {
                continue;
            }

            if (wantActive != muscleObjectsActive)
            {
                body.SceneObject.SetActive(wantActive);
                if (!wantActive)
                {
                    // A later start begins from rest unless someone sets a velocity meanwhile.
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
            }

            SetKinematic(i, WantsKinematic(i));
        }

        muscleObjectsActive = wantActive;
    }

    /// <summary>
    /// Internal collisions are on only while dead and enabled in the settings. The setting is read
    /// here alone, so changing it on a dead puppet waits for the next state change.
    /// </summary>
    private void ApplyState()
    {
        bool collide = state == PuppetState.Dead && stateSettings.EnableInternalCollisions;
        if (collide != internalCollisionsOn)
        {
            internalCollisionsOn = collide;
            for (int i = 0; i < joints.Length; i++)
            {
                if (joints[i] is { } joint)
                {
                    joint.EnableCollision = collide;
                }
            }
        }

        for (int i = 0; i < bodies.Length; i++)
        {
            SetKinematic(i, WantsKinematic(i));
        }
    }

    /// <summary>
    /// Any one of the three reasons is enough, so leaving Frozen does not free a muscle that is
    /// itself marked kinematic.
    /// </summary>
    private bool WantsKinematic(int i) => mode == PuppetMode.Kinematic || state == PuppetState.Frozen || muscles[i].IsKinematic;

    private void SetKinematic(int i, bool kinematic)
    {
        // Both the body's own flag and the recorded one must match to skip the work, so a flag
        // changed on the body elsewhere is set back.
        if (bodies[i] is not { } body || body.IsKinematic == kinematic && kinematicNow[i] == kinematic)
        {
            return;
        }

        kinematicNow[i] = kinematic;
        body.IsKinematic = kinematic;
        // A body returned to the simulation may be asleep and would hang where it was left.
        if (!kinematic)
        {
            body.WakeUp();
        }
    }
}
