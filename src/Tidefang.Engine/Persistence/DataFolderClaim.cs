namespace Tidefang.Engine.Persistence;

/// <summary>
/// One running copy's hold on a data folder, checked before anything is written there. Claiming
/// makes sure the folder can be written, that no other copy of the game uses it, and that the save
/// store's file names are free for files; when any of that fails nothing in the folder is changed
/// and the caller gets the reason instead.
/// <para>
/// The hold is an exclusive lock on a small lock file, kept for as long as the claim lives. The
/// lock belongs to the open file, so the system drops it when the process ends in any way (a crash
/// or a kill included): a file left behind by a copy that died does not keep the folder taken.
/// The lock file itself is never deleted, because deleting it could let two copies lock two
/// different files of the same name.
/// </para>
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string LockFileName = "instance.lock";

    // errno values the system reports through IOException.HResult on Linux and macOS.
    private const int WouldBlock = 11; // EAGAIN / EWOULDBLOCK: another open file holds the lock
    private const int WouldBlockMac = 35;
    private const int ReadOnlyFileSystem = 30; // EROFS
    private const int NoSpace = 28; // ENOSPC
    private const int SharingViolation = unchecked((int)0x80070020); // Windows
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream _lock;

    private DataFolderClaim(DataFolder folder, FileStream lockFile)
    {
        Folder = folder;
        _lock = lockFile;
    }

    /// <summary>The claimed folder.</summary>
    public DataFolder Folder { get; }

    /// <summary>Opens a file for the claim's lock: exclusive, kept open, created when missing.</summary>
    public delegate FileStream LockOpener(string path);

    /// <summary>
    /// Claims <paramref name="folder"/> for this process, creating it when missing. Returns null and
    /// the reason when the folder cannot be used.
    /// </summary>
    /// <param name="folder">The folder to claim.</param>
    /// <param name="problem">Why the claim failed; null when it succeeded.</param>
    /// <param name="openLock">Opens the lock file (tests stand in for a failing file system); by default an exclusive open.</param>
    public static DataFolderClaim? TryClaim(DataFolder folder, out DataFolderProblem? problem, LockOpener? openLock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        openLock ??= OpenExclusive;
        problem = null;

        if (File.Exists(folder.Path))
        {
            problem = new DataFolderProblem(DataFolderProblemKind.NotWritable, folder.Path, "it is a file, not a folder");
            return null;
        }

        FileStream lockFile;
        try
        {
            Directory.CreateDirectory(folder.Path);
            lockFile = openLock(Path.Combine(folder.Path, LockFileName));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = new DataFolderProblem(DataFolderProblemKind.InUse, folder.Path, "another copy holds its lock");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = new DataFolderProblem(DataFolderProblemKind.NotWritable, folder.Path, Describe(e));
            return null;
        }

        problem = CheckWritable(folder) ?? CheckStoreFiles(folder);
        if (problem != null)
        {
            lockFile.Dispose();
            return null;
        }

        return new DataFolderClaim(folder, lockFile);
    }

    /// <summary>Lets go of the folder; another copy may claim it from now on.</summary>
    public void Dispose() => _lock.Dispose();

    private static FileStream OpenExclusive(string path) =>
        // FileShare.None takes the system's exclusive lock on the open file (a non-blocking try).
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);

    // The lock file may have been writable while the folder is not (its rights changed since):
    // creating a file is what the store will need, so that is what is tried. The file goes with its handle.
    private static DataFolderProblem? CheckWritable(DataFolder folder)
    {
        var probe = Path.Combine(folder.Path, $".write-check-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderProblem(DataFolderProblemKind.NotWritable, folder.Path, Describe(e));
        }
    }

    // SQLite keeps the store in the file and two companions; a folder under any of those names
    // would stop the store from opening with an error that names nothing.
    private static DataFolderProblem? CheckStoreFiles(DataFolder folder)
    {
        var store = Path.Combine(folder.Path, DataFolder.StoreFileName);
        foreach (var path in new[] { store, store + "-wal", store + "-shm" })
        {
            if (Directory.Exists(path))
            {
                return new DataFolderProblem(DataFolderProblemKind.StoreIsFolder, path, "it is a folder, not a file");
            }
        }

        if (File.Exists(store))
        {
            try
            {
                using var stream = new FileStream(store, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            }
            catch (UnauthorizedAccessException)
            {
                return new DataFolderProblem(DataFolderProblemKind.NotWritable, folder.Path, $"{DataFolder.StoreFileName} is read-only");
            }
            catch (IOException)
            {
                // Held open by something else for a moment, or damaged: the store sorts that out.
            }
        }

        return null;
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is WouldBlock or WouldBlockMac or SharingViolation or LockViolation;

    private static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        IOException { HResult: ReadOnlyFileSystem } => "read-only file system",
        IOException { HResult: NoSpace } => "no space left on the device",
        DirectoryNotFoundException or FileNotFoundException => "part of its path is missing or is not a folder",
        _ => e.Message,
    };
}
