namespace Veldmarsh.Desktop.Hosting;

/// <summary>
/// One copy of the game per data folder. The first copy opens "veldmarsh.lock" in the folder for its whole
/// life with no sharing, which the operating system turns into an exclusive lock (released when the
/// process ends, even by a crash). A second copy on the same folder cannot open it and stops before it
/// reads or writes anything there, so two sessions can never overwrite each other's progress.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "veldmarsh.lock";

    readonly FileStream? _stream;

    public string Folder { get; }

    /// <summary>False when the folder could not hold a lock file (it cannot be written, so no copy can save there either).</summary>
    public bool IsHeld => _stream != null;

    DataFolderLock(string folder, FileStream? stream) { Folder = folder; _stream = stream; }

    /// <summary>Takes the folder (creating it if needed); <see cref="DataFolderInUseException"/> when another copy holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            // Read access is enough for the lock, and works in a folder the player made read-only.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            Console.Error.WriteLine($"[Desktop] The data folder {folder} cannot hold a lock file ({e.Message}); playing on without one.");
            return new DataFolderLock(folder, null);
        }
    }

    // Unix reports a held lock as a plain IOException with EWOULDBLOCK; Windows as a sharing violation.
    static bool IsSharingViolation(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException;

    public void Dispose() => _stream?.Dispose();
}

/// <summary>Another copy of the game is running with this data folder.</summary>
internal sealed class DataFolderInUseException : Exception
{
    public string Folder { get; }

    public DataFolderInUseException(string folder, Exception inner)
        : base($"Veldmarsh is already running with the data folder {folder}. Close the other copy first, " +
               "or start this one with its own folder: --data-dir OTHER_FOLDER", inner)
    {
        Folder = folder;
    }
}
