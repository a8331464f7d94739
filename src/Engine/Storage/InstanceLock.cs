namespace Lanfront.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game from using the same data folder at the same time. The lock is the
/// open handle on "lanfront.lock"; the system drops it when the process ends, so a crash leaves no
/// stale lock behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "lanfront.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null when another running game holds it. A folder that
    /// cannot hold the lock file at all is reported as <see cref="DataFolderException"/>.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (Directory.Exists(path))
            throw new DataFolderException($"The lock file '{path}' is a folder, not a file. Remove it (it holds nothing of the profile) and start again.");
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(
                $"The lock file '{path}' could not be opened for writing ({e.Message}). Make it writable or remove it (it holds nothing of the profile) and start again.", e);
        }

        try
        {
            // The holder's process id, only for a person looking at the folder.
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is held either way; the note is a courtesy.
        }

        return new InstanceLock(stream, path);
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsHeldElsewhere(IOException e)
    {
        // Windows reports a sharing or lock violation; on Unix .NET takes an flock and passes on its
        // "would block" errno (11 on Linux, 35 on macOS and the BSDs).
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult is 11 or 35;
    }
}
