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
    private const int NoSuchFile = 2;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[LinuxStat.BufferSize];
            if (LinuxStat.StatX(LinuxStat.CurrentFolder, path, 0, LinuxStat.TypeWanted, buffer) == 0)
            {
                var type = LinuxStat.TypeOf(buffer);
                return type switch
                {
                    LinuxStat.RegularType => FileKind.Regular,
                    LinuxStat.FolderType => FileKind.Folder,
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
