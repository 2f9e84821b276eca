namespace Stuntline.Engine.Assets;

/// <summary>
/// Follows symbolic links the way the file system does, so the store can tell where a file really is:
/// a link inside "Assets/" that leads out of it must not let a file name reach the rest of the disk.
/// </summary>
internal static class RealPaths
{
    // As the operating systems do: a longer chain is a loop or an attack.
    private const int MaxLinks = 40;

    /// <summary>The path with every symbolic link along it replaced by what it points to.</summary>
    /// <exception cref="IOException">More than 40 links along the way (a loop).</exception>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        for (int links = 0; links <= MaxLinks; links++)
        {
            string? next = ResolveFirstLink(full);
            if (next is null)
            {
                return full;
            }

            full = next;
        }

        throw new IOException($"{path} leads through more than {MaxLinks} symbolic links");
    }

    /// <summary>True when <paramref name="path"/> really lies inside <paramref name="folder"/> (both resolved).</summary>
    public static bool IsInside(string path, string folder)
    {
        string real = Resolve(path);
        string realFolder = Resolve(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return real.StartsWith(realFolder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    private static string? ResolveFirstLink(string full)
    {
        string root = Path.GetPathRoot(full) ?? string.Empty;
        string[] parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Join(current, parts[i]);
            if (new FileInfo(current).LinkTarget is not { } target)
            {
                continue;
            }

            string resolved = Path.GetFullPath(target, Path.GetDirectoryName(current) ?? root);
            return i + 1 < parts.Length ? Path.Join(resolved, string.Join(Path.DirectorySeparatorChar, parts, i + 1, parts.Length - i - 1)) : resolved;
        }

        return null;
    }
}
