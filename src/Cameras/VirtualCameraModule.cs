using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// Runs the virtual cameras of a world before anything draws, after the late updates of the things
/// they follow: first every live virtual camera updates (in the order they were enabled), then every
/// brain picks its camera and blends. Added to the world by the first virtual camera or brain.
/// Main thread only; a frame allocates nothing.
/// </summary>
public sealed class VirtualCameraModule : WorldModule
{
    private readonly List<VirtualCamera> cameras = new(16);
    private readonly List<CameraBrain> brains = new(2);
    private long raiseCounter;

    /// <summary>The live virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    /// <summary>The enabled brains.</summary>
    public IReadOnlyList<CameraBrain> Brains => brains;

    /// <summary>An increasing number per world: the order of raises.</summary>
    internal long NextRaiseOrder() => ++raiseCounter;

    internal void Add(VirtualCamera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!brains.Contains(brain))
        {
            brains.Add(brain);
        }
    }

    internal void Remove(CameraBrain brain) => brains.Remove(brain);

    /// <summary>The live camera of highest priority (ties: raised last), or null.</summary>
    public VirtualCamera? FindBest()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (!c.IsLive)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || c.Priority == best.Priority && c.RaisedOrder > best.RaisedOrder)
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>Updates every live virtual camera by <paramref name="deltaTime"/>, then every brain.</summary>
    public void UpdateAll(float deltaTime, float unscaledDeltaTime)
    {
        float aspect = brains.Count > 0 ? brains[0].OutputAspect : 9f / 16f;
        UpdateCameras(brains.Count > 0 && brains[0].IgnoreTimeScale ? unscaledDeltaTime : deltaTime, aspect);

        for (int i = 0; i < brains.Count; i++)
        {
            CameraBrain b = brains[i];
            b.Step(b.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
    }

    /// <summary>Updates every live virtual camera by <paramref name="deltaTime"/> for a picture of <paramref name="aspect"/>.</summary>
    internal void UpdateCameras(float deltaTime, float aspect)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (c.IsLive)
            {
                c.UpdateCameraState(deltaTime, aspect);
            }
        }
    }

    // An unseen world's cameras would frame a picture nobody sees; the rounds do not depend on them.
    protected override void OnBeforeRender()
    {
        if (!World.Unseen)
        {
            UpdateAll(World.Clock.DeltaTime, World.Clock.UnscaledDeltaTime);
        }
    }
}
