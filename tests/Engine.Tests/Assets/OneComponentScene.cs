using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>
/// Loads a scene file of one object "Loaded" holding one component with the given fields, for the
/// checks a component runs on a file's values. Types outside the engine join through
/// the extra types given, in a registry of this load's own.
/// </summary>
public static class OneComponentScene
{
    private const string Path = "Assets/Test/OneComponent.scene";

    /// <exception cref="AssetException">The load failed; the message names the file and the place.</exception>
    public static T Load<T>(string fields, params Type[] extraTypes) where T : Component
    {
        using var t = new AssetTestHost();
        foreach (Type type in extraTypes)
        {
            t.Store.Registry.Register(type);
        }

        t.Store.AddFile(Path, "{ \"objects\": [ { \"id\": 1, \"name\": \"Loaded\", \"components\": [ { \"id\": 2, \"type\": \"" + typeof(T).FullName + "\", \"fields\": { " + fields + " } } ] } ] }");
        t.Store.LoadScene(Path);
        return Assert.Single(t.AllObjects()).GetComponent<T>()!;
    }

    /// <summary>The message of the load's failure, which must fail.</summary>
    public static string Failure<T>(string fields, params Type[] extraTypes) where T : Component =>
        Assert.Throws<AssetException>(() => Load<T>(fields, extraTypes)).Message;
}
