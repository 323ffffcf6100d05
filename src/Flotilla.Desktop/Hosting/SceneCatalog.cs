/*
 * Holds one fixed table of scene entries that both the name list and the lookup walk in order, so
 * an entry added there is at once listed and findable.
 */
using Flotilla.Desktop.Demo;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Hosting;

/// <summary>The scenes the host knows, the first being the default.</summary>
internal static class SceneCatalog
{
    /// <summary>
    /// Only "game" gets a Loaded hook; "demo" leaves it null, so SceneEntry.Load subscribes nothing
    /// for it.
    /// </summary>
    public static readonly IReadOnlyList<SceneEntry> All = new[]
    {
        new SceneEntry("game", _ => new GameSceneBuilder(), GameSceneHooks.Report, GameSceneHooks.Loaded),
        new SceneEntry("demo", sound => new DemoScene(sound), DemoScene.Report),
    };

    public static IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>();
            foreach (var entry in All) names.Add(entry.Name);
            return names;
        }
    }

    /// <summary>
    /// Matching is ordinal and case-sensitive: "demo" is found, "Demo" throws.
    /// </summary>
    public static SceneEntry Find(string name)
    {
        foreach (var entry in All)
        {
            if (entry.Name == name) return entry;
        }
        throw new ArgumentException($"No scene named '{name}'.", nameof(name));
    }
}
