using Stuntline.Engine.Assets.Serialization;

namespace Stuntline.Engine.Assets;

/// <summary>A parsed ".scene" file, ready to be loaded into a world with <see cref="AssetStore.LoadSceneAsync"/>.</summary>
public sealed class SceneAsset : Asset
{
    internal SceneAsset(SceneDocument document) => Document = document;

    internal SceneDocument Document { get; }

    /// <summary>The number of objects in the file.</summary>
    public int ObjectCount => Document.Objects.Count;
}
