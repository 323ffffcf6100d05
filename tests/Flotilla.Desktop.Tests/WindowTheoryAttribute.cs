namespace Flotilla.Desktop.Tests;

/// <summary>
/// A table of cases that need a window and the tools named by <see cref="Needs"/>. It skips, saying what is
/// missing, on a machine without them — unless FLOTILLA_REQUIRE_DISPLAY=1, when it runs and fails there instead.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(Needs needs = Needs.Display) => Skip = Display.SkipReason(needs);
}
