using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Reads a small file whole, but only a regular one and only up to a size: a path that turned out to be a
/// pipe, a device or a huge file must neither hang the start nor fill the memory.
/// </summary>
internal static class BoundedFileReader
{
    public const int DefaultLimit = 16 * 1024 * 1024;

    private const int ReadOnlyNonBlocking = 0x800; // O_RDONLY | O_NONBLOCK on Linux
    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux

    /// <summary>The file's bytes, or null with the reason in <paramref name="error"/>. IO faults come back as errors too.</summary>
    public static ReadOnlyMemory<byte>? TryRead(string path, int limit, out string error)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Special) return Refuse("it is not a regular file", out error);
        if (kind == FileKind.Folder) return Refuse("it is a folder", out error);
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek) return Refuse("it is not a regular file", out error);
            if (stream.Length > limit) return Refuse($"it is larger than {limit / (1024 * 1024)} MB", out error);
            var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.Length + 1, 4096))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    // A file that grows as it is read, or a device that never ends (/dev/zero).
                    if (total > limit) return Refuse($"it is larger than {limit / (1024 * 1024)} MB", out error);
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            error = "";
            return buffer.AsMemory(0, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    private static ReadOnlyMemory<byte>? Refuse(string reason, out string error)
    {
        error = reason;
        return null;
    }

    /// <summary>On Linux the file is opened without blocking, so a pipe with no writer cannot stall the open.</summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var fd = OpenNative(path, ReadOnlyNonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("the file is missing", path),
                13 => new UnauthorizedAccessException("permission denied"),
                21 => new IOException("it is a folder"),
                _ => new IOException($"cannot open it (error {errno})"),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for the string.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
#pragma warning restore SYSLIB1054
}
