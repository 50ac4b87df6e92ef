namespace Terrace.Desktop.Hosting;

/// <summary>
/// One game per data folder: an exclusive lock on "terrace.lock", held for the whole run. The operating
/// system drops the lock with the process, so a game that was killed leaves a file that blocks nobody.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "terrace.lock";

    // EWOULDBLOCK from flock on Linux; a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked (it may not be writable); the game then runs unlocked.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock; null when another running game holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(dataDir);
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"cannot lock the data folder '{dataDir}': {e.Message}");
        }
        try
        {
            // The holder's process id, for a person wondering which game it is.
            file.SetLength(0);
            using var w = new StreamWriter(file, leaveOpen: true);
            w.WriteLine(Environment.ProcessId);
        }
        catch (IOException) { }
        return new DataFolderLock(file, null);
    }

    public void Dispose() => _file?.Dispose();
}
