namespace Game.GameSystem;

/// <summary>
/// The save file "save.dat" in the data folder. Writes go to a temporary file in the same folder that
/// replaces the old save only once complete, so a crash or a full disk mid-write keeps the previous
/// save. Each write keeps the save it replaces as "save.dat.last-good" (when that one was good), and a
/// save that cannot be read is restored from there. An unreadable file is never overwritten: it is
/// moved aside under a dated name that says so. Main thread only; reads and writes are synchronous.
/// </summary>
public class SaveFile
{
    public const string FileName = "save.dat";

    /// <summary>Anything bigger is no save of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Added to the save's name for the copy of the save before the last write.</summary>
    public const string LastGoodSuffix = ".last-good";

    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".unreadable-";
    private const int MaxKeptCopies = 100;

    private readonly byte[]? key;

    // Whether the file now at FilePath is one this game could read or wrote itself; only such a one
    // becomes the last good copy.
    private bool currentIsGood = true;

    /// <param name="folder">The persistent data folder.</param>
    /// <param name="key">The scramble key, or null for the plain development form.</param>
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public SaveFile(string folder, byte[]? key)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (key is { Length: 0 })
        {
            throw new ArgumentException("The scramble key is empty.", nameof(key));
        }

        this.key = key;
        FilePath = folder + "/" + FileName;
    }

    /// <summary>The data folder and "/save.dat", joined as text.</summary>
    public string FilePath { get; }

    /// <summary>The copy of the save before the last write: the save's path and ".last-good".</summary>
    public string LastGoodPath => FilePath + LastGoodSuffix;

    /// <summary>
    /// Reads the record; never throws for a bad or unreadable file. An unreadable save is moved aside
    /// and the last good copy read instead (Restored), or a new record begun when there is none that
    /// reads (Unreadable); an unreadable last good copy is moved aside too.
    /// </summary>
    public SaveFileLoad Load() => Read(moveAside: true);

    /// <summary>Reads the record as <see cref="Load"/> would, but moves nothing (a look at a save from outside the game).</summary>
    public SaveFileLoad Inspect() => Read(moveAside: false);

    private SaveFileLoad Read(bool moveAside)
    {
        if (!File.Exists(FilePath))
        {
            currentIsGood = true;
            return new SaveFileLoad(SaveFileStatus.Missing, new GameDataSystem.PersistenceData(), string.Empty, null);
        }

        if (TryRead(FilePath, out GameDataSystem.PersistenceData data, out string problem))
        {
            currentIsGood = true;
            return new SaveFileLoad(SaveFileStatus.Loaded, data, string.Empty, null);
        }

        string? kept = moveAside ? KeepUnreadable(FilePath) : null;
        currentIsGood = kept is not null;
        if (File.Exists(LastGoodPath))
        {
            DateTime written = File.GetLastWriteTimeUtc(LastGoodPath);
            if (TryRead(LastGoodPath, out GameDataSystem.PersistenceData restored, out _))
            {
                return new SaveFileLoad(SaveFileStatus.Restored, restored, problem, kept) { RestoredFrom = written };
            }

            if (moveAside)
            {
                _ = KeepUnreadable(LastGoodPath);
            }
        }

        return new SaveFileLoad(SaveFileStatus.Unreadable, new GameDataSystem.PersistenceData(), problem, kept);
    }

    /// <summary>
    /// Writes the record; null on success, otherwise why it failed (the previous save is then untouched).
    /// Never throws for a failed write, whether the disk or the record is at fault (a number JSON cannot hold).
    /// </summary>
    public string? Write(GameDataSystem.PersistenceData data)
    {
        string temp = FilePath + TempSuffix;
        try
        {
            byte[] bytes = SaveFileCodec.Encode(data, key);
            using (Stream stream = OpenTempFile(temp))
            {
                stream.Write(bytes);
                stream.Flush();
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            if (currentIsGood && File.Exists(FilePath))
            {
                File.Replace(temp, FilePath, LastGoodPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, FilePath, overwrite: true);
            }

            currentIsGood = true;
            return null;
        }
        catch (IOException ex)
        {
            DeleteQuietly(temp);
            return ex.Message;
        }
        catch (UnauthorizedAccessException ex)
        {
            DeleteQuietly(temp);
            return ex.Message;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or System.Text.Json.JsonException)
        {
            DeleteQuietly(temp);
            return "the record could not be written: " + ex.Message;
        }
    }

    /// <summary>Opens the temporary file a save is written to (tests replace it to simulate a full disk).</summary>
    protected virtual Stream OpenTempFile(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    // What the name finally leads to, links followed, shows a length only when it is a file with content.
    private static bool HasContent(string path)
    {
        var info = new FileInfo(path);
        FileSystemInfo target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return target is FileInfo { Exists: true, Length: > 0 };
    }

    private bool TryRead(string path, out GameDataSystem.PersistenceData data, out string problem)
    {
        data = null!;
        try
        {
            // A pipe or a device shows no length, and opening a pipe would wait for a writer for ever:
            // only a file with content is opened.
            if (!HasContent(path))
            {
                problem = "the file is empty or not a regular file";
                return false;
            }

            return SaveFileCodec.TryDecode(ReadAtMost(path, MaxFileBytes), key, out data, out problem);
        }
        catch (IOException ex)
        {
            problem = "the file could not be read: " + ex.Message;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = "the file could not be read: " + ex.Message;
        }

        return false;
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > limit)
        {
            throw new IOException($"the file is {stream.Length} bytes, more than a save can be");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Moves an unreadable file aside as "NAME.unreadable-YYYYMMDD-HHMMSS" (UTC; "-2", "-3", … when
    /// taken); its new path, or null when it could not be moved.
    /// </summary>
    private static string? KeepUnreadable(string path)
    {
        string stem = path + UnreadableSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; n <= MaxKeptCopies; n++)
        {
            string candidate = n == 1 ? stem : stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate);
                return candidate;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
