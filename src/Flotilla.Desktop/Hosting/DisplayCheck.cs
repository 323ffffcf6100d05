namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Whether a window can be shown here, asked before one is made: on Linux without a display SDL falls back to
/// drawing off screen, and the game would run where nobody sees it (or fail deep in the graphics device).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>What stands in the way of a visible window, or null when nothing does (or the driver asked for draws off screen on purpose).</summary>
    public static string? Problem(Func<string, string?> variable, bool isLinux)
    {
        if (!isLinux) return null;
        var driver = variable("SDL_VIDEODRIVER")?.Trim().ToLowerInvariant();
        var x11 = !string.IsNullOrEmpty(variable("DISPLAY"));
        var wayland = !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
        return driver switch
        {
            "x11" when !x11 => "SDL_VIDEODRIVER is x11 but DISPLAY is not set",
            "wayland" when !wayland => "SDL_VIDEODRIVER is wayland but WAYLAND_DISPLAY is not set",
            null or "" when !x11 && !wayland => "neither DISPLAY nor WAYLAND_DISPLAY is set",
            _ => null,
        };
    }

    public static string Message(string problem) =>
        $"Flotilla: there is no display to open the window on ({problem}). Start it from a desktop session, under a virtual display (xvfb-run), or without a window: --headless --frames N.";
}
