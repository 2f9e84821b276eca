/*
 * Starts a headless host, takes the asset store from its world and swaps in the test registry, so
 * files can name types that exist only in the tests.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>A headless world with an asset store that knows the test types.</summary>
public sealed class AssetTestHost : IDisposable
{
    public AssetTestHost()
    {
        Host = new HeadlessHost();
        Store = Host.World.GetOrAddModule<AssetStore>();
        // Must be set before the first load, because type names in files are looked up here.
        Store.Registry = TestRegistry.Create();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AssetStore Store { get; }

    /// <summary>Every object in every scene, depth first.</summary>
    public List<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        foreach (Scene scene in World.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                Add(root);
            }
        }

        return all;

        // Adds an object before going down into its children, so a parent comes before its
        // descendants in the list.
        void Add(SceneObject o)
        {
            all.Add(o);
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                Add(o.Transform.GetChild(i).SceneObject);
            }
        }
    }

    /// <summary>
    /// The host owns the world and its store, so this ends all three.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
