using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Asks SDL (already loaded by MonoGame) what MonoGame itself does not say: whether the window is minimised,
/// and the size and refresh rate of the display it is on. Where a call cannot be made the window never counts
/// as minimised and the display is unknown.
/// </summary>
internal static class SdlWindow
{
    private const uint Minimized = 0x40;
    private static bool _unavailable;

    static SdlWindow()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlWindow).Assembly, Resolve);
    }

    /// <summary>Makes sure "SDL2" resolves to the library MonoGame loaded, for the other callers of SDL here.</summary>
    public static void UseMonoGamesLibrary()
    {
        // The static constructor has run by now: that is all this is for.
    }

    public static bool IsMinimized(IntPtr window)
    {
        if (_unavailable || window == IntPtr.Zero) return false;
        try
        {
            return (GetWindowFlags(window) & Minimized) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>The part of the window's display not taken by panels and docks.</summary>
    public static bool TryGetUsableSize(IntPtr window, out int width, out int height)
    {
        width = height = 0;
        if (!TryGetDisplay(window, out var display)) return false;
        try
        {
            if (GetDisplayUsableBounds(display, out var bounds) != 0 || bounds.W <= 0 || bounds.H <= 0) return false;
            (width, height) = (bounds.W, bounds.H);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>The desktop's own mode on the window's display: its full size and refresh rate (0 when it does not say).</summary>
    public static bool TryGetDisplayMode(IntPtr window, out int width, out int height, out int refreshRate)
    {
        width = height = refreshRate = 0;
        if (!TryGetDisplay(window, out var display)) return false;
        try
        {
            if (GetDesktopDisplayMode(display, out var mode) != 0 || mode.W <= 0 || mode.H <= 0) return false;
            (width, height, refreshRate) = (mode.W, mode.H, Math.Max(0, mode.RefreshRate));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Every display's whole area on the desktop; empty where SDL cannot say.</summary>
    public static List<(int X, int Y, int Width, int Height)> DisplayBounds()
    {
        var displays = new List<(int X, int Y, int Width, int Height)>();
        if (_unavailable) return displays;
        try
        {
            var count = GetNumVideoDisplays();
            for (var i = 0; i < count; i++)
            {
                if (GetDisplayBounds(i, out var b) == 0 && b.W > 0 && b.H > 0) displays.Add((b.X, b.Y, b.W, b.H));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
        return displays;
    }

    /// <summary>Gives the window <paramref name="rgba"/> (straight RGBA, <paramref name="size"/> pixels a side) as its icon; SDL keeps a copy.</summary>
    public static bool TrySetIcon(IntPtr window, byte[] rgba, int size)
    {
        if (_unavailable || window == IntPtr.Zero) return false;
        var pinned = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            // Bytes R, G, B, A in memory, read as a little-endian 32-bit pixel.
            var surface = CreateRGBSurfaceFrom(pinned.AddrOfPinnedObject(), size, size, 32, size * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return false;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        finally
        {
            pinned.Free();
        }
    }

    /// <summary>A warning in a window of its own, waiting for the player's OK; false when SDL cannot show one.</summary>
    public static bool ShowWarning(string title, string message)
    {
        try
        {
            return ShowSimpleMessageBox(WarningBox, title, message, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const uint WarningBox = 0x20; // SDL_MESSAGEBOX_WARNING

    [DllImport("SDL2", EntryPoint = "SDL_ShowSimpleMessageBox")]
    private static extern int ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    private static bool TryGetDisplay(IntPtr window, out int display)
    {
        display = 0;
        if (_unavailable || window == IntPtr.Zero) return false;
        try
        {
            display = GetWindowDisplayIndex(window);
            return display >= 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport("SDL2", EntryPoint = "SDL_GetWindowDisplayIndex")]
    private static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport("SDL2", EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static extern int GetDisplayUsableBounds(int display, out Rect bounds);

    [DllImport("SDL2", EntryPoint = "SDL_GetDesktopDisplayMode")]
    private static extern int GetDesktopDisplayMode(int display, out DisplayMode mode);

    [DllImport("SDL2", EntryPoint = "SDL_GetNumVideoDisplays")]
    private static extern int GetNumVideoDisplays();

    [DllImport("SDL2", EntryPoint = "SDL_GetDisplayBounds")]
    private static extern int GetDisplayBounds(int display, out Rect bounds);

    [DllImport("SDL2", EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    private static extern IntPtr CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [DllImport("SDL2", EntryPoint = "SDL_SetWindowIcon")]
    private static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport("SDL2", EntryPoint = "SDL_FreeSurface")]
    private static extern void FreeSurface(IntPtr surface);

    [DllImport("SDL2", EntryPoint = "SDL_GetWindowFlags")]
    private static extern uint GetWindowFlags(IntPtr window);

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }
}
