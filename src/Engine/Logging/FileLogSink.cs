using System.Globalization;
using System.Text;

namespace Stuntline.Engine.Logging;

/// <summary>
/// Appends timestamped lines (UTC, marked "Z") to a file, flushed per line so a crash loses nothing.
/// The file is never emptied: a relaunch, and a second instance writing at the same time, append to it.
/// Past <see cref="RotateBytes"/> the file is moved aside to "name.1" (replacing an older one) and a
/// new one begins. Dispose on quit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size past which the file is moved aside.</summary>
    public const long DefaultRotateBytes = 4L * 1024 * 1024;

    private readonly Lock gate = new();
    private FileStream? stream;

    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public FileLogSink(string path, long rotateBytes = DefaultRotateBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateBytes, 1024L);
        Path = System.IO.Path.GetFullPath(path);
        RotateBytes = rotateBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (File.Exists(Path) && new FileInfo(Path).Length >= rotateBytes)
        {
            MoveAside();
        }

        Open();
    }

    public string Path { get; }

    /// <summary>The size in bytes past which the file is moved aside to <see cref="RotatedPath"/>.</summary>
    public long RotateBytes { get; }

    /// <summary>Where the previous file goes when the log is rotated.</summary>
    public string RotatedPath => Path + ".1";

    public void Write(LogLevel level, string message)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}Z {level,-7} {message}");
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            if (stream is null)
            {
                return;
            }

            // From the current end each time: another instance may have appended since our last line.
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush();
            if (stream.Length >= RotateBytes)
            {
                stream.Dispose();
                stream = null;
                MoveAside();
                try
                {
                    Open();
                }
                catch (UnauthorizedAccessException)
                {
                    // The folder turned read-only: the log stops, the game goes on.
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    private void Open()
    {
        // Append and share, so a second running instance adds to this file instead of emptying it.
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void MoveAside()
    {
        try
        {
            File.Move(Path, RotatedPath, overwrite: true);
        }
        catch (IOException)
        {
            // Another instance moved it first; both go on appending to the new file.
        }
    }
}
