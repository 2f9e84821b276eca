namespace Stuntline.Engine.Assets;

/// <summary>Checks and joins asset paths: relative, '/'-separated, never leaving the asset root.</summary>
public static class AssetPaths
{
    /// <summary>
    /// Throws unless <paramref name="path"/> is a safe asset path: not empty, not rooted, '/' as the only
    /// separator, no empty, "." or ".." segments, no control characters, and a file extension.
    /// </summary>
    /// <exception cref="ArgumentException">The path is not a safe asset path; the message names it.</exception>
    public static void Validate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? problem = Check(path);
        if (problem is not null)
        {
            throw new ArgumentException($"\"{path}\" is not a valid asset path: {problem}.", nameof(path));
        }
    }

    private static string? Check(string path)
    {
        if (path.Length == 0)
        {
            return "it is empty";
        }

        if (path[0] == '/' || path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return "asset paths are relative to the asset root and use '/'";
        }

        foreach (char c in path)
        {
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
        }

        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return "empty, \".\" and \"..\" segments are not allowed";
            }
        }

        return Path.GetExtension(path).Length <= 1 ? "it has no file extension" : null;
    }

    /// <summary>The extension with its dot, lower case (".scene").</summary>
    public static string KindOf(string path) => Path.GetExtension(path).ToLowerInvariant();

    /// <summary>
    /// The file system path of an asset under <paramref name="root"/>, after checking that it stays inside the root.
    /// </summary>
    /// <exception cref="ArgumentException">The path is unsafe or leaves the root.</exception>
    public static string ToFileSystemPath(string root, string path)
    {
        Validate(path);
        string fullRoot = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(fullRoot, path.Replace('/', Path.DirectorySeparatorChar)));
        string prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{path}\" is not a valid asset path: it leaves the asset root.", nameof(path));
        }

        return full;
    }

    /// <summary>
    /// The folder that holds "Assets/": the first one found walking up from <paramref name="start"/>, or null.
    /// </summary>
    public static string? FindRoot(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "Assets")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
