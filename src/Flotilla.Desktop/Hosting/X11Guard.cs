using System.Runtime.InteropServices;
using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Xlib's own handlers end the process with exit code 1 on a lost connection or any protocol error (a window
/// destroyed from outside gives BadDrawable), before the game could save. These handlers save first on a
/// lost connection, and turn a protocol error into a request to close the usual way.
/// </summary>
internal static class X11Guard
{
    // Kept here so the collector never frees what Xlib calls back.
    private static IoErrorHandler? _ioHandler;
    private static ErrorHandler? _errorHandler;
    private static Action? _saveNow;
    private static Action? _closeSoon;
    private static Log? _log;

    public static void Install(Log log, Action saveNow, Action closeSoon)
    {
        _log = log;
        _saveNow = saveNow;
        _closeSoon = closeSoon;
        _ioHandler ??= OnIoError;
        _errorHandler ??= OnError;
        try
        {
            SetIoErrorHandler(_ioHandler);
            SetErrorHandler(_errorHandler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X11 after all (Wayland, a console): nothing to guard.
        }
    }

    private static int OnIoError(IntPtr display)
    {
        _log?.Write("Host: the X server closed the window's connection; saving before the process ends.");
        try
        {
            _saveNow?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may unwind through Xlib's frames.
            _log?.Write($"Host: the save before the end failed: {e.Message}");
        }
        // Returning lets Xlib end the process, as it must: the connection is gone.
        return 0;
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        _log?.Write($"Host: the X server reported error {code} on the window; closing.");
        _closeSoon?.Invoke();
        return 0;
    }

    // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the error code byte.
    private static readonly int ErrorCodeOffset = IntPtr.Size == 8 ? 32 : 16;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static extern IntPtr SetIoErrorHandler(IoErrorHandler handler);

    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static extern IntPtr SetErrorHandler(ErrorHandler handler);
}
