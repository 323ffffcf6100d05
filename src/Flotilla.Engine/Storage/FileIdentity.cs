using System.Runtime.InteropServices;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Which file or folder a path names, however it is spelt: through links, "..", doubled separators or a
/// second mount of the same folder. Refusals of the data folder's own files compare these, never spellings.
/// </summary>
public static class FileIdentity
{
    private const uint InodeWanted = 0x100; // STATX_INO
    private const int InodeOffset = 32; // stx_ino in struct statx
    private const int DeviceMajorOffset = 136; // stx_dev_major, then stx_dev_minor
    private const int MaxLinkHops = 40;

    /// <summary>
    /// The absolute path with every link resolved: the longest part that exists is resolved by the system, the
    /// rest (not there yet) is kept as written. A path that cannot be resolved at all comes back made absolute.
    /// </summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var rest = new Stack<string>();
        var existing = full;
        for (var hops = 0; hops < 4096; hops++)
        {
            if (TryRealPath(existing, out var real))
            {
                foreach (var part in rest) real = Path.Combine(real, part);
                return real;
            }
            var parent = Path.GetDirectoryName(existing);
            if (parent == null) break;
            rest.Push(Path.GetFileName(existing));
            existing = parent;
        }
        return full;
    }

    /// <summary>Whether two paths name one existing folder or file: the same device and inode, or the same resolved path.</summary>
    public static bool Same(string a, string b)
    {
        if (PathsEqual(Resolve(a), Resolve(b))) return true;
        return TryInode(a, out var first) && TryInode(b, out var second) && first == second;
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies anywhere under it, by identity.</summary>
    public static bool IsAtOrUnder(string path, string folder)
    {
        var resolved = Resolve(path);
        var resolvedFolder = Resolve(folder);
        if (PathsEqual(resolved, resolvedFolder) || resolved.StartsWith(resolvedFolder + Path.DirectorySeparatorChar, Comparison)) return true;
        if (!TryInode(folder, out var target)) return false;
        for (var at = resolved; at != null; at = Path.GetDirectoryName(at))
        {
            if (TryInode(at, out var id) && id == target) return true;
        }
        return false;
    }

    private static StringComparison Comparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), Comparison);

    private static bool TryRealPath(string path, out string real)
    {
        real = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                var result = RealPath(path, IntPtr.Zero);
                if (result == IntPtr.Zero) return false;
                try
                {
                    real = Marshal.PtrToStringUTF8(result) ?? "";
                }
                finally
                {
                    Free(result);
                }
                return real.Length > 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to following the links by hand.
            }
        }
        return TryFollowLinks(path, out real);
    }

    /// <summary>Follows every link along an existing path, one part at a time.</summary>
    private static bool TryFollowLinks(string path, out string real)
    {
        real = "";
        var current = Path.GetPathRoot(path) ?? "";
        var parts = new Queue<string>(path[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        for (var hops = 0; parts.Count > 0;)
        {
            var next = Path.Combine(current, parts.Dequeue());
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (!info.Exists) return false;
            if (info.LinkTarget is { } target)
            {
                if (++hops > MaxLinkHops) return false;
                var linked = Path.GetFullPath(target, current);
                var root = Path.GetPathRoot(linked) ?? "";
                foreach (var part in parts) linked = Path.Combine(linked, part);
                current = root;
                parts = new Queue<string>(linked[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
                continue;
            }
            current = next;
        }
        real = current;
        return true;
    }

    private static bool TryInode(string path, out (uint Major, uint Minor, ulong Inode) id)
    {
        id = default;
        if (!OperatingSystem.IsLinux()) return false;
        Span<byte> buffer = stackalloc byte[LinuxStat.BufferSize];
        try
        {
            if (LinuxStat.StatX(LinuxStat.CurrentFolder, path, 0, InodeWanted, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        id = (BitConverter.ToUInt32(buffer[DeviceMajorOffset..]), BitConverter.ToUInt32(buffer[(DeviceMajorOffset + 4)..]), BitConverter.ToUInt64(buffer[InodeOffset..]));
        return true;
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code for the string.
    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr RealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr pointer);
#pragma warning restore SYSLIB1054
}
