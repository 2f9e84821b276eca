using System.Numerics;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.Bench.Cameras;

/// <summary>
/// A brain with a chase camera on a target running along a row of still walls and over a ground,
/// with the shake kept going and the de-occlusion pulling the camera in front of a wall on most frames.
/// </summary>
public sealed class CameraFinishingLoad : IDisposable
{
    private readonly Transform target;
    private int frame;

    public CameraFinishingLoad()
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
        Shake = cameraObject.AddComponent<CameraShake>();
        Deoccluder = cameraObject.AddComponent<CameraDeoccluder>();
        target = new SceneObject("Target").Transform;
        VirtualCamera chase = new SceneObject("Chase").AddComponent<VirtualCamera>();
        chase.Follow = target;
        chase.LookAt = target;
        chase.FollowOffset = new Vector3(0f, 2f, -8f);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 500f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1200f);
        for (int i = 0; i < 100; i++)
        {
            var wall = new SceneObject("Wall " + i);
            wall.Transform.Position = new Vector3(0f, 1.5f, i * 10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        }
    }

    public HeadlessHost Host { get; }

    public CameraBrain Brain { get; }

    public CameraShake Shake { get; }

    public CameraDeoccluder Deoccluder { get; }

    /// <summary>Moves the target on, knocks the camera every half second, and runs one frame.</summary>
    public void Frame()
    {
        frame++;
        target.Position = new Vector3(MathF.Sin(frame * 0.02f), 1f, 5f + frame * 0.2f % 900f);
        if (frame % 30 == 0)
        {
            Shake.AddImpact(0.8f);
        }

        Host.Run(1);
    }

    public void Dispose() => Host.Dispose();
}
