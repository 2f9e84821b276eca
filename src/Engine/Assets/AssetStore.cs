namespace Stuntline.Engine.Assets;

/// <summary>
/// The world's assets, loaded by full path ("Assets/Game/Setting/GameSetting.asset") from the folder
/// that holds "Assets/" (<see cref="RootFolder"/>) or from files and assets registered in memory, and
/// kept until unloaded. The kind of asset follows the file extension (<see cref="Readers"/>). One per
/// world: <c>world.GetOrAddModule&lt;AssetStore&gt;()</c>. Main thread only.
/// </summary>
public sealed partial class AssetStore : WorldModule
{
    /// <summary>
    /// The longest chain of assets loading one another (a settings file naming another that names
    /// another...). Each link is a nested read, so a longer chain is refused rather than allowed to
    /// exhaust the stack.
    /// </summary>
    public const int MaxReferenceDepth = 64;

    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> memoryFiles = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private string? rootFolder;

    /// <summary>
    /// The folder that holds "Assets/". By default the first such folder above the application's base
    /// directory (the repository root during development).
    /// </summary>
    /// <exception cref="InvalidOperationException">Read when no such folder exists and none was set.</exception>
    public string RootFolder
    {
        get => rootFolder ??= AssetPaths.FindRoot()
            ?? throw new InvalidOperationException($"No folder holding \"Assets/\" was found above {AppContext.BaseDirectory}; set AssetStore.RootFolder.");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            rootFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>The component and settings types files may create (the global registry unless replaced).</summary>
    public ComponentRegistry Registry { get; set; } = ComponentRegistry.Global;

    /// <summary>This store's readers by kind; misses fall back to <see cref="AssetReaders.Global"/>.</summary>
    public AssetReaders Readers { get; } = new(AssetReaders.Global);

    /// <summary>Loads the asset at <paramref name="path"/> as a <typeparamref name="T"/>, or returns the cached one.</summary>
    /// <exception cref="ArgumentException">The path is not a safe asset path.</exception>
    /// <exception cref="AssetException">No such asset, an unknown kind, a broken file, or not a <typeparamref name="T"/>; the message starts with the path.</exception>
    public T Load<T>(string path) where T : class => (T)Load(path, typeof(T));

    /// <summary>Loads the asset at <paramref name="path"/> as a <paramref name="type"/> (see <see cref="Load{T}"/>).</summary>
    public object Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        AssetPaths.Validate(path);
        if (!cache.TryGetValue(path, out object? asset))
        {
            asset = ReadFile(path);
            cache[path] = asset;
        }

        return type.IsInstanceOfType(asset)
            ? asset
            : throw new AssetException(path, $"is a {asset.GetType().Name}, not a {type.Name}");
    }

    /// <summary>True if the path names a registered asset, a file in memory, or a file under the root.</summary>
    public bool Exists(string path)
    {
        AssetPaths.Validate(path);
        if (cache.ContainsKey(path) || memoryFiles.ContainsKey(path))
        {
            return true;
        }

        string? root = rootFolder ?? AssetPaths.FindRoot();
        if (root is null)
        {
            return false;
        }

        string file = AssetPaths.ToFileSystemPath(root, path);
        try
        {
            return File.Exists(file) && RealPaths.IsInside(file, AssetsFolder(root));
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Makes an asset available under <paramref name="path"/> without a file (generated assets, tests).</summary>
    /// <exception cref="ArgumentException">The path is unsafe.</exception>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        AssetPaths.Validate(path);
        if (asset is Asset a)
        {
            a.AssetPath = path;
        }

        cache[path] = asset;
    }

    /// <summary>
    /// Provides the content of a file in memory; it is read, like a file under the root, on the first
    /// load. Replaces a file registered earlier and drops its cached asset.
    /// </summary>
    public void AddFile(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AssetPaths.Validate(path);
        memoryFiles[path] = bytes;
        cache.Remove(path);
        Forget(path);
    }

    /// <summary><see cref="AddFile(string, byte[])"/> with UTF-8 text.</summary>
    public void AddFile(string path, string text) => AddFile(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Forgets a loaded asset (and a scene kept from it); the next load reads it again. Unknown paths are ignored.</summary>
    public void Unload(string path)
    {
        AssetPaths.Validate(path);
        cache.Remove(path);
        Forget(path);
    }

    /// <summary>Forgets a loaded asset (by its <see cref="Asset.AssetPath"/>). Null is ignored.</summary>
    public void Unload(Asset? asset)
    {
        if (asset?.AssetPath is { } path && cache.TryGetValue(path, out object? cached) && ReferenceEquals(cached, asset))
        {
            cache.Remove(path);
            Forget(path);
        }
    }

    /// <summary>Loads the project settings file and applies it to this world's <see cref="World.ProjectSettings"/>.</summary>
    /// <exception cref="AssetException">The file is missing or broken.</exception>
    public ProjectSettingsAsset ApplyProjectSettings(string path = ProjectSettingsAsset.DefaultPath)
    {
        RequireWorld();
        var asset = Load<ProjectSettingsAsset>(path);
        try
        {
            asset.ApplyTo(World.ProjectSettings);
        }
        catch (InvalidOperationException ex)
        {
            throw new AssetException(path, ex.Message, ex);
        }

        return asset;
    }

    private void ClearCache() => cache.Clear();

    private static string AssetsFolder(string root) => Path.Join(root, AssetPaths.AssetsFolder);

    private object ReadFile(string path)
    {
        string kind = AssetPaths.KindOf(path);
        if (!Readers.TryGet(kind, out IAssetReader? reader))
        {
            throw new AssetException(path, $"no reader knows the asset kind \"{kind}\"");
        }

        if (loading.Count >= MaxReferenceDepth)
        {
            throw new AssetException(path, $"is reached through a chain of more than {MaxReferenceDepth} assets loading one another");
        }

        byte[] bytes = ReadBytes(path);
        if (!loading.Add(path))
        {
            throw new AssetException(path, "refers back to itself while loading");
        }

        try
        {
            object asset = reader.Read(new AssetReadContext(path, bytes, this));
            if (asset is Asset a)
            {
                a.AssetPath = path;
            }

            return asset;
        }
        catch (Exception ex) when (ex is not AssetException)
        {
            throw new AssetException(path, $"could not be read: {ex.Message}", ex);
        }
        finally
        {
            loading.Remove(path);
        }
    }

    private byte[] ReadBytes(string path)
    {
        if (memoryFiles.TryGetValue(path, out byte[]? bytes))
        {
            return bytes;
        }

        string root = RootFolder;
        string file = AssetPaths.ToFileSystemPath(root, path);
        try
        {
            if (!RealPaths.IsInside(file, AssetsFolder(root)))
            {
                throw new AssetException(path, "is a symbolic link (or lies under one) that leads out of the asset folder; refused");
            }

            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException(path, "no such asset", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(path, $"could not be read: {ex.Message}", ex);
        }
    }
}
