namespace Flotilla.Desktop.Tests;

/// <summary>
/// A test that needs a window and the tools named by <see cref="Needs"/>. It skips, saying what is missing, on a
/// machine without them — unless FLOTILLA_REQUIRE_DISPLAY=1, when it runs and fails there instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(Needs needs = Needs.Display) => Skip = Display.SkipReason(needs);
}
