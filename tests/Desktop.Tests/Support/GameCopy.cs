using Stuntline.Engine.Assets;

namespace Stuntline.Desktop.Tests.Support;

/// <summary>
/// The built game and its assets copied into a folder of their own, so a test can damage a file the way a
/// player's disk might without touching the committed assets. Deleted on dispose.
/// </summary>
public sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "stuntline-copy-" + Guid.NewGuid().ToString("N"));
        string bin = Path.Combine(Root, "bin");
        CopyTree(AppContext.BaseDirectory, bin);
        if (AssetPaths.FindRoot(bin) is null)
        {
            string assets = AssetPaths.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests found no assets.");
            CopyTree(Path.Combine(assets, "Assets"), Path.Combine(Root, "Assets"));
        }

        AssetRoot = AssetPaths.FindRoot(bin) ?? throw new InvalidOperationException("The copy has no assets.");
        Assembly = Path.Combine(bin, Path.GetFileName(DesktopProcess.DesktopAssembly));
        DataFolder = Path.Combine(Root, "data");
    }

    public string Root { get; }

    /// <summary>The copied executable, for <see cref="DesktopProcess.Run"/>'s assembly.</summary>
    public string Assembly { get; }

    /// <summary>The folder holding the copy's "Assets/".</summary>
    public string AssetRoot { get; }

    /// <summary>A data folder for the copy's runs, inside the copy.</summary>
    public string DataFolder { get; }

    /// <summary>The full path of an asset of the copy ("Assets/Game/Table/Power.bytes").</summary>
    public string AssetFile(string assetPath) => Path.Combine(AssetRoot, assetPath.Replace('/', Path.DirectorySeparatorChar));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A copy left in the temp area is harmless.
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
