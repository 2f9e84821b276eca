/*
 * Carries the animated pose to the bodies and the bodies' pose back to the bones. In a frame,
 * OnUpdate may restore the remembered pose, then OnLateUpdate reads what the animator made of it
 * and lets Map write over the bones. The reading must come before Map, or the ragdoll's own pose
 * would become its next target. Drive, called from OnFixedUpdate, works from the remembered arrays
 * and not from the bones, which may hold mapped poses by then.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Ragdoll;

public sealed partial class Puppet
{
    /// <summary>
    /// Share of the ragdoll in the figure, from 0 (animation) to 1 (bodies); Map moves it once a
    /// frame.
    /// </summary>
    [NonSerialized]
    private float modeBlend;

    // Before the physics step: kinematic bodies go to their bones, the others get their drive targets.
    private void Drive()
    {
        if (mode == PuppetMode.Disabled)
        {
            return;
        }

        if (enteringSimulation && JointsBuilt())
        {
            // The joints were built in the last step; now take the figure's pose, keeping the velocities.
            enteringSimulation = false;
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i]!.Transform.SetPositionAndRotation(animatedPositions[i], animatedRotations[i]);
            }
        }

        float pinFactor = state == PuppetState.Alive ? pinWeight : 0f;
        // With a muscle weight of 0.8 and a dead share of 0.1, a dead puppet's joints drive at
        // 0.08.
        float muscleFactor = state switch
        {
            PuppetState.Alive => muscleWeight,
            PuppetState.Dead => muscleWeight * stateSettings.DeadMuscleWeight,
            _ => 0f,
        };

        for (int i = 0; i < bodies.Length; i++)
        {
            if (bodies[i] is not { } body)
            {
                continue;
            }

            // Muscle.IsKinematic only stores its value, so a change to it is picked up here.
            SetKinematic(i, WantsKinematic(i));
            if (kinematicNow[i])
            {
                // A frozen body is kinematic too, but must stay where it stopped instead of
                // following its bone.
                if (state != PuppetState.Frozen)
                {
                    body.Transform.SetPositionAndRotation(animatedPositions[i], animatedRotations[i]);
                }

                continue;
            }

            float mass = body.Mass;
            Muscle m = muscles[i];
            if (pins[i] is { } pin)
            {
                // Scaling by mass gives light and heavy parts the same pull per kilogram: weight
                // 0.5, 600 N/kg and 2 kg make 600 N.
                float w = pinFactor * m.PinWeightMultiplier;
                pin.PositionDriveStrength = w * pinForcePerKilogram * mass;
                pin.RotationDriveStrength = w * pinTorquePerKilogram * mass;
                // The strengths above are written even at zero, so that the pin lets go. Only a
                // pulled body is woken, which leaves a limp one free to fall asleep.
                if (w > 0f)
                {
                    pin.TargetPosition = animatedPositions[i];
                    pin.TargetRotation = animatedRotations[i];
                    body.WakeUp();
                }
            }

            if (joints[i] is { } joint && parents[i] >= 0)
            {
                float w = muscleFactor * m.MuscleWeightMultiplier;
                joint.RotationDriveStrength = w * muscleTorquePerKilogram * mass;
                if (w > 0f)
                {
                    // The bone's rotation as seen from its parent bone: a parent at 30° and a
                    // child at 50° about the same axis give 20°.
                    joint.TargetRotation = Quaternion.Inverse(animatedRotations[parents[i]]) * animatedRotations[i];
                }
            }
        }
    }

    /// <summary>
    /// One unbuilt joint is enough to wait. A puppet without joints goes by whether its first body
    /// is registered.
    /// </summary>
    private bool JointsBuilt()
    {
        bool any = false;
        for (int i = 0; i < joints.Length; i++)
        {
            if (joints[i] is { } joint)
            {
                any = true;
                if (!joint.IsBuilt)
                {
                    return false;
                }
            }
        }

        return any || bodies[0]!.IsRegistered;
    }

    // After the animator: remember the pose it gave the bones (the drive targets).
    private void ReadAnimatedPose()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is { } bone)
            {
                animatedPositions[i] = bone.Position;
                animatedRotations[i] = bone.Rotation;
                animatedLocalPositions[i] = bone.LocalPosition;
                animatedLocalRotations[i] = bone.LocalRotation;
            }
        }

        haveAnimatedPose = true;
    }

    private void RestoreAnimatedPose()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            // Local poses let the bones follow a figure that has moved since they were read.
            targets[i]?.SetLocalPositionAndRotation(animatedLocalPositions[i], animatedLocalRotations[i]);
        }
    }

    // The figure takes the bodies' pose, root first so that each bone lands where its body is.
    private void Map(float frameSeconds)
    {
        float goal = mode == PuppetMode.Active ? 1f : 0f;
        // With a blend time of 0.5 s and frames of 0.1 s the blend moves 0.2 a frame and arrives
        // after five.
        modeBlend = blendTime <= 0f ? goal : MathUtil.MoveTowards(modeBlend, goal, frameSeconds / blendTime);
        float w = mappingWeight * modeBlend;
        // Kinematic bodies follow the bones, so nothing is copied back; bodies still entering
        // stand in the bind pose, which must not show. A puppet just disabled goes on mapping its
        // last body poses until the blend has faded out.
        if (w <= 0f || mode == PuppetMode.Kinematic || enteringSimulation)
        {
            return;
        }

        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { } bone || bodies[i] is not { } body)
            {
                continue;
            }

            Transform frame = body.Transform;
            // The blend starts from the remembered pose, because the bone itself has already been
            // carried along by its mapped parent.
            Vector3 position = w >= 1f ? frame.Position : Vector3.Lerp(animatedPositions[i], frame.Position, w);
            Quaternion rotation = w >= 1f ? frame.Rotation : Quaternion.Slerp(animatedRotations[i], frame.Rotation, w);
            bone.SetPositionAndRotation(position, rotation);
        }
    }
}
