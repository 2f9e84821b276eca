using System.Collections.Concurrent;
using System.Reflection;
using Stuntline.Engine.Assets.Decoding;
using Stuntline.Engine.Assets.Serialization;

namespace Stuntline.Engine.Assets;

/// <summary>
/// Maps a kind of asset (its file extension, with the dot: ".mat") to the reader that loads it.
/// <see cref="Global"/> knows the engine's kinds (".asset", ".scene", ".template", ".mat", ".bytes",
/// ".png", ".wav", ".ttf"); other parts of the engine add theirs with <see cref="Register"/>, e.g. at start-up. A
/// store's own registry is looked at first and falls back to <see cref="Global"/>. Thread-safe.
/// </summary>
public sealed class AssetReaders
{
    private static readonly Lazy<AssetReaders> GlobalInstance = new(CreateGlobal);

    private readonly ConcurrentDictionary<string, IAssetReader> readers = new(StringComparer.Ordinal);
    private readonly AssetReaders? fallback;

    public AssetReaders(AssetReaders? fallback = null) => this.fallback = fallback;

    /// <summary>The process-wide readers.</summary>
    public static AssetReaders Global => GlobalInstance.Value;

    private static AssetReaders CreateGlobal()
    {
        var global = new AssetReaders();
        global.Register(".asset", FieldsAssetReader.Settings);
        global.Register(".scene", new SceneReader());
        global.Register(".template", new TemplateReader());
        global.Register(".bytes", new BytesReader());
        global.Register(".png", new PngDecoder());
        global.Register(".wav", new WavDecoder());
        global.Register(".ttf", new FontFaceReader());
        global.RegisterAssembly(typeof(AssetReaders).Assembly);
        return global;
    }

    /// <summary>Sets the reader of a kind, replacing an earlier one.</summary>
    /// <exception cref="ArgumentException">The kind is not an extension such as ".mat".</exception>
    public void Register(string kind, IAssetReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (string.IsNullOrEmpty(kind) || kind[0] != '.' || kind.Length < 2 || kind.IndexOfAny(['/', '\\', '.'], 1) >= 0)
        {
            throw new ArgumentException($"\"{kind}\" is not an asset kind; use a file extension with its dot, such as \".mat\".", nameof(kind));
        }

        readers[kind.ToLowerInvariant()] = reader;
    }

    /// <summary>Registers a fields reader for every public asset class of <paramref name="assembly"/> marked <see cref="AssetKindAttribute"/>.</summary>
    /// <exception cref="ArgumentException">A marked class is abstract, not an <see cref="Asset"/>, has no public parameterless constructor or a bad extension.</exception>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (Type type in assembly.GetExportedTypes())
        {
            if (type.GetCustomAttribute<AssetKindAttribute>() is { } kind)
            {
                if (type.IsAbstract || !typeof(Asset).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    throw new ArgumentException($"{type.FullName} is marked as asset kind {kind.Extension} but is not a concrete asset with a public parameterless constructor.", nameof(assembly));
                }

                Register(kind.Extension, new FieldsAssetReader(type));
            }
        }
    }

    /// <summary>The reader of a kind (".png"), here or in the fallback.</summary>
    public bool TryGet(string kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IAssetReader? reader)
    {
        if (readers.TryGetValue(kind, out reader))
        {
            return true;
        }

        if (fallback is not null)
        {
            return fallback.TryGet(kind, out reader);
        }

        reader = null;
        return false;
    }
}
