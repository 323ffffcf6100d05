using System.Runtime.InteropServices;

namespace Flotilla.Engine.Storage;

/// <summary>What a path names, links followed: only a regular file is read whole or written over.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A pipe, a device, a socket: reading may never end, and a rename over it would replace it.</summary>
    Special,
}

/// <summary>Tells a path's <see cref="FileKind"/>.</summary>
public static class FileKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeWanted = 1; // STATX_TYPE
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoSuchFile = 2;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[LinuxStat.BufferSize];
            if (LinuxStat.StatX(CurrentFolder, path, 0, TypeWanted, buffer) == 0)
            {
                var type = BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeMask;
                return type switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    _ => FileKind.Special,
                };
            }
            // A dangling link or a path through a file: nothing there to protect. Other faults: say nothing.
            if (Marshal.GetLastPInvokeError() is NoSuchFile or 20) return FileKind.Missing;
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }
}
