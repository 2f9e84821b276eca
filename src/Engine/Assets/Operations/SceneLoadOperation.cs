using Stuntline.Engine.Assets.Serialization;

namespace Stuntline.Engine.Assets.Operations;

/// <summary>
/// Loads a scene file additively: the first frame parses it, the next frames build its objects
/// (<see cref="AssetStore.ObjectsPerFrame"/> objects or components per frame) outside the world, and
/// the last frame adds the new <see cref="Scene"/> with all its objects at once. A broken file ends
/// with <see cref="AssetOperation.Error"/> set and leaves the world untouched.
/// </summary>
public sealed class SceneLoadOperation : AssetOperation
{
    private const float ParsedProgress = 0.1f;
    private const float BuiltProgress = 0.9f;

    private readonly AssetStore store;
    private readonly KeptScene? kept;
    private DocumentBuilder? builder;
    private bool started;

    internal SceneLoadOperation(AssetStore store, string path, KeptScene? kept = null)
    {
        this.store = store;
        this.kept = kept;
        Path = path;
    }

    /// <summary>The scene file's path.</summary>
    public string Path { get; }

    /// <summary>The loaded scene, once the operation succeeded.</summary>
    public Scene? Scene { get; private set; }

    protected override string Describe() => $"loading {Path}";

    internal override bool Step()
    {
        if (kept is not null)
        {
            return StepKept(kept);
        }

        if (builder is null)
        {
            SceneAsset asset = store.Load<SceneAsset>(Path);
            builder = new DocumentBuilder(asset.Document, store);
            Progress = ParsedProgress;
            return false;
        }

        if (!builder.IsBuilt)
        {
            builder.Step(Math.Max(1, store.ObjectsPerFrame));
            Progress = BuildProgress(builder.DoneSteps, builder.TotalSteps);
            return false;
        }

        World world = store.World;
        Scene scene = world.CreateScene(System.IO.Path.GetFileNameWithoutExtension(Path), Path);
        try
        {
            builder.AttachTo(world, scene);
        }
        catch
        {
            // Whatever woke up goes again, with the scene: a failed load leaves nothing behind.
            world.UnloadSceneNow(scene);
            throw;
        }

        Scene = scene;
        if (builder.Kept is { } keep)
        {
            store.Keep(Path, keep);
        }

        return true;
    }

    // A built scene and a kept one report the same progress for the same share of their steps.
    private static float BuildProgress(int done, int total) => ParsedProgress + (BuiltProgress - ParsedProgress) * done / Math.Max(1, total);

    // The kept scene comes back in the frames a build would take: the parse frame, one frame per
    // budget of objects and components, then the wake.
    private bool StepKept(KeptScene scene)
    {
        if (!started)
        {
            started = true;
            Progress = ParsedProgress;
            return false;
        }

        if (!scene.IsRestored)
        {
            scene.Step(Math.Max(1, store.ObjectsPerFrame));
            Progress = BuildProgress(scene.DoneSteps, scene.TotalSteps);
            return false;
        }

        World world = store.World;
        if (scene.Wake(world) is ({ } behaviour, BehaviourCallback callback, { } exception))
        {
            store.Forget(Path);
            world.UnloadSceneNow(scene.Scene);
            throw new AssetException(Path, $"\"{behaviour.SceneObject.Name}\", {behaviour.GetType().Name} threw while waking up again ({callback}): {exception.Message}", exception);
        }

        Scene = scene.Scene;
        return true;
    }
}
