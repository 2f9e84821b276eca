using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a headless host that runs one 0.02 s fixed step per frame.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(float frameTime = 0.02f, int seed = 1)
    {
        Host = new HeadlessHost(new HostOptions { FrameTime = frameTime, Seed = seed, LogToConsole = false, LogToFile = false });
        Physics = World.GetOrAddModule<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics { get; }

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public BoxCollider Ground(float topY = 0f, float size = 100f, int layer = 0)
    {
        var obj = new SceneObject("Ground") { Layer = layer };
        obj.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A dynamic box of the given mass and size.</summary>
    public RigidBody Box(Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0, string name = "Box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static box trigger.</summary>
    public BoxCollider Trigger(Vector3 position, Vector3 size, int layer = 0, string name = "Trigger")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public void Steps(int count) => Host.Run(count);

    public void Dispose() => Host.Dispose();
}
