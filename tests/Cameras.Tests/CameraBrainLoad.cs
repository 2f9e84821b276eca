using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Cameras.Tests;

/// <summary>
/// A brain with eight virtual cameras (chases, fixed aims and a dolly) on targets that move every
/// frame, the live one changing with a blend every second: the benchmark's and the allocation test's load.
/// </summary>
public sealed class CameraBrainLoad : IDisposable
{
    public const int CameraCount = 8;

    private readonly VirtualCamera[] cameras = new VirtualCamera[CameraCount];
    private readonly Transform target;
    private int frame;

    public CameraBrainLoad()
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        Brain = cameraObject.AddComponent<CameraBrain>();
        target = new SceneObject("Target").Transform;
        var trackObject = new SceneObject("Track");
        DollyPath track = trackObject.AddComponent<DollyPath>();
        track.Looped = true;
        track.SetWaypoints([new(7f, 5f, 0f), new(0f, 5f, 7f), new(-7f, 5f, 0f), new(0f, 5f, -7f)]);
        for (int i = 0; i < CameraCount; i++)
        {
            VirtualCamera v = i == CameraCount - 1
                ? new SceneObject("Dolly").AddComponent<DollyCamera>()
                : new SceneObject("Camera " + i).AddComponent<VirtualCamera>();
            v.Follow = target;
            v.LookAt = target;
            v.FollowOffset = new Vector3(i - 3f, 3f, -7f);
            v.Body = i % 3 == 2 ? VirtualCameraBody.Fixed : VirtualCameraBody.FramedOffset;
            if (v is DollyCamera dolly)
            {
                dolly.Path = track;
            }

            cameras[i] = v;
        }
    }

    public HeadlessHost Host { get; }

    public CameraBrain Brain { get; }

    /// <summary>Moves the target, switches the live camera once a second, and runs one frame.</summary>
    public void Frame()
    {
        frame++;
        target.Position = new Vector3(MathF.Sin(frame * 0.01f), 0.5f, frame * 0.4f);
        if (frame % 60 == 0)
        {
            VirtualCamera next = cameras[frame / 60 % CameraCount];
            next.Priority = next.Priority + 10;
            Brain.DefaultBlend = new CameraBlendDefinition((CameraBlendStyle)(frame / 60 % 7), 0.5f);
        }

        if (cameras[CameraCount - 1] is DollyCamera d)
        {
            d.PathPosition = frame * 0.02f;
        }

        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
