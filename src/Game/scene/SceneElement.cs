using Stuntline.Engine;

namespace Game.Scene;

/// <summary>
/// A level object the scene manager tells about the level's life: loaded, about to unload, run
/// started, and a per-frame update when the manager passes one on. Each hook is empty here.
/// </summary>
public class SceneElement : Behaviour
{
    /// <summary>The level scene has finished loading (before the level's actors are loaded).</summary>
    public virtual void OnAfterSceneLoaded()
    {
    }

    public virtual void OnBeforeSceneUnLoad()
    {
    }

    /// <summary>A run is about to start (the game waits for the first touch).</summary>
    public virtual void OnGameStarted()
    {
    }

    /// <summary>Called only through the scene manager's fan-out; it hides, and is not, the engine's per-frame hook.</summary>
    public new virtual void OnUpdate()
    {
    }
}
