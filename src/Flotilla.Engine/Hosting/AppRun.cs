using System.Diagnostics;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Hosting;

/// <summary>
/// One run of the app, however it is shown: builds the services once from an <see cref="AppConfig"/>, loads
/// the scene, and runs every frame as the same sequence — roll the input frame over, take the frame's input
/// from the source, set the screen size, run the host controls (pause, backing out of the settings), step
/// the scene, record the frame's time — and closes the game one way. The window adds drawing and devices,
/// headless adds nothing; neither steps the scene itself.
/// </summary>
public sealed class AppRun
{
    public const float FixedStep = 1f / 60f;

    /// <summary>A longer frame (a stall, a debugger) is stepped as this much, so the game never leaps.</summary>
    public const float LongestFrame = 0.25f;

    private readonly Stopwatch _watch = new();
    private bool _appPaused;
    private bool _closed;
    private bool _swallowPresses;
    private ReplayRecorder? _recorder;

    public AppRun(AppConfig config)
    {
        Config = config;
        Services = CreateServices(config);
        Scene = new Scene(Services) { CatchCallbackErrors = config.CatchCallbackErrors };
        ScreenWidth = config.ScreenWidth;
        ScreenHeight = config.ScreenHeight;
    }

    public AppConfig Config { get; }
    public SceneServices Services { get; }
    public Scene Scene { get; }

    /// <summary>Where each frame's input comes from; nothing is held unless a source says so.</summary>
    public IInputSource Input { get; set; } = NoInput.Instance;

    /// <summary>Pause and the settings screen's back-out; made with the first load.</summary>
    public HostControls Controls { get; private set; } = null!;

    /// <summary>Milliseconds each frame's input, controls and step took.</summary>
    public FrameStats UpdateTimes { get; } = new();

    /// <summary>Frames run through <see cref="Frame"/>.</summary>
    public long Frames { get; private set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>
    /// Records every frame from here on — its time, the input as filled, the host's and the ad network's
    /// events — so the run can be played again exactly; set before the first load.
    /// </summary>
    public ReplayRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            Services.Platform.LocalAds.Recording = value;
        }
    }

    /// <summary>Whether the app as a whole is paused (minimised, or closing).</summary>
    public bool IsAppPaused => _appPaused;

    /// <summary>Builds the scene; the host controls come with the first load and stay through reloads.</summary>
    public void Load(ISceneBuilder builder)
    {
        // The UI lays out as it is built: it must know the screen by then.
        WriteScreenSize();
        Scene.Load(builder);
        Controls ??= new HostControls(Scene);
    }

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != ScreenWidth || height != ScreenHeight) _recorder?.HostEvent(ReplayEventKind.ScreenSize, width, height);
        ScreenWidth = width;
        ScreenHeight = height;
        WriteScreenSize();
    }

    /// <summary>The window changed size while the scene stood still: the UI is laid out anew at once.</summary>
    public void Relayout(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        _recorder?.HostEvent(ReplayEventKind.Relayout, width, height);
        ScreenWidth = width;
        ScreenHeight = height;
        WriteScreenSize();
        Scene.UI.Refresh(Scene.Input);
    }

    /// <summary>The window's fullscreen key (F11) changed the player's setting between frames; the settings screen shows it.</summary>
    public void SetFullscreenSetting(bool on)
    {
        _recorder?.HostEvent(ReplayEventKind.Fullscreen, on ? 1 : 0);
        Scene.Settings.SetFullscreen(on);
    }

    /// <summary>No press of the next frame reaches anything: the player comes back from a screen the run never saw.</summary>
    public void SwallowNextPresses()
    {
        _recorder?.HostEvent(ReplayEventKind.SwallowPresses);
        _swallowPresses = true;
    }

    /// <summary>One frame of <paramref name="measuredSeconds"/> (ignored under fixed time).</summary>
    public void Frame(float measuredSeconds = FixedStep)
    {
        var dt = Config.FixedTime ? FixedStep : Math.Clamp(measuredSeconds, 0f, LongestFrame);
        _watch.Restart();
        var input = Scene.Input;
        input.BeginFrame();
        Input.Fill(input);
        _recorder?.CaptureInput(input);
        if (_swallowPresses)
        {
            _swallowPresses = false;
            input.UsePresses();
        }
        WriteScreenSize();
        Controls.Run(input);
        Scene.Step(dt);
        _recorder?.EndFrame(dt, Scene);
        UpdateTimes.Add(_watch.Elapsed.TotalMilliseconds);
        Frames++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds after one; the frames it took, or -1 when it never did.</summary>
    public int RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Frame();
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>The app is minimised or brought back; the scene hears each change once.</summary>
    public void SetAppPaused(bool paused)
    {
        if (paused == _appPaused) return;
        _recorder?.HostEvent(ReplayEventKind.AppPause, paused ? 1 : 0);
        _appPaused = paused;
        if (paused) WindowLeft();
        Scene.SendApplicationPause(paused);
        // The key or click that brought the window back is not the game's.
        if (!paused) Controls.UsePresses();
    }

    /// <summary>The window gained or lost the keyboard focus; losing it may pause the round (<see cref="HostControls.WindowLeft"/>).</summary>
    public void SetFocus(bool focused)
    {
        _recorder?.HostEvent(ReplayEventKind.Focus, focused ? 1 : 0);
        if (!focused)
        {
            // Releases that happen while unfocused never reach the game: let go of everything now.
            Scene.Input.ReleaseAll();
            WindowLeft();
        }
        Scene.SendApplicationFocus(focused);
    }

    /// <summary>The host may report the window before the first load has made the controls.</summary>
    private void WindowLeft()
    {
        if (Controls != null) Controls.WindowLeft();
    }

    /// <summary>
    /// The one way the game closes, whatever closed it (the window, --frames, a signal, a failure): the scene
    /// hears pause (unless it is paused already) then quit, once, and a last flush keeps anything written since.
    /// </summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (!_appPaused) Scene.SendApplicationPause(true);
        _appPaused = true;
        Scene.SendApplicationQuit();
        Scene.Preferences.Flush();
    }

    /// <summary>See <see cref="SceneFingerprint.Of"/>.</summary>
    public ulong Fingerprint() => SceneFingerprint.Of(Scene);

    private void WriteScreenSize()
    {
        Scene.Rendering.SetScreenSize(ScreenWidth, ScreenHeight);
        Scene.Input.SetScreenSize(ScreenWidth, ScreenHeight);
    }

    /// <summary>The one place the services are made.</summary>
    private static SceneServices CreateServices(AppConfig config)
    {
        var onDisk = config.DataFolder != null && !config.PreferencesInMemory;
        var preferences = onDisk ? new PreferenceStore(config.DataFolder!, config.EarlyLog ?? config.LogSink) : new PreferenceStore();
        config.PreparePreferences?.Invoke(preferences);
        var services = new SceneServices(config.Seed, preferences);
        if (config.LogSink != null) services.Log.AddSink(config.LogSink);
        services.Platform = config.Platform?.Invoke(services)
                            ?? (config.DataFolder != null
                                ? PlatformServices.Local(config.DataFolder, services.Log, config.Ads)
                                : PlatformServices.InMemory(services.Log, config.Ads));
        return services;
    }
}
