/*
 * Tells the window tests what display they can use, from the DISPLAY and PATH variables.
 */
namespace Flotilla.Desktop.Tests;

/// <summary>Whether a window can be opened here: a display of our own, or xvfb-run to make one.</summary>
internal static class Display
{
    public const string RequireVariable = "FLOTILLA_REQUIRE_DISPLAY";

    /// <summary>
    /// Only tests that the variable has a value; no connection to the display is tried.
    /// </summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Looked up once, when the class is first used; null when no PATH folder holds it.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool Available => HasDisplay || XvfbRun != null;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
