using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Cameras.Tests;

/// <summary>A headless world with a real camera and its brain, and helpers to add targets and virtual cameras.</summary>
public sealed class CameraRig : IDisposable
{
    public CameraRig(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, FrameTime = frameTime });
        var cameraObject = new SceneObject("Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Vector3 CameraPosition => Camera.Transform.Position;

    public Transform Target(string name, Vector3 position)
    {
        var target = new SceneObject(name);
        target.Transform.Position = position;
        return target.Transform;
    }

    /// <summary>A virtual camera standing at <paramref name="position"/> (fixed body, no aim, no damping).</summary>
    public VirtualCamera Fixed(string name, Vector3 position, int priority = 10, float fieldOfView = 55f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        VirtualCamera v = obj.AddComponent<VirtualCamera>();
        v.Body = VirtualCameraBody.Fixed;
        v.Priority = priority;
        v.Lens = new LensSettings(fieldOfView, 0.1f, 500f);
        return v;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Dispose() => Host.Dispose();
}
