using System.Globalization;

namespace Flotilla.Reliability;

/// <summary>"--name value" pairs and one positional argument.</summary>
internal sealed class ToolOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string Positional { get; private set; } = "";

    public static ToolOptions? Parse(ReadOnlySpan<string> args, out string error)
    {
        var options = new ToolOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                options.Positional = args[i];
                continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{args[i]} needs a value.";
                return null;
            }
            options._values[args[i]] = args[++i];
        }
        foreach (var (name, value) in options._values)
        {
            if (name is "--runs" or "--cases" && !(int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0))
            {
                error = $"{name} wants a count of at least 1, not '{value}'.";
                return null;
            }
        }
        return options;
    }

    /// <summary>--runs or --cases (checked by <see cref="Parse"/>), the fallback when absent.</summary>
    public int Count(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;

    /// <summary>A whole number, the fallback when absent; null when it is given but is not one.</summary>
    public int? Int(string name, int fallback) =>
        !_values.TryGetValue(name, out var v) ? fallback
        : int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A finite number (a dot for decimals), the fallback when absent; null when it is given but is not one.</summary>
    public double? Number(string name, double fallback) =>
        !_values.TryGetValue(name, out var v) ? fallback
        : double.TryParse(v, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : null;

    public string? Text(string name, string? fallback) => _values.TryGetValue(name, out var v) ? v : fallback;
}
