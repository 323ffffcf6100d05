using Flotilla.Engine.Audio;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Services;

namespace Flotilla.Gameplay.Tests.Harness;

/// <summary>
/// The real game scene, headless, in the same <see cref="AppRun"/> the hosts use: built by the game's own
/// scene builder on a data folder and a seed, stepped at exactly 1/60 s a frame with the input frame rolled
/// over as in the game. Tests hold keys and buttons through the scripted <see cref="Input"/>, and send the
/// host's app events as the desktop window would. A second harness on the same data folder is
/// the next run of the app.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool mOwnsFolder;
    private readonly ScriptedInput mScript = new();

    /// <param name="seed">Seed of the simulation's random source.</param>
    /// <param name="dataFolder">The folder the preference file lives in; a fresh temporary one, removed on dispose, when null.</param>
    /// <param name="beforeLoad">Writes into the opened preference store before the scene is built, as an earlier run would have.</param>
    /// <param name="sound">Hears the effects the game plays, as the desktop's sound bank would; silent when null.</param>
    /// <param name="ads">The local ad network's settings; by default every load fills after a second.</param>
    public GameHarness(int seed = 1, string? dataFolder = null, Action<PreferenceStore>? beforeLoad = null, ISoundPlayer? sound = null, AdSettings? ads = null)
    {
        // A new harness is a new run of the app: the app-long services start afresh.
        PersistentServices.ResetAll();
        mOwnsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("flotilla-test-").FullName;
        Run = new AppRun(new AppConfig
        {
            Seed = seed,
            DataFolder = DataFolder,
            LogSink = LogLines.Add,
            PreparePreferences = beforeLoad,
            Platform = services => new PlatformServices(
                new LocalAdNetwork(ads ?? new AdSettings { Mode = AdFillMode.Always, LoadDelaySeconds = 1f }, services.Log),
                new AnalyticsJournal(new AnalyticsFolder(Path.Combine(DataFolder, "analytics"), LogLines.Add), LogLines.Add, () => Now),
                new LoggedStorePage(services.Log), Reachability,
                new LocalNotificationSchedule(Path.Combine(DataFolder, "notifications.json"), services.Log, () => Now)),
        })
        {
            Input = mScript,
        };
        if (sound != null) Run.Services.Sound = sound;
        var builder = new GameSceneBuilder();
        Run.Load(builder);
        Assets = builder.Assets;
        ServiceAssets = builder.ServiceAssets;
    }

    /// <summary>The run the hosts use, stepped here frame by frame.</summary>
    public AppRun Run { get; }

    public ServiceAssets ServiceAssets { get; }

    public PlatformServices Platform => Scene.Services.Platform;

    public LocalAdNetwork Ads => Platform.LocalAds;

    public FixedReachability Reachability { get; } = new();

    /// <summary>The wall clock the analytics lines are stamped with.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 23, 20, 15, 0, DateTimeKind.Utc);

    /// <summary>The analytics lines written to the data folder so far (buffered ones are flushed first).</summary>
    public List<System.Text.Json.JsonElement> AnalyticsLines()
    {
        Platform.Flush();
        var lines = new List<System.Text.Json.JsonElement>();
        var folder = Path.Combine(DataFolder, "analytics");
        if (!Directory.Exists(folder)) return lines;
        foreach (var file in Directory.GetFiles(folder, "*.jsonl").OrderBy(f => f, StringComparer.Ordinal))
        {
            foreach (var line in File.ReadAllLines(file)) lines.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.Clone());
        }
        return lines;
    }

    public Scene Scene => Run.Scene;

    public GameAssets Assets { get; }

    public string DataFolder { get; }

    public List<string> LogLines { get; } = new();

    /// <summary>What the player holds; it stays held from frame to frame until let go, as on a real device.</summary>
    public InputState Input => mScript.Held;

    public PreferenceStore Preferences => Scene.Preferences;

    public Main Main => Scene.FindFirst<Main>() ?? throw new InvalidOperationException("The scene has no live Main.");

    /// <summary>What the preference file on disk holds now, read as the next run of the app would.</summary>
    public PreferenceStore ReadStoredPreferences() => new(DataFolder);

    public void Step(int frames = 1) => Run.RunFrames(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>What closing the desktop window does: the run's one way of closing (pause, quit, a last flush).</summary>
    public void CloseWindow() => Run.Close();

    public void Dispose()
    {
        if (mOwnsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
