using System.Runtime.InteropServices;

namespace Flotilla.Engine.Storage;

/// <summary>The one statx call of the storage code; callers pass a stack buffer, so asking costs no allocation.</summary>
internal static class LinuxStat
{
    /// <summary>Room for struct statx (256 bytes on every Linux architecture).</summary>
    public const int BufferSize = 256;

    public const int CurrentFolder = -100; // AT_FDCWD
    public const uint TypeWanted = 1; // STATX_TYPE
    public const int RegularType = 0x8000;
    public const int FolderType = 0x4000;
    public const int LinkType = 0xA000;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int TypeMask = 0xF000;

    /// <summary>The file type bits of a filled buffer's mode.</summary>
    public static int TypeOf(ReadOnlySpan<byte> buffer) => BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeMask;

    public static int StatX(int folder, string path, int flags, uint mask, Span<byte> buffer)
    {
        if (buffer.Length < BufferSize) throw new ArgumentException("statx needs a whole struct", nameof(buffer));
        return StatXRaw(folder, path, flags, mask, ref MemoryMarshal.GetReference(buffer));
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for the string.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatXRaw(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
#pragma warning restore SYSLIB1054
}
