using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Appends whole lines to a journal file: only to a regular file, opened without following a link and without
/// blocking (a pipe with no reader would hold the game for ever), and always from the start of a line, so a
/// line torn by a full disk or a kill is ended before the next one and both still parse.
/// </summary>
public static class AppendFile
{
    private const int ReadWrite = 0x2; // O_RDWR
    private const int Create = 0x40; // O_CREAT
    private const int Append = 0x400; // O_APPEND
    private const int NonBlocking = 0x800; // O_NONBLOCK
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH
    private const uint TypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int LinkLoop = 40; // ELOOP: the last part of the path is a link
    private const int NoDevice = 6; // ENXIO

    public const string NotRegular = "it is not a regular file";
    public const string IsLink = "it is a link";

    // O_NOFOLLOW is one of the few flags whose value differs between Linux architectures.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Appends <paramref name="lines"/> (whole lines, each ending in '\n'); false with the reason, never throws.</summary>
    public static bool TryAppendLines(string path, ReadOnlySpan<byte> lines, out string error)
    {
        try
        {
            using var handle = OperatingSystem.IsLinux() ? OpenNative(path) : OpenManaged(path);
            var length = RandomAccess.GetLength(handle);
            if (length > 0)
            {
                Span<byte> last = stackalloc byte[1];
                if (RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n')
                {
                    RandomAccess.Write(handle, "\n"u8, length);
                    length++;
                }
            }
            // The file is in append mode, so each write lands at its end whatever offset is given.
            RandomAccess.Write(handle, lines, length);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static SafeFileHandle OpenNative(string path)
    {
        var fd = Open(path, ReadWrite | Create | Append | NonBlocking | CloseOnExec | NoFollow, 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                LinkLoop => new IOException(IsLink),
                NoDevice => new IOException(NotRegular),
                13 => new UnauthorizedAccessException("permission denied"),
                21 => new IOException("it is a folder"),
                28 => new IOException("no space left on the device"),
                _ => new IOException($"cannot open it (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<byte> buffer = stackalloc byte[LinuxStat.BufferSize];
        if (LinuxStat.StatX(fd, "", EmptyPath, TypeAndSize, buffer) != 0 || LinuxStat.TypeOf(buffer) != LinuxStat.RegularType)
        {
            handle.Dispose();
            throw new IOException(NotRegular);
        }
        return handle;
    }

    private static SafeFileHandle OpenManaged(string path)
    {
        switch (OwnFiles.KindOf(path))
        {
            case EntryKind.Link: throw new IOException(IsLink);
            case EntryKind.Special: throw new IOException(NotRegular);
        }
        return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, FileOptions.None);
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for the string.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
#pragma warning restore SYSLIB1054
}
