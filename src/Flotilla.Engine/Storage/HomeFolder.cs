using System.Runtime.InteropServices;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The player's home folder, only ever one that exists: HOME (the user profile) when it names an existing
/// absolute folder, else the account's home as the system keeps it, else none at all — never a path that
/// would land under the current folder.
/// </summary>
public static class HomeFolder
{
    private static readonly Lazy<string?> UsableHome = new(() => Choose(FromEnvironment(), FromSystem, Directory.Exists));

    /// <summary>
    /// HOME as it is set (the runtime's own answer hides a missing folder as an empty path), or the user profile
    /// where HOME is not the custom.
    /// </summary>
    public static string FromEnvironment() => OperatingSystem.IsWindows()
        ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
        : Environment.GetEnvironmentVariable("HOME") ?? "";

    /// <summary>This process's usable home, or null when it has none.</summary>
    public static string? Usable => UsableHome.Value;

    /// <summary>The first of <paramref name="profile"/> and the system's home that is an absolute, existing folder.</summary>
    public static string? Choose(string? profile, Func<string?> system, Func<string, bool> exists)
    {
        if (IsUsable(profile, exists)) return profile;
        var fromSystem = system();
        return IsUsable(fromSystem, exists) ? fromSystem : null;
    }

    public static bool IsUsable(string? path, Func<string, bool> exists) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) && exists(path);

    /// <summary>The account's home from the user database (getpwuid), whatever HOME says; null off Unix or when unknown.</summary>
    public static string? FromSystem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        try
        {
            var entry = GetPwUid(GetUid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: name, password, uid, gid, then on Linux gecos and dir; macOS has change and class first.
            var dirOffset = OperatingSystem.IsMacOS() ? 48 : 32;
            var dir = Marshal.ReadIntPtr(entry, dirOffset);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern IntPtr GetPwUid(uint uid);
}
