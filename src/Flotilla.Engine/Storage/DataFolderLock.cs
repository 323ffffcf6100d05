using System.Runtime.InteropServices;

namespace Flotilla.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for the life of the process and
/// let go by the system however the process ends (a kill included), so no stale lock is ever left. The file
/// itself stays; only the lock on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "flotilla.lock";

    private const int LockExclusive = 2; // LOCK_EX
    private const int DontWait = 4; // LOCK_NB
    private const int WouldBlock = 11; // EWOULDBLOCK on Linux
    private const int WouldBlockMac = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? _file;

    private DataFolderLock(string path, LockState state, string detail, FileStream? file)
    {
        Path = path;
        State = state;
        Detail = detail;
        _file = file;
    }

    public string Path { get; }
    public LockState State { get; }

    /// <summary>Why the folder could not be locked, for the log; empty when it was.</summary>
    public string Detail { get; }

    /// <summary>Locks <paramref name="folder"/>'s lock file, never waiting and never throwing.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var info = new FileInfo(path);
        // The name is the game's own: anything but a plain file there (a link, a pipe) is not locked through.
        if (info.LinkTarget != null || FileKinds.Of(path) is FileKind.Folder or FileKind.Special)
            return new DataFolderLock(path, LockState.Unsupported, $"{path} is not a regular file", null);
        FileStream file;
        try
        {
            // On Windows the share mode is the lock; elsewhere the runtime takes a flock with it.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        // Windows reports a sharing violation; elsewhere the runtime passes on flock's EWOULDBLOCK.
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlock or WouldBlockMac)
        {
            return new DataFolderLock(path, LockState.InUse, e.Message, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(path, LockState.Unsupported, e.Message, null);
        }
        if (OperatingSystem.IsWindows()) return new DataFolderLock(path, LockState.Held, "", file);

        // The runtime keeps quiet when the file system has no locks (or when locking is turned off): ask again.
        try
        {
            if (Flock((int)file.SafeFileHandle.DangerousGetHandle(), LockExclusive | DontWait) == 0)
                return new DataFolderLock(path, LockState.Held, "", file);
            var errno = Marshal.GetLastPInvokeError();
            file.Dispose();
            return errno is WouldBlock or WouldBlockMac
                ? new DataFolderLock(path, LockState.InUse, "held by another process", null)
                : new DataFolderLock(path, LockState.Unsupported, $"the file system cannot lock it ({Marshal.GetPInvokeErrorMessage(errno)})", null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DataFolderLock(path, LockState.Held, "", file);
        }
    }

    /// <summary>Lets the lock go (the process ending does the same).</summary>
    public void Dispose() => _file?.Dispose();

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}

public enum LockState
{
    /// <summary>This process holds the folder.</summary>
    Held,
    /// <summary>Another process holds it.</summary>
    InUse,
    /// <summary>The folder or its file system cannot be locked: the game goes on without the lock.</summary>
    Unsupported,
}
