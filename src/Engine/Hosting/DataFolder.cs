namespace Stuntline.Engine.Hosting;

/// <summary>Makes sure the data folder exists and can be written before a host puts its log and saves there.</summary>
public static class DataFolder
{
    private const string ProbeFileName = ".write-check";

    /// <summary>Creates <paramref name="path"/> if needed and checks that a file can be written in it; returns its full path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written; the one-line message names it and says why.</exception>
    public static string Prepare(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (File.Exists(full))
            {
                throw Unusable(full, "it is a file, not a folder");
            }

            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, ProbeFileName + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return full;
        }
        catch (PathTooLongException ex)
        {
            throw Unusable(full, "the path is too long", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw Unusable(full, "it may not be written (read-only or no permission)", ex);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            throw Unusable(full, Reason(full, ex), ex);
        }
    }

    private static string Reason(string full, Exception ex)
    {
        if (ex.Message.Contains("too long", StringComparison.OrdinalIgnoreCase))
        {
            return "the path is too long";
        }

        // A folder of the path that is a file (the folder can never be made under it).
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir))
            {
                return $"{dir} is a file, not a folder";
            }
        }

        return OneLine(ex.Message);
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    // A path of thousands of characters still fits one readable line: its start and its end.
    private static string Shorten(string path) => path.Length <= 200 ? path : string.Concat(path.AsSpan(0, 80), "…", path.AsSpan(path.Length - 80));

    /// <summary>The error of a data folder that cannot be used, in one line that names it and says why.</summary>
    internal static DataFolderException Unusable(string folder, string reason, Exception? inner = null)
    {
        string message = $"The data folder {Shorten(OneLine(folder))} cannot be used: {reason}.";
        return inner is null ? new DataFolderException(message) : new DataFolderException(message, inner);
    }
}
