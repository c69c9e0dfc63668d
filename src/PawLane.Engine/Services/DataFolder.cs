namespace PawLane.Engine;

/// <summary>The data folder cannot be used: the message names the folder and the reason.</summary>
public sealed class DataFolderError(string message) : Exception(message);

/// <summary>Another game holds the data folder's lock.</summary>
public sealed class DataFolderInUse(string message) : Exception(message);

/// <summary>
/// The user data folder of one game: made when missing, checked for writing, and locked so that
/// one game at a time plays on it (two games on one save erase each other's progress). The lock
/// is an operating-system lock on DATA/pawlane.lock, held while this object lives; the system
/// drops it when the process ends in any way, so a crashed game's lock is simply taken over.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "pawlane.lock";

    public string Path { get; }
    /// <summary>Why nothing can be written here, or null when the folder is writable.</summary>
    public string? ReadOnlyReason { get; }
    /// <summary>True while this game holds the folder's lock (a read-only folder with no lock file has none).</summary>
    public bool HoldsLock => lockFile != null;

    FileStream? lockFile;

    DataFolder(string path, string? readOnlyReason, FileStream? lockFile)
    {
        Path = path;
        ReadOnlyReason = readOnlyReason;
        this.lockFile = lockFile;
    }

    /// <summary>
    /// Makes and checks the folder. Throws <see cref="DataFolderError"/> when it cannot be made or
    /// is not a folder, and when it is read-only unless readOnlyOk (the window plays on with a
    /// notice); throws <see cref="DataFolderInUse"/> when takeLock and another game holds the lock.
    /// </summary>
    public static DataFolder Open(string path, bool takeLock = true, bool readOnlyOk = false)
    {
        var full = System.IO.Path.GetFullPath(path);
        Create(full);
        var readOnly = WriteProblem(full);
        if (readOnly != null && !readOnlyOk) throw Refuse(full, readOnly);
        var lockFile = takeLock ? TakeLock(full, readOnly != null) : null;
        return new DataFolder(full, readOnly, lockFile);
    }

    static DataFolderError Refuse(string path, string why) => new($"cannot use the data folder {path}: {why}");

    static void Create(string path)
    {
        if (File.Exists(path)) throw Refuse(path, "it is a file, not a folder");
        for (var up = System.IO.Path.GetDirectoryName(path); !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
            if (File.Exists(up)) throw Refuse(path, $"{up} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw Refuse(path, "it cannot be created (" + e.Message + ")");
        }
    }

    /// <summary>Null when a file can be made, written and removed in the folder; else why not.</summary>
    static string? WriteProblem(string path)
    {
        var probe = System.IO.Path.Combine(path, ".pawlane-write-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                fs.WriteByte(1);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reason without the probe's own name ("Read-only file system", "Permission denied").
            var why = e.Message.Replace(" : '" + probe + "'", "").Replace(probe, "a file here");
            return "it is read-only (" + why + ")";
        }
    }

    static FileStream? TakeLock(string path, bool readOnly)
    {
        var file = System.IO.Path.Combine(path, LockFileName);
        // A read-only folder can only be locked through a lock file an earlier game left there.
        if (readOnly && !File.Exists(file)) return null;
        try
        {
            // FileShare.None is an exclusive lock on the file (flock on Linux and macOS).
            return new FileStream(file, readOnly ? FileMode.Open : FileMode.OpenOrCreate,
                readOnly ? FileAccess.Read : FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new DataFolderInUse($"PawLane is already running on the data folder {path}; close it first");
        }
        catch (IOException e)
        {
            throw Refuse(path, $"its lock file {LockFileName} cannot be opened ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            // In a read-only folder the game plays unlocked (it saves nothing); elsewhere a lock it
            // cannot take would let a second game in, so the folder is refused.
            if (readOnly) return null;
            throw Refuse(path, $"its lock file {LockFileName} cannot be opened ({e.Message})");
        }
    }

    /// <summary>The lock is held by another process: EWOULDBLOCK from flock (11 on Linux, 35 on macOS),
    /// or a sharing or lock violation on Windows.</summary>
    static bool HeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
