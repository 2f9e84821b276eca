namespace Stuntline.Engine.Assets.Operations;

/// <summary>Unloads a scene at the next update point: its objects are destroyed (destroyed callbacks run) and the scene leaves the world.</summary>
public sealed class SceneUnloadOperation : AssetOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    /// <summary>The scene being unloaded.</summary>
    public Scene Scene { get; }

    protected override string Describe() => $"unloading {Scene.Name}";

    internal override bool Step()
    {
        Scene.World.UnloadSceneNow(Scene);
        return true;
    }
}
