using System.Text.Json.Nodes;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// A scene the host can play (--scene NAME): how to build it (given the host's sound bank) and,
/// optionally, what it adds to the --report summary on exit (the hook for the game's own figures).
/// </summary>
public sealed record SceneEntry(string Name, Func<SoundBank, ISceneBuilder> CreateBuilder, Action<Scene, JsonObject>? Report = null);
