using Stuntline.Engine.Hosting;

namespace Stuntline.Desktop.Host;

/// <summary>
/// One running game per data folder: an exclusive lock on "stuntline.lock" in it, held while the game
/// runs. The lock belongs to the operating system's open file, so a crash or kill releases it with the
/// process; a stale lock file left behind is simply locked again.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stuntline.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/> (prepared first), or null when another running game holds it.</summary>
    /// <exception cref="DataFolderException">The folder cannot be used at all.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string full = DataFolder.Prepare(folder);
        string path = Path.Combine(full, FileName);
        try
        {
            // On Linux and macOS FileShare.None is an advisory lock (flock) that other instances test.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new DataFolderException($"The data folder {full} cannot be used: its lock file cannot be opened ({ex.Message.ReplaceLineEndings(" ")}).", ex);
        }
    }

    public void Dispose() => stream.Dispose();
}
