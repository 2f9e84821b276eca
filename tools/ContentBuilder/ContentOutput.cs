using System.Text;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Stuntline.ContentBuilder;

/// <summary>
/// The files the writers produce, by asset path. Assets added here get their path, so later writers
/// can refer to them (a scene naming a material) and find them again with <see cref="Load{T}"/>.
/// </summary>
public sealed class ContentOutput
{
    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly AssetStore store = new();
    private readonly HashSet<string> registered = new(StringComparer.Ordinal);

    /// <summary>The files so far, ordered by path.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <exception cref="InvalidOperationException">Another writer already wrote this path.</exception>
    public void AddBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AssetPaths.Validate(path);
        if (!path.StartsWith("Assets/", StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{path}\" is outside Assets/.", nameof(path));
        }

        if (!files.TryAdd(path, bytes))
        {
            throw new InvalidOperationException($"{path} is written twice.");
        }
    }

    /// <summary>Adds a text file, UTF-8 without a byte-order mark, with "\n" line ends.</summary>
    public void AddText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        AddBytes(path, Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n", StringComparison.Ordinal)));
    }

    /// <summary>Adds a settings asset and registers it under its path.</summary>
    public void AddSettings(string path, SettingsAsset settings)
    {
        AddText(path, AssetJson.WriteSettings(settings, path));
        Register(path, settings);
    }

    /// <summary>Adds a fields file (a material, or a kind marked [AssetKind]) and registers it under its path.</summary>
    public void AddAsset(string path, object asset)
    {
        AddText(path, AssetJson.WriteAsset(asset, path));
        store.Register(path, asset);
        registered.Add(path);
    }

    /// <summary>Adds a scene made of detached root objects.</summary>
    public void AddScene(string path, IReadOnlyList<SceneObject> roots) => AddText(path, AssetJson.WriteScene(roots, path));

    /// <summary>Adds an object template and registers it under its path.</summary>
    public void AddTemplate(string path, SceneObject root)
    {
        AddText(path, AssetJson.WriteTemplate(root, path));
        Register(path, new ObjectTemplate(root));
    }

    /// <summary>Registers an asset written by other means (AddBytes) so that scenes can refer to it by path.</summary>
    public void Register(string path, Asset asset)
    {
        store.Register(path, asset);
        registered.Add(path);
    }

    /// <summary>An asset added or registered earlier; never read from disk, so the output depends on code only.</summary>
    /// <exception cref="AssetException">Nothing of that type was added under that path.</exception>
    public T Load<T>(string path) where T : class =>
        registered.Contains(path) ? store.Load<T>(path) : throw new AssetException(path, "was not written by an earlier content writer");
}
