using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Scene;

/// <summary>Records where a set of rigid bodies stands (local pose, scale and parent) and puts them back there.</summary>
public sealed class RigidbodiesHandle
{
    private readonly List<RigidBody?> rigidbodies = [];
    private readonly List<Vector3> originPositions = [];
    private readonly List<Quaternion> originRotations = [];
    private readonly List<Vector3> originLocalScales = [];
    private readonly List<Transform?> originParents = [];

    /// <summary>The recorded bodies, in the order given.</summary>
    public IReadOnlyList<RigidBody?> Rigidbodies => rigidbodies;

    /// <summary>Forgets what was recorded and records <paramref name="content"/> as the bodies stand now.</summary>
    public void RecordRigidbodies(IReadOnlyList<RigidBody?> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        rigidbodies.Clear();
        originPositions.Clear();
        originRotations.Clear();
        originLocalScales.Clear();
        originParents.Clear();
        for (int i = 0; i < content.Count; i++)
        {
            RigidBody? body = content[i];
            rigidbodies.Add(body);
            bool live = body is not null && body;
            originPositions.Add(live ? body!.Transform.LocalPosition : Vector3.Zero);
            originRotations.Add(live ? body!.Transform.LocalRotation : Quaternion.Identity);
            originLocalScales.Add(live ? body!.Transform.LocalScale : Vector3.One);
            originParents.Add(live ? body!.Transform.Parent : null);
        }
    }

    /// <summary>
    /// Puts every recorded body that still exists back into its recorded place, at rest and asleep,
    /// and hands it to <paramref name="resetCallback"/>; destroyed bodies are skipped.
    /// </summary>
    public void ResetRigidbodies(Action<RigidBody>? resetCallback)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i] is not { } body || !body)
            {
                continue;
            }

            Transform t = body.Transform;
            t.SetParent(originParents[i] is { } parent && parent ? parent : null, worldPositionStays: false);
            t.LocalPosition = originPositions[i];
            t.LocalRotation = originRotations[i];
            t.LocalScale = originLocalScales[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
            resetCallback?.Invoke(body);
        }
    }
}
