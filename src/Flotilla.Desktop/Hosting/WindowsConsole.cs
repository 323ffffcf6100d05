using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// On Windows the game is a GUI program, so it gets no console of its own. Started from a terminal, it borrows
/// the terminal's, so --help, --version, a refused option and the log still reach it; started from Explorer
/// there is no console to borrow and nothing changes. An output already sent to a file or a pipe is left alone.
/// </summary>
[SupportedOSPlatform("windows")]
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;

    public static void AttachToParent()
    {
        var outKept = IsRedirected(StdOutput);
        var errorKept = IsRedirected(StdError);
        if ((outKept && errorKept) || !AttachConsole(AttachParentProcess)) return;
        if (!outKept) Console.SetOut(OpenConsole(StdOutput));
        if (!errorKept) Console.SetError(OpenConsole(StdError));
    }

    private static bool IsRedirected(int which)
    {
        var handle = GetStdHandle(which);
        return handle != IntPtr.Zero && handle != new IntPtr(-1) && GetFileType(handle) != 0;
    }

    private static TextWriter OpenConsole(int which)
    {
        var handle = CreateFile("CONOUT$", GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (handle.IsInvalid) return TextWriter.Null;
        SetStdHandle(which, handle.DangerousGetHandle());
        var writer = new StreamWriter(new FileStream(handle, FileAccess.Write)) { AutoFlush = true };
        return TextWriter.Synchronized(writer);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll")]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern SafeFileHandle CreateFile(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
