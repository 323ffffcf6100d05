using Flotilla.Engine.Audio;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Scenes;

namespace Flotilla.Gameplay.Tests.Harness;

/// <summary>
/// The real game scene, headless: built by the game's own scene builder on a data folder and a seed,
/// stepped at exactly 1/60 s a frame. Tests write input through <see cref="Input"/> before a step, and
/// send the host's app events as the desktop window would. A second harness on the same data folder is
/// the next run of the app.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool mOwnsFolder;

    /// <param name="seed">Seed of the simulation's random source.</param>
    /// <param name="dataFolder">The folder the preference file lives in; a fresh temporary one, removed on dispose, when null.</param>
    /// <param name="beforeLoad">Writes into the opened preference store before the scene is built, as an earlier run would have.</param>
    /// <param name="sound">Hears the effects the game plays, as the desktop's sound bank would; silent when null.</param>
    public GameHarness(int seed = 1, string? dataFolder = null, Action<PreferenceStore>? beforeLoad = null, ISoundPlayer? sound = null)
    {
        mOwnsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("flotilla-test-").FullName;
        var preferences = new PreferenceStore(DataFolder, LogLines.Add);
        beforeLoad?.Invoke(preferences);
        var services = new SceneServices(seed, preferences);
        if (sound != null) services.Sound = sound;
        Scene = new Scene(services);
        Scene.Log.AddSink(LogLines.Add);
        var builder = new GameSceneBuilder();
        Scene.Load(builder);
        Assets = builder.Assets;
    }

    public Scene Scene { get; }

    public GameAssets Assets { get; }

    public string DataFolder { get; }

    public List<string> LogLines { get; } = new();

    public InputState Input => Scene.Input;

    public PreferenceStore Preferences => Scene.Preferences;

    public Main Main => Scene.FindFirst<Main>() ?? throw new InvalidOperationException("The scene has no live Main.");

    /// <summary>What the preference file on disk holds now, read as the next run of the app would.</summary>
    public PreferenceStore ReadStoredPreferences() => new(DataFolder);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(FrameSeconds);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>What the desktop window sends when it is closed: a pause, then the quit.</summary>
    public void CloseWindow()
    {
        Scene.SendApplicationPause(true);
        Scene.SendApplicationQuit();
    }

    public void Dispose()
    {
        if (mOwnsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
