using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Flotilla.Desktop.Art;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Drawing;
using Flotilla.Engine.Audio;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Wiring;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The window around an <see cref="AppRun"/>: it reads the devices into the run's input, hands each frame
/// its measured time (drawing and stepping decoupled), draws the scene, and turns the window's life into
/// the run's app events — focus, pause on minimise, the run's one way of closing on close. Pause and the
/// settings screen's back-out are the run's host controls, not the window's; the window keeps fullscreen
/// (F11, Alt+Enter), screenshots (F12), the frame limiter, and follows what the player sets on the
/// settings screen (fullscreen, vsync, volumes, the crew looks).
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly SceneEntry _entry;
    private readonly string? _dataDir;
    private readonly AppRun _run;
    private readonly RunReport _report;
    private readonly Stopwatch _watch = new();
    private readonly Stopwatch _wholeFrame = new();
    private readonly InputFeeder _input = new();
    private readonly ExitRequests _exits;
    private readonly KeyTaps _taps = new();
    private FrameLimiter _limiter;
    private readonly DateTime _processStart = StartupMarks.Start;
    private SpriteBatch _batch = null!;
    private SpriteAtlas _atlas = null!;
    private readonly Task<(AtlasImage Image, ConcurrentQueue<string> Lines)> _atlasImage;
    private Fonts _fonts = null!;
    private WorldDrawer _world = null!;
    private ScreenPainter _screen = null!;
    private UiDrawer _ui = null!;
    private FrameTarget _frame = null!;
    private int _settingsSeen = int.MinValue;
    private bool? _safeCrewLooksShown;
    private bool _movingSea = true;
    private bool _fullscreenSetting;
    private KeyboardState _keys, _lastKeys;
    private bool _minimized;
    private bool _quitDelivered;
    private bool _screenshotRequested;
    private bool _resizing;
    private bool _exitRequested;
    /// <summary>The window's size and place out of fullscreen: what leaving fullscreen gives back, and what is kept for the next run.</summary>
    private Point _windowedSize;
    private Point? _windowedPosition;
    private readonly WindowPlacement? _kept;
    private WindowPlacement? _opened;

    /// <summary>The window's own icon: large enough for a task switcher, which scales it down for the title bar.</summary>
    private const int WindowIconSize = 64;
    private Replays.ReplayScreens? _replays;
    private WorldDrawer? _replayWorld;
    private RenderTarget2D? _replayPicture;

    public DesktopHost(HostOptions options, SceneEntry entry, AppRun run, string? dataDir, Task<(AtlasImage Image, ConcurrentQueue<string> Lines)>? atlasImage = null)
    {
        _options = options;
        _entry = entry;
        _dataDir = dataDir;
        _run = run;
        StartupMarks.Mark("sdlWindow");
        _report = new RunReport(run.UpdateTimes);
        run.Input = _input;
        var scene = run.Scene;
        // --window is this run's; without it the window opens as the player last left it.
        _kept = options.WindowGiven ? null : WindowPlacement.Read(scene.Preferences);
        var (width, height) = FitWindow(_kept?.Width ?? options.WindowWidth, _kept?.Height ?? options.WindowHeight, scene);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = scene.Settings.VSync,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _windowedSize = new Point(width, height);
        _limiter = CreateLimiter(options, scene, _graphics.SynchronizeWithVerticalRetrace);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // Unfocused, the window wakes ten times a second; test runs with --frames never sleep.
        InactiveSleepTime = options.Frames.HasValue ? TimeSpan.Zero : TimeSpan.FromMilliseconds(100);
        Window.AllowUserResizing = true;
        Window.Title = "Flotilla";
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _run.SetFocus(true);
        Deactivated += (_, _) => _run.SetFocus(false);
        Exiting += (_, _) => DeliverQuit();
        _exits = new ExitRequests(scene.Log);
        _atlasImage = atlasImage ?? StartAtlas(dataDir);
        Window.KeyDown += (_, e) => _taps.KeyDown(e.Key);
        // Clicks and pad presses shorter than a frame count too; without SDL's events they are only polled.
        SdlPresses.Start();
        StartupMarks.Mark("window");
        // The scene (and the fonts and sounds) need no device: built on a worker while the device is made and the
        // art uploaded. The game thread meanwhile touches only the window, the settings and the log.
        run.SetScreenSize(width, height);
        _sceneReady = Task.Run(() =>
        {
            var fonts = new Fonts();
            var sound = new SoundBank(scene.Log, options.Mute);
            scene.Services.Sound = sound;
            StartupMarks.Mark("soundOnWorker");
            entry.Load(run, options, sound);
            StartupMarks.Mark("sceneOnWorker");
            return (fonts, sound);
        });
    }

    private readonly Task<(Fonts Fonts, SoundBank Sound)> _sceneReady;

    /// <summary>
    /// The atlas read (or painted) on a worker while the window and its device are made; its log lines wait
    /// for the game thread, a freshly painted one's keeping (written after the image is handed over) included.
    /// </summary>
    public static Task<(AtlasImage Image, ConcurrentQueue<string> Lines)> StartAtlas(string? dataDir) => Task.Run(() =>
    {
        var log = new Engine.Logging.Log();
        var lines = new ConcurrentQueue<string>();
        log.AddSink(lines.Enqueue);
        var image = SpriteAtlas.Image(log, dataDir, keepLater: true);
        StartupMarks.Mark("atlasReadyOnWorker");
        return (image, lines);
    });

    private ConcurrentQueue<string>? _atlasLines;

    private void TakeAtlasLines()
    {
        while (_atlasLines != null && _atlasLines.TryDequeue(out var line)) Scene.Log.Write(line);
    }

    public Scene Scene => _run.Scene;
    private Replays.ReplayShelf? Shelf => _run.Services.Replays as Replays.ReplayShelf;
    private Replays.ReplayScreens Screens => _replays ??= new Replays.ReplayScreens(_run, Sound, _options.Autoplay);

    /// <summary>--replay FILE in a window: the viewer opens at once over the game, and leaving it closes the app.</summary>
    public (System.Text.Json.Nodes.JsonObject Header, Flotilla.Engine.Replays.ReplayTape Tape)? ReplayToShow { get; init; }

    /// <summary>The replay shown last (or still showing), for --replay's verdict.</summary>
    public Flotilla.Engine.Replays.ReplayPlayer? ReplayShown => _replays?.Viewer?.Player ?? _replays?.LastPlayer;

    /// <summary>Non-zero when a replay watched in this window left its recording.</summary>
    public int ReplayExitCode => _replays is { } r && (!r.AllVerified || r.Viewer is { Player.Verified: false }) ? Replays.ReplayCheck.Mismatch : 0;
    public SoundBank Sound { get; private set; } = null!;

    protected override void Initialize()
    {
        // --fullscreen is for this run; the setting is the player's lasting choice.
        StartupMarks.Mark("device");
        _fullscreenSetting = Scene.Settings.Fullscreen;
        if (!SdlWindow.TrySetIcon(Window.Handle, IconArt.Rgba(WindowIconSize), WindowIconSize)) Scene.Log.Write("Host: the window keeps the system's icon; SDL could not take the game's.");
        PlaceWindow();
        if (_options.Fullscreen || _fullscreenSetting) ToggleFullscreen();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        StartupMarks.Mark("content");
        _batch = new SpriteBatch(GraphicsDevice);
        var (image, lines) = _atlasImage.GetAwaiter().GetResult();
        StartupMarks.Mark("atlasPainted");
        _atlasLines = lines;
        TakeAtlasLines();
        _atlas = SpriteAtlas.Create(GraphicsDevice, image, Scene.Log);
        StartupMarks.Mark("atlasUploaded");
        _frame = new FrameTarget(GraphicsDevice);
        (_fonts, var sound) = _sceneReady.GetAwaiter().GetResult();
        Sound = sound;
        StartupMarks.Mark("scene");
        _world = new WorldDrawer(_batch, _atlas);
        _screen = new ScreenPainter(_batch, _atlas, _fonts);
        _ui = new UiDrawer(GraphicsDevice, _batch, _screen);
        // Fullscreen is another size than the scene was laid out for: laid out again at once, as after a resize.
        if (_run.ScreenWidth != ScreenWidth || _run.ScreenHeight != ScreenHeight) _run.Relayout(ScreenWidth, ScreenHeight);
        if (ReplayToShow is { } shown) Screens.OpenAlone(shown.Header, shown.Tape, ScreenWidth, ScreenHeight);
        FollowSettings();
        _exits.WatchX11(DeliverQuit);
        Scene.Log.Write($"Host: scene '{_entry.Name}' loaded, {ScreenWidth}×{ScreenHeight}, {GraphicsDevice.Adapter.Description}.");
    }

    protected override void UnloadContent()
    {
        Scene.Services.Sound = SilentSoundPlayer.Instance;
        Sound.Dispose();
        _frame.Dispose();
        _replayPicture?.Dispose();
        _ui.Dispose();
        _world.Dispose();
        _replayWorld?.Dispose();
        _fonts.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // After the last frame, MonoGame runs one more update before it exits; the scene sits it out.
        if (_exitRequested)
        {
            SuppressDraw();
            return;
        }
        if (_exits.TakeRequest(out var why))
        {
            Scene.Log.Write($"Host: {why}; closing.");
            _exitRequested = true;
            Exit();
            return;
        }
        // MonoGame warms up with one update of zero time before its first frame; stepping there would
        // put one step more than frames into a --frames run.
        if (gameTime.TotalGameTime == TimeSpan.Zero && gameTime.ElapsedGameTime == TimeSpan.Zero) return;
        NoteOpening();
        if (_wholeFrame.IsRunning) _report.Whole.Add(_wholeFrame.Elapsed.TotalMilliseconds);
        _wholeFrame.Restart();
        ReadDevices();
        HandleWindowKeys();
        FollowSettings();
        Sound.Tick();
        WatchMinimize();
        if (_replays is { IsOpen: true } screens)
        {
            // The live game stands still under a replay; the devices reach only the replay's screens.
            if (!_minimized) screens.Update(_input, (float)gameTime.ElapsedGameTime.TotalSeconds, ScreenWidth, ScreenHeight);
            if (screens.QuitRequested) Quit();
        }
        else if (!_minimized)
        {
            _run.SetScreenSize(ScreenWidth, ScreenHeight);
            _run.Frame((float)gameTime.ElapsedGameTime.TotalSeconds);
            if (_report.Frames == 0) StartupMarks.Mark("firstUpdate");
            Shelf?.AfterFrame();
            if (Shelf?.Requested is { } request)
            {
                Shelf.Requested = null;
                Screens.Open(request, Shelf.Folder, ScreenWidth, ScreenHeight);
            }
        }
        if (_run.Controls.QuitRequested) Quit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _watch.Restart();
        if (_replays is { IsOpen: true } screens) DrawReplays(screens);
        else
        {
            DrawLiveWorld();
            RelayoutIfResized();
            _ui.Draw(Scene.UI);
        }
        _frame.Present(_batch);
        if (_report.Frames == 0) StartupMarks.Mark("firstDraw");
        _report.Draw.Add(_watch.Elapsed.TotalMilliseconds);
        FrameDone();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        var wait = _limiter.Pace(FrameLimiter.Now(), out var engaged);
        if (engaged) Scene.Log.Write($"Host: drawing held to {_limiter.Rate} frames a second; vsync does not hold it ({_limiter.SeenRate} a second).");
        FrameLimiter.Wait(wait);
    }

    /// <summary>The live game's world into the frame's target, over its sea colour.</summary>
    private void DrawLiveWorld()
    {
        // Before the frame's target: painting a ship's kept picture switches targets.
        _world.Prepare(Scene.Rendering, Scene.LoadCount, _movingSea ? (float)Scene.Time.UnscaledTime : 0f);
        _frame.Begin(capture: WillSaveThisFrame());
        GraphicsDevice.Clear(WorldDrawer.Background(Scene.Rendering));
        _world.Draw();
    }

    /// <summary>
    /// A replay as it was drawn — at its recorded size, fitted into the window when that differs — with the
    /// viewer's bar over it; the list over the live game.
    /// </summary>
    private void DrawReplays(Replays.ReplayScreens screens)
    {
        // While the replay catches up with the round's start, the game it came from stays in view under the bar.
        if (screens.Viewer is { Showing: true } viewer)
        {
            var scene = viewer.Run.Scene;
            int w = viewer.Run.ScreenWidth, h = viewer.Run.ScreenHeight;
            _replayWorld ??= new WorldDrawer(_batch, _atlas);
            if (_replayPicture == null || _replayPicture.Width != w || _replayPicture.Height != h)
            {
                _replayPicture?.Dispose();
                _replayPicture = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            }
            // Before the picture's target is set: painting a ship's kept picture switches targets.
            _replayWorld.Prepare(scene.Rendering, scene.LoadCount, _movingSea ? (float)scene.Time.UnscaledTime : 0f);
            GraphicsDevice.SetRenderTarget(_replayPicture);
            GraphicsDevice.Clear(WorldDrawer.Background(scene.Rendering));
            _replayWorld.Draw();
            _ui.Draw(scene.UI);
            _frame.Begin(capture: WillSaveThisFrame());
            GraphicsDevice.Clear(Color.Black);
            var scale = Math.Min(ScreenWidth / (float)w, ScreenHeight / (float)h);
            var size = new Point((int)(w * scale), (int)(h * scale));
            var at = new Point((ScreenWidth - size.X) / 2, (ScreenHeight - size.Y) / 2);
            _batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, null, RasterizerState.CullNone);
            _batch.Draw(_replayPicture, new Rectangle(at, size), Color.White);
            _batch.End();
            _ui.Draw(viewer.Chrome.UI);
            return;
        }
        DrawLiveWorld();
        _ui.Draw(Scene.UI);
        if (screens.List is { } list) _ui.Draw(list.Chrome.UI);
        if (screens.Viewer is { } catchingUp) _ui.Draw(catchingUp.Chrome.UI);
    }

    /// <summary>The asked-for window, no larger than the display's usable area.</summary>
    private (int Width, int Height) FitWindow(int width, int height, Scene scene)
    {
        SdlWindow.TryGetUsableSize(Window.Handle, out var usableWidth, out var usableHeight);
        var fitted = WindowSize.Fit(width, height, usableWidth, usableHeight);
        if (fitted != (width, height))
            scene.Log.Write($"Host: a {width}×{height} window does not fit the display's usable {usableWidth}×{usableHeight}; opening {fitted.Width}×{fitted.Height}.");
        return fitted;
    }

    /// <summary>--fixed-dt runs go as fast as they can; others are held to --frame-limit, the setting, or the display's rate.</summary>
    private FrameLimiter CreateLimiter(HostOptions options, Scene scene, bool vsync)
    {
        if (options.FixedDt) return new FrameLimiter(0, vsync);
        var setting = options.FrameLimit ?? scene.Settings.FrameLimit;
        SdlWindow.TryGetDisplayMode(Window.Handle, out _, out _, out var refresh);
        var limiter = new FrameLimiter(FrameLimiter.ChooseRate(setting, refresh), vsync);
        if (limiter.Engaged) scene.Log.Write($"Host: vsync is off; drawing held to {limiter.Rate} frames a second.");
        return limiter;
    }

    private int ScreenWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int ScreenHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    /// <summary>A window resized while the scene stood still (paused, minimised) still gets its UI laid out anew.</summary>
    private void RelayoutIfResized()
    {
        if (Scene.Input.ScreenWidth == ScreenWidth && Scene.Input.ScreenHeight == ScreenHeight) return;
        // Through the run, so a replay lays the UI out at the same moment.
        _run.Relayout(ScreenWidth, ScreenHeight);
    }

    private void FrameDone()
    {
        if (_report.CountFrame(_options.Frames, _processStart, Scene.SetupCount)) Scene.Log.Write($"Host: first frame {_report.TimeToFirstFrameMs:0} ms after start.");
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            if (_dataDir == null)
            {
                Scene.Log.Write("Host: no data folder this run, so no screenshot is kept.");
            }
            else
            {
                var folder = Path.Combine(_dataDir, "screenshots");
                var shot = Path.Combine(folder, $"flotilla-{stamp}.png");
                // The new one is spared: with the clock set back its name sorts first.
                if (SaveScreenshot(shot)) OwnFiles.PruneOldest(folder, OutputFile.ScreenshotNames, OutputFile.KeptFiles, spare: shot);
            }
        }
        if (IsLastFrame(_report.Frames))
        {
            if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
            _exitRequested = true;
            Exit();
        }
    }

    /// <summary>Whether the frame being drawn is one a screenshot keeps: asked for with F12, or the last of a run with one.</summary>
    /// <summary>Whether the frame about to be drawn is kept as a picture: asked for with F12, or the last of a --screenshot run.</summary>
    private bool WillSaveThisFrame() => _screenshotRequested || (_options.ScreenshotPath != null && IsLastFrame(_report.Frames + 1));

    /// <summary>Whether a --frames run is over once <paramref name="framesDone"/> frames are drawn.</summary>
    private bool IsLastFrame(long framesDone) => _options.Frames is { } frames && framesDone >= frames;

    private bool SaveScreenshot(string path)
    {
        var error = OutputFile.TryWrite(path, _dataDir, _frame.SavePng);
        Scene.Log.Write(error == null ? $"Host: screenshot saved to {path}." : $"Host: cannot save a screenshot to {path}: {error}");
        return error == null;
    }

    private void ReadDevices()
    {
        _lastKeys = _keys;
        _keys = _taps.Apply(Keyboard.GetState());
        SdlPresses.Drain(_input);
        _input.Read(_keys, Mouse.GetState(), GamePad.GetState(PlayerIndex.One));
    }

    private bool Pressed(Keys key) => _keys.IsKeyDown(key) && !_lastKeys.IsKeyDown(key);

    /// <summary>The window's own keys; a key binding waiting for its key takes them too.</summary>
    private void HandleWindowKeys()
    {
        var alt = _keys.IsKeyDown(Keys.LeftAlt) || _keys.IsKeyDown(Keys.RightAlt);
        var fullscreen = Pressed(Keys.F11) || (alt && Pressed(Keys.Enter));
        var screenshot = Pressed(Keys.F12);
        if ((!fullscreen && !screenshot) || _run.Controls.IsCapturingKey) return;
        if (fullscreen)
        {
            ToggleFullscreen();
            _fullscreenSetting = _graphics.IsFullScreen;
            _run.SetFullscreenSetting(_fullscreenSetting);
        }
        if (screenshot) _screenshotRequested = true;
    }

    /// <summary>Brings the window, the sound and the art in line with the player's settings when they change.</summary>
    private void FollowSettings()
    {
        var settings = Scene.Settings;
        if (settings.Version == _settingsSeen) return;
        _settingsSeen = settings.Version;
        if (settings.Fullscreen != _fullscreenSetting)
        {
            _fullscreenSetting = settings.Fullscreen;
            if (_graphics.IsFullScreen != _fullscreenSetting) ToggleFullscreen();
        }
        if (settings.VSync != _graphics.SynchronizeWithVerticalRetrace)
        {
            _graphics.SynchronizeWithVerticalRetrace = settings.VSync;
            _graphics.ApplyChanges();
            _limiter = CreateLimiter(_options, Scene, settings.VSync);
            Scene.Log.Write(settings.VSync ? "Host: vsync on." : "Host: vsync off.");
        }
        Sound.Follow(settings);
        _movingSea = settings.Toggle(GameControls.MovingSeaKey)?.Value ?? true;
        var safeCrewLooks = settings.Toggle(GameControls.SafeCrewLooksKey)?.Value ?? false;
        if (safeCrewLooks != _safeCrewLooksShown)
        {
            _safeCrewLooksShown = safeCrewLooks;
            _atlas.UseVariants(SafeCrewArt.Prefix, safeCrewLooks);
        }
    }

    private void Quit()
    {
        _exitRequested = true;
        Exit();
    }

    private void WatchMinimize()
    {
        var minimized = SdlWindow.IsMinimized(Window.Handle);
        if (minimized == _minimized) return;
        _minimized = minimized;
        _run.SetAppPaused(minimized);
    }

    private void ToggleFullscreen()
    {
        _resizing = true;
        if (_graphics.IsFullScreen)
        {
            // Back to the size the window had out of fullscreen, however the run began.
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            // The size is followed as the window is resized (before the first frame the window's own bounds are
            // still the framework's default); the place is only known now. SDL puts the window back there itself.
            _windowedPosition = Window.Position;
            // The whole display the window is on, not the usable part a window is fitted to.
            if (!SdlWindow.TryGetDisplayMode(Window.Handle, out var width, out var height, out _))
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                (width, height) = (mode.Width, mode.Height);
            }
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.IsFullScreen = true;
        }
        _graphics.ApplyChanges();
        _resizing = false;
        if (!_graphics.IsFullScreen) Scene.Log.Write($"Host: windowed, {_windowedSize.X}×{_windowedSize.Y}.");
    }

    /// <summary>Puts the window where the player left it last time, if that is still on a display.</summary>
    private void PlaceWindow()
    {
        if (_kept is { X: { } x, Y: { } y })
        {
            var displays = SdlWindow.DisplayBounds();
            if (WindowPlacement.IsReachable(x, y, _windowedSize.X, displays)) Window.Position = new Point(x, y);
            else Scene.Log.Write($"Host: the window's last place ({x}, {y}) is on no display now; it opens where the system puts it.");
        }
    }

    /// <summary>How the window stood at its first frame (before it, SDL's place is not yet the window's): a run that changes nothing keeps nothing.</summary>
    private void NoteOpening()
    {
        if (_opened != null) return;
        if (!_graphics.IsFullScreen) _windowedPosition = Window.Position;
        _opened = new WindowPlacement(_windowedSize.X, _windowedSize.Y, _windowedPosition?.X, _windowedPosition?.Y);
    }

    /// <summary>Keeps the window's size and place for the next run, when the player changed them in this one.</summary>
    private void KeepPlacement()
    {
        try
        {
            if (!_graphics.IsFullScreen) _windowedPosition = Window.Position;
            var now = new WindowPlacement(_windowedSize.X, _windowedSize.Y, _windowedPosition?.X, _windowedPosition?.Y);
            if (_opened == null || now == _opened) return;
            now.Write(Scene.Preferences);
            Scene.Log.Write($"Host: the window's {now.Width}×{now.Height} at ({now.X}, {now.Y}) is kept for the next run.");
        }
        catch (Exception e)
        {
            // A window already torn down by a failure: the record is saved all the same.
            Scene.Log.Write($"Host: the window's size and place are not kept: {e.Message}");
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (_resizing || _graphics.IsFullScreen || bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _windowedSize = new Point(bounds.Width, bounds.Height);
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    /// <summary>Closing, by the window, by --frames, by a signal, or after the host failed: the run closes once, and the report is written.</summary>
    public void DeliverQuit()
    {
        if (_quitDelivered) return;
        _quitDelivered = true;
        // The atlas painted at this start is kept by now (or about to be): its lines go in this run's log.
        AtlasCache.Keeping?.Wait(TimeSpan.FromSeconds(5));
        TakeAtlasLines();
        // The screens as they were on show, before closing opens the pause screen over them.
        if (_options.DumpUiPath != null) UiDumpFile.Write(_options.DumpUiPath, _dataDir, _run, _fonts is null ? null : t => _fonts.Get(t.ScreenFontSize).MeasureString(t.Value).X);
        KeepPlacement();
        try
        {
            _report.CloseRun(_run, Shelf, _replays);
            if ((_replays?.Viewer?.Player ?? _replays?.LastPlayer) is { } player && _options.ReplayPath != null) _report.Extra["replay"] = Replays.ReplayCheck.Block(player);
            if (_options.ReportPath != null) WriteReport(_options.ReportPath);
        }
        finally
        {
            _exits.Closed();
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) _exits.Dispose();
        base.Dispose(disposing);
    }

    private void WriteReport(string path)
    {
        _report.Extra["atlasSprites"] = _atlas.Count;
        _report.Extra["spritesLastFrame"] = _world.LastSpriteCount;
        _report.Extra["spritesMaxFrame"] = _world.MaxSpriteCount;
        _report.Extra["startupMs"] = StartupMarks.Block();
        _report.Extra["frameLimit"] = new System.Text.Json.Nodes.JsonObject
        {
            ["rate"] = _limiter.Rate,
            ["engaged"] = _limiter.Engaged,
            ["heldFramesPerSecond"] = Math.Round(_limiter.HeldRate(FrameLimiter.Now()), 1),
        };
        _report.WriteFor(path, _dataDir, Scene, _entry, _options, $"{ScreenWidth}x{ScreenHeight}", Sound.PlayedCount);
    }
}
