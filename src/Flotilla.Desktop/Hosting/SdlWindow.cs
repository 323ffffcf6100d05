using System.Runtime.InteropServices;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Asks SDL (already loaded by MonoGame) whether the window is minimised; MonoGame itself does not say.
/// Where the call cannot be made the window simply never counts as minimised.
/// </summary>
internal static class SdlWindow
{
    private const uint Minimized = 0x40;
    private static bool _unavailable;

    static SdlWindow()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlWindow).Assembly, Resolve);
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
