namespace Stuntline.Engine.Assets;

/// <summary>Checks and joins asset paths: relative, '/'-separated, never leaving the asset root.</summary>
public static class AssetPaths
{
    /// <summary>The folder under the asset root that every asset path starts with.</summary>
    public const string AssetsFolder = "Assets";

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

    /// <summary>Whether <paramref name="path"/> is a safe asset path (see <see cref="Validate"/>).</summary>
    public static bool IsValid(string? path) => path is not null && Check(path) is null;

    /// <summary>The extension with its dot, lower case (".scene").</summary>
    public static string KindOf(string path) => Path.GetExtension(path).ToLowerInvariant();

    /// <summary>
    /// The file system path of an asset under <paramref name="root"/>, after checking that it stays inside the root.
    /// </summary>
    /// <exception cref="ArgumentException">The path is unsafe or leaves the root.</exception>
    public static string ToFileSystemPath(string root, string path)
    {
        Validate(path);
        return TryToFileSystemPath(root, path)
            ?? throw new ArgumentException($"\"{path}\" is not a valid asset path: it leaves the asset root.", nameof(path));
    }

    /// <summary>
    /// The game's asset root: the first folder holding "Assets/" at or above the executable's folder,
    /// or null. The working folder is not looked at, so an unrelated "Assets/" there is never taken.
    /// </summary>
    public static string? FindRoot() => FindRoot(AppContext.BaseDirectory);

    /// <summary>
    /// The file system path of an asset under <paramref name="root"/>, or null when the path is not a
    /// safe asset path (<see cref="Validate"/>) or would leave the root.
    /// </summary>
    public static string? TryToFileSystemPath(string root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (path is null || Check(path) is not null)
        {
            return null;
        }

        string fullRoot = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(fullRoot, path.Replace('/', Path.DirectorySeparatorChar)));
        return full.StartsWith(WithSeparator(fullRoot), StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The folder that holds "Assets/": the first one found walking up from <paramref name="start"/>, or null.
    /// </summary>
    public static string? FindRoot(string start)
    {
        ArgumentNullException.ThrowIfNull(start);
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, AssetsFolder)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    private static string WithSeparator(string folder) => Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
}
