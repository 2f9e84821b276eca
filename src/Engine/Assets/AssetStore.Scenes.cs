using Stuntline.Engine.Assets.Operations;
using Stuntline.Engine.Assets.Serialization;

namespace Stuntline.Engine.Assets;

public sealed partial class AssetStore
{
    private readonly List<AssetOperation> operations = new(4);

    // The last scene built from each scene file, kept for the file's next load.
    private readonly Dictionary<string, KeptScene> kept = new(StringComparer.Ordinal);

    /// <summary>How many objects or components a scene load builds per frame (at least 1).</summary>
    public int ObjectsPerFrame { get; set; } = 64;

    /// <summary>Operations not finished yet.</summary>
    public int PendingOperations => operations.Count;

    /// <summary>Starts loading a scene file additively; work begins at this frame's update point.</summary>
    /// <exception cref="ArgumentException">The path is unsafe.</exception>
    /// <exception cref="InvalidOperationException">The store is not part of a world.</exception>
    public SceneLoadOperation LoadSceneAsync(string path)
    {
        AssetPaths.Validate(path);
        RequireWorld();
        var operation = new SceneLoadOperation(this, path, kept.TryGetValue(path, out KeptScene? scene) && scene.Take() ? scene : null);
        operations.Add(operation);
        return operation;
    }

    /// <summary>Starts loading an asset; it arrives at this frame's (or the next) update point.</summary>
    /// <exception cref="ArgumentException">The path is unsafe.</exception>
    /// <exception cref="InvalidOperationException">The store is not part of a world.</exception>
    public AssetLoadOperation LoadAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        AssetPaths.Validate(path);
        RequireWorld();
        var operation = new AssetLoadOperation(this, path, type);
        operations.Add(operation);
        return operation;
    }

    /// <summary>Loads a scene file additively at once (tools, tests and start-up).</summary>
    /// <exception cref="AssetException">The file is missing or broken; the world is left as it was.</exception>
    public Scene LoadScene(string path)
    {
        AssetPaths.Validate(path);
        RequireWorld();
        var operation = new SceneLoadOperation(this, path);
        while (!operation.Advance(World))
        {
        }

        if (operation.Scene is null)
        {
            // Rethrown with the trace of where it first went wrong.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(operation.Error!);
        }

        return operation.Scene;
    }

    /// <summary>
    /// Takes a loaded scene out of the world at once. A scene this store built from a file, still as
    /// the file made it, is kept rather than destroyed (its objects leave the world as in a destroy,
    /// each component reset), and the file's next <see cref="LoadSceneAsync"/> brings it back; any
    /// other scene is destroyed (<see cref="World.UnloadSceneNow"/>).
    /// </summary>
    /// <exception cref="ArgumentException">The scene belongs to another world.</exception>
    public void UnloadSceneNow(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RequireWorld();
        if (scene.World != World)
        {
            throw new ArgumentException($"Scene {scene.Name} belongs to another world.", nameof(scene));
        }

        if (scene.Path is { } path && kept.TryGetValue(path, out KeptScene? keep) && ReferenceEquals(keep.Scene, scene))
        {
            if (keep.CanPark())
            {
                keep.Park(World);
                return;
            }

            kept.Remove(path);
        }

        World.UnloadSceneNow(scene);
    }

    /// <summary>How many unloaded scenes wait, kept, for their next load.</summary>
    public int KeptSceneCount
    {
        get
        {
            int count = 0;
            foreach (KeptScene scene in kept.Values)
            {
                count += scene.IsParked ? 1 : 0;
            }

            return count;
        }
    }

    internal void Keep(string path, KeptScene scene)
    {
        Forget(path);
        kept[path] = scene;
    }

    /// <summary>Drops what is kept of a scene file, destroying its objects if they are out of the world.</summary>
    internal void Forget(string path)
    {
        if (kept.Remove(path, out KeptScene? old))
        {
            old.Discard();
        }
    }

    private void ForgetKeptScenes()
    {
        foreach (KeptScene scene in kept.Values)
        {
            scene.Discard();
        }

        kept.Clear();
    }

    /// <summary>Starts unloading a loaded scene; done at this frame's (or the next) update point.</summary>
    /// <exception cref="ArgumentException">The scene belongs to another world.</exception>
    public SceneUnloadOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RequireWorld();
        if (scene.World != World)
        {
            throw new ArgumentException($"Scene {scene.Name} belongs to another world.", nameof(scene));
        }

        var operation = new SceneUnloadOperation(this, scene);
        operations.Add(operation);
        return operation;
    }

    private void RequireWorld()
    {
        if (World is null)
        {
            throw new InvalidOperationException("This asset store is not part of a world; use world.GetOrAddModule<AssetStore>().");
        }
    }

    /// <summary>Drops unfinished operations and every loaded asset when the world ends.</summary>
    protected internal override void OnShutdown()
    {
        operations.Clear();
        ForgetKeptScenes();
        ClearCache();
    }

    protected internal override void OnUpdatePoint()
    {
        // Index loop: a completion handler may start another operation.
        int count = operations.Count;
        for (int i = 0; i < count; i++)
        {
            operations[i].Advance(World);
        }

        for (int i = operations.Count - 1; i >= 0; i--)
        {
            if (operations[i].IsDone)
            {
                operations.RemoveAt(i);
            }
        }
    }
}
