namespace Stuntline.Engine;

/// <summary>
/// An engine service that takes part in the frame loop (physics, frame-loop tasks, tweens, input,
/// audio). Modules are called in the order they were added, at these points of each frame:
/// platform events; after each fixed step's fixed updates; the update point after updates; the tween
/// point; before render; at the end of the frame. Main thread only.
/// </summary>
public abstract class WorldModule
{
    /// <summary>The world this module belongs to; set when it is added.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Once, when the module is added to its world.</summary>
    protected internal virtual void OnAdded()
    {
    }

    /// <summary>Frame phase 1: input, focus, quit requests.</summary>
    protected internal virtual void OnPlatformEvents()
    {
    }

    /// <summary>Frame phase 2, once per fixed step after the fixed-update callbacks (the physics step and its callbacks).</summary>
    protected internal virtual void OnFixedStep(float stepSeconds)
    {
    }

    /// <summary>Frame phase 4: after the update callbacks (frame-loop task continuations and routines).</summary>
    protected internal virtual void OnUpdatePoint()
    {
    }

    /// <summary>Frame phase 5: tweens.</summary>
    protected internal virtual void OnTweenPoint()
    {
    }

    /// <summary>Frame phase 7, before anything draws (cameras follow their targets here).</summary>
    protected internal virtual void OnBeforeRender()
    {
    }

    /// <summary>
    /// Frame phase 7, where a host draws: after every module's <see cref="OnBeforeRender"/>, whatever
    /// order the modules were added in, and before deferred destruction, so this frame's picture
    /// still holds the objects destroyed during it.
    /// </summary>
    protected internal virtual void OnRender()
    {
    }

    /// <summary>Frame phase 8, after deferred destruction.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>When the world shuts down.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
