using System.Text.Json;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

/// <summary>Reading the analytics lines a harness run wrote to its data folder.</summary>
internal static class Analytics
{
    public static List<JsonElement> Named(this GameHarness game, string name) =>
        game.AnalyticsLines().FindAll(l => l.GetProperty("name").GetString() == name);

    /// <summary>The "result" parameter of each line with that name, in order.</summary>
    public static List<string> Results(this GameHarness game, string name) =>
        game.Named(name).ConvertAll(l => l.GetProperty("parameters").GetProperty("result").GetString()!);

    /// <summary>A line's parameters as key, kind and text, in their order.</summary>
    public static List<(string Key, JsonValueKind Kind, string Value)> Parameters(JsonElement line)
    {
        var list = new List<(string, JsonValueKind, string)>();
        foreach (var p in line.GetProperty("parameters").EnumerateObject()) list.Add((p.Name, p.Value.ValueKind, p.Value.ToString()));
        return list;
    }
}
