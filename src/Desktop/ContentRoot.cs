namespace Stuntline.Desktop;

/// <summary>Finds the folder that holds "Assets": the working folder or one above the executable.</summary>
public static class ContentRoot
{
    public const string AssetsFolder = "Assets";

    /// <summary>The first of the working folder and the executable's folder and their parents that contains Assets; else the working folder.</summary>
    public static string Find()
    {
        string working = Directory.GetCurrentDirectory();
        if (Directory.Exists(Path.Combine(working, AssetsFolder)))
        {
            return working;
        }

        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, AssetsFolder)))
            {
                return dir.FullName;
            }
        }

        return working;
    }

    /// <summary>
    /// The file of an asset path ("Assets/Game/x.png") under <paramref name="root"/>, or null when
    /// the path is absolute or would leave the root (".." segments), so content never reads
    /// files elsewhere.
    /// </summary>
    public static string? ResolveAsset(string root, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (string.IsNullOrEmpty(assetPath) || Path.IsPathRooted(assetPath) || assetPath.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        string rootFull = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(rootFull, assetPath));
        string prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
