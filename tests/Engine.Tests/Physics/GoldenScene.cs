using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>
/// A seeded pile: boxes, balls and capsules of assorted sizes and masses dropped at random places and
/// turns onto a ramp and the ground, so that they fall, collide, tumble and come to rest.
/// </summary>
public static class GoldenScene
{
    public const int Steps = 300;

    /// <summary>The world's state checksum after <see cref="Steps"/> fixed steps of the scene built from <paramref name="seed"/>.</summary>
    public static ulong Checksum(int seed)
    {
        using var f = new PhysicsFixture(seed: seed);
        SeededRandom random = f.World.Random;
        f.Ground();
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(0f, 1f, 0f);
        ramp.Transform.Rotation = MathUtil.AngleAxis(20f, Vector3.UnitX);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 8f);
        for (int i = 0; i < 40; i++)
        {
            var obj = new SceneObject("Piece " + i);
            obj.Transform.Position = new Vector3(random.Range(-3f, 3f), random.Range(2f, 12f), random.Range(-4f, 4f));
            obj.Transform.Rotation = MathUtil.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.3f, 1.2f), random.Range(0.3f, 1.2f), random.Range(0.3f, 1.2f));
                    break;
                case 1:
                    obj.AddComponent<SphereCollider>().Radius = random.Range(0.2f, 0.6f);
                    break;
                default:
                    CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = random.Range(0.15f, 0.4f);
                    capsule.Height = random.Range(0.8f, 1.6f);
                    break;
            }

            RigidBody body = obj.AddComponent<RigidBody>();
            body.Mass = random.Range(0.5f, 20f);
            body.Friction = random.Range(0.2f, 0.9f);
            body.Restitution = random.Range(0f, 0.4f);
        }

        f.Steps(Steps);
        return f.World.ComputeStateChecksum();
    }
}
