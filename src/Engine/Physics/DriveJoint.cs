using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Only drives, no positional link: pulls this body towards <see cref="Joint.TargetPosition"/> and
/// <see cref="Joint.TargetRotation"/> with the drive strengths. With no connected body the targets are
/// world values (a ragdoll's pin to its animated pose).
/// </summary>
public sealed class DriveJoint : Joint
{
    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
    }

    internal override void InitializeConstraints(IReadOnlyList<Jitter2.Dynamics.Constraints.Constraint> constraints, Vector3 worldAnchor)
    {
    }
}
