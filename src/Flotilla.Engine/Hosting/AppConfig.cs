using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Hosting;

/// <summary>Everything a run of the app is made from; the window, headless, the soak, the tests and the benches each fill one in.</summary>
public sealed class AppConfig
{
    /// <summary>Seed of the simulation's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Where the preference file and the platform stand-ins' files live; null keeps all of it in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keeps the preferences in memory even with a data folder, so a bench never writes the file.</summary>
    public bool PreferencesInMemory { get; init; }

    /// <summary>The local ad network's settings.</summary>
    public AdSettings Ads { get; init; } = new();

    /// <summary>The screen the UI and the camera lay out for until a window says otherwise.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Every frame advances exactly <see cref="AppRun.FixedStep"/>, whatever the clock measured.</summary>
    public bool FixedTime { get; init; } = true;

    /// <summary>A component that throws is logged and skipped, and the game goes on (every shipped run).</summary>
    public bool CatchCallbackErrors { get; init; }

    /// <summary>Hears every log line, those written while the preference file is read (before the log exists) included.</summary>
    public Action<string>? LogSink { get; init; }

    /// <summary>Hears the lines written while the preference file is read, in place of <see cref="LogSink"/>; the window keeps them for its log file.</summary>
    public Action<string>? EarlyLog { get; init; }

    /// <summary>Writes into the opened preference store before anything reads it, as an earlier run would have.</summary>
    public Action<PreferenceStore>? PreparePreferences { get; init; }

    /// <summary>Replaces the local platform stand-ins (tests that hold the analytics clock or the reachability).</summary>
    public Func<SceneServices, PlatformServices>? Platform { get; init; }
}
