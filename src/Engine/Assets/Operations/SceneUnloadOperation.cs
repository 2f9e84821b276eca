namespace Stuntline.Engine.Assets.Operations;

/// <summary>
/// Unloads a scene at the next update point: the scene leaves the world and its objects are destroyed
/// (destroyed callbacks run), or kept for the next load (<see cref="AssetStore.UnloadSceneNow"/>).
/// </summary>
public sealed class SceneUnloadOperation : AssetOperation
{
    private readonly AssetStore store;

    internal SceneUnloadOperation(AssetStore store, Scene scene)
    {
        this.store = store;
        Scene = scene;
    }

    /// <summary>The scene being unloaded.</summary>
    public Scene Scene { get; }

    protected override string Describe() => $"unloading {Scene.Name}";

    internal override bool Step()
    {
        store.UnloadSceneNow(Scene);
        return true;
    }
}
