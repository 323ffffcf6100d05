using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Scenes;

namespace Flotilla.Gameplay.Tests.Harness;

/// <summary>
/// The real game scene, headless: built by the game's own scene builder on a data folder and a seed,
/// stepped at exactly 1/60 s a frame. Tests write input through <see cref="Input"/> before a step, and
/// send the host's app events as the desktop window would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool mOwnsFolder;

    /// <param name="seed">Seed of the simulation's random source.</param>
    /// <param name="dataFolder">The folder the preference file lives in; a fresh temporary one when null.</param>
    /// <param name="preferences">A store to share with an earlier harness, standing for the same data folder.</param>
    public GameHarness(int seed = 1, string? dataFolder = null, PreferenceStore? preferences = null)
    {
        mOwnsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("flotilla-test-").FullName;
        Scene = new Scene(new SceneServices(seed, preferences ?? new PreferenceStore()));
        Scene.Log.AddSink(LogLines.Add);
        Assets = GameAssets.Create(Scene);
        Scene.Load(new GameSceneBuilder(Assets));
    }

    public Scene Scene { get; }

    public GameAssets Assets { get; }

    public string DataFolder { get; }

    public List<string> LogLines { get; } = new();

    public InputState Input => Scene.Input;

    public PreferenceStore Preferences => Scene.Preferences;

    public Main Main => Scene.FindFirst<Main>() ?? throw new InvalidOperationException("The scene has no live Main.");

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
