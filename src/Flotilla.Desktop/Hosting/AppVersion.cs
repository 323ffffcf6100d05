using System.Reflection;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The game's version, set once as the Version of Flotilla.Desktop.csproj; the build adds the commit it
/// was made from, shown short.
/// </summary>
public static class AppVersion
{
    /// <summary>"1.0.0", or "1.0.0 (b779fee)" when the build knew its commit.</summary>
    public static string Text { get; } = Describe(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"Flotilla 1.0.0 (b779fee)": the line --version prints and every log and crash file begins with.</summary>
    public static string Line => $"Flotilla {Text}";

    internal static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "unknown";
        var plus = informational.IndexOf('+');
        if (plus < 0) return informational;
        var commit = informational[(plus + 1)..];
        return $"{informational[..plus]} ({(commit.Length > 7 ? commit[..7] : commit)})";
    }
}
