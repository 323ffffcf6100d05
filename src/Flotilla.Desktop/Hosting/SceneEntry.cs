using System.Text.Json.Nodes;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// A scene the host can play (--scene NAME): how to build it (given the host's sound bank) and,
/// optionally, what it adds to the --report summary on exit (the hook for the game's own figures) and
/// what it does with the host's options after every load (the hook for --start and --autoplay).
/// </summary>
public sealed record SceneEntry(
    string Name,
    Func<SoundBank, ISceneBuilder> CreateBuilder,
    Action<Scene, JsonObject>? Report = null,
    Action<Scene, HostOptions>? Loaded = null)
{
    /// <summary>Loads the scene; <see cref="Loaded"/> runs after this load and every reload.</summary>
    public void Load(AppRun run, HostOptions options, SoundBank sound)
    {
        var scene = run.Scene;
        if (Loaded != null) scene.Loaded += () => Loaded(scene, options);
        run.Load(CreateBuilder(sound));
    }
}
