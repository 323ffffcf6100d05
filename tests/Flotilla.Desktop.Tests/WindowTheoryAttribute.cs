namespace Flotilla.Desktop.Tests;

/// <summary>
/// A table of cases that need a window. It skips, saying why, on a machine with neither a display nor xvfb-run —
/// unless FLOTILLA_REQUIRE_DISPLAY=1, when it runs and fails there instead.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available && !Display.Required)
            Skip = "No display (DISPLAY is unset) and no xvfb-run on PATH; set FLOTILLA_REQUIRE_DISPLAY=1 to make this a failure.";
    }
}
