namespace Flotilla.Desktop.Tests;

/// <summary>What a window test needs of the machine.</summary>
[Flags]
public enum Needs
{
    /// <summary>A display of our own, or xvfb-run to make one.</summary>
    Display = 1,
    /// <summary>xvfb-run itself: a virtual screen of a size the test picks.</summary>
    XvfbRun = 2,
    /// <summary>Xvfb started by the test, for a display it alone uses.</summary>
    Xvfb = 4,
    /// <summary>xdotool, to press keys and move focus as a player would.</summary>
    Xdotool = 8,
}

/// <summary>Whether a window can be opened here, and with what: a display of our own, xvfb-run, Xvfb, xdotool.</summary>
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

    /// <summary>What of <paramref name="needs"/> this machine lacks, said for a skip reason; null when it has it all.</summary>
    public static string? Missing(Needs needs)
    {
        var missing = new List<string>();
        if (needs.HasFlag(Needs.Display) && !Available) missing.Add("a display (DISPLAY is unset) or xvfb-run");
        if (needs.HasFlag(Needs.XvfbRun) && XvfbRun == null) missing.Add("xvfb-run");
        if (needs.HasFlag(Needs.Xvfb) && FindOnPath("Xvfb") == null) missing.Add("Xvfb");
        if (needs.HasFlag(Needs.Xdotool) && FindOnPath("xdotool") == null) missing.Add("xdotool");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    /// <summary>The skip reason of a test that needs <paramref name="needs"/>: none when all is here, or when CI requires the runs.</summary>
    public static string? SkipReason(Needs needs) =>
        Missing(needs) is { } missing && !Required
            ? $"Needs {missing}, not found on this machine (apt-get install xvfb xdotool); set {RequireVariable}=1 to make this a failure."
            : null;

    /// <summary>Run only where the attribute let the test through: with CI's requirement, a missing tool fails here, by name.</summary>
    public static void Require(Needs needs)
    {
        if (Missing(needs) is { } missing) Assert.Fail($"{RequireVariable}=1 but this machine lacks {missing}.");
    }

    public static string? FindOnPath(string name)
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
