using Flotilla.Desktop.Hosting;
using Flotilla.Desktop.Replays;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop;

public static class Program
{
    public const int UsageError = 2;
    public const int Crashed = 1;
    /// <summary>No display to show the window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>Another copy of the game has the data folder: this one wrote nothing and ended.</summary>
    public const int DataFolderBusy = 6;

    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        // Every date and number the game writes (logs, report, data files) reads the same on every machine.
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        if (!HostOptions.TryParse(args, SceneCatalog.Names, out var options, out var error))
        {
            Console.Error.WriteLine($"Flotilla: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(AppVersion.Line);
            return 0;
        }
        if (options.IconsFolder != null)
        {
            foreach (var path in Art.IconFiles.WriteAll(options.IconsFolder)) Console.Out.WriteLine(path);
            return 0;
        }
        if (options.Help)
        {
            Console.Out.Write(HostOptions.HelpText(SceneCatalog.Names, DataFolder.Locate(options.DataDir, DataFolderEnvironment.Current) ?? "none (no home folder found, so nothing would be saved)"));
            return 0;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } problem)
        {
            Console.Error.WriteLine(DisplayCheck.Message(problem));
            return NoDisplay;
        }
        return Run(options);
    }

    private static int Run(HostOptions options)
    {
        // Lines from before the log exists wait here, then go to it.
        var early = new List<string>();
        Action<string> write = early.Add;
        void Forward(string line) => write(line);
        var dataDir = DataFolder.Resolve(options.DataDir, DataFolderEnvironment.Current, Forward);
        if (options.ReplayPath != null && options.Headless) return ReplayCheck.Run(options, dataDir, Console.Out);
        using var folderLock = dataDir != null ? DataFolderLock.Take(dataDir) : null;
        if (folderLock?.State == LockState.InUse) return DataFolderInUse.Refuse(dataDir!, options, early);
        if (folderLock?.State == LockState.Unsupported)
            Forward($"Data folder: cannot lock {folderLock.Path} ({folderLock.Detail}); going on without the lock, so a second copy on this folder is not stopped.");
        // Started as soon as the folder is ours: the art is painted (or read) and the methods a start needs are compiled on spare cores while the game thread makes the run and the window.
        Task<(Art.AtlasImage, System.Collections.Concurrent.ConcurrentQueue<string>)>? atlas = null;
        if (!options.Headless)
        {
            atlas = DesktopHost.StartAtlas(dataDir);
            if (dataDir != null && JitProfile.Start(dataDir) is { } jitRefused) Forward($"Host: no record of the start's compiled methods is kept: {jitRefused}.");
        }
        var seed = options.Seed ?? Environment.TickCount;
        var run = new AppRun(new AppConfig
        {
            Seed = seed,
            // Checking a replay keeps nothing of the game underneath it.
            DataFolder = options.ReplayPath == null ? dataDir : null,
            Ads = AdConfiguration.Settings(options.Ads, seed),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            FixedTime = options.FixedDt,
            // A component that throws is logged and skipped; the game goes on.
            CatchCallbackErrors = true,
            EarlyLog = Forward,
        });
        StartupMarks.Mark("run");
        var services = run.Services;
        if (options.UiScale is { } uiScale) services.Settings.UseUiScaleForRun(uiScale);
        using var log = new RunLog(services.Log, dataDir);
        write = services.Log.Write;
        services.Log.Write($"{AppVersion.Line}, {RuntimeInformationLine()}.");
        services.Log.Write($"Flotilla: data folder {dataDir ?? "none (nothing is saved)"}, seed {seed}.");
        foreach (var line in early) services.Log.Write(line);
        // A replay being checked is not a round of the player's, and with no data folder nothing is kept: nothing is recorded.
        var shelf = options.ReplayPath == null && dataDir != null ? new ReplayShelf(run, options, dataDir, GameSceneHooks.Summary) : null;
        (System.Text.Json.Nodes.JsonObject, Flotilla.Engine.Replays.ReplayTape)? shown = null;
        if (options.ReplayPath != null)
        {
            if (!ReplayCheck.TryOpen(options.ReplayPath, out var header, out var tape, out var refusal))
            {
                Console.Error.WriteLine($"Flotilla: cannot play the replay {options.ReplayPath}: {refusal}");
                return ReplayCheck.Refused;
            }
            shown = (header, tape);
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(dataDir, ex, log, shelf);
        };
        DesktopHost? host = null;
        try
        {
            var entry = SceneCatalog.Find(options.SceneName);
            if (options.Headless)
            {
                HeadlessHost.Run(options, entry, run, dataDir);
                return 0;
            }
            StartupMarks.Mark("logAndShelf");
            var unfound = NativeLibraries.Preload();
            StartupMarks.Mark("nativeLibraries");
            if (unfound.Count > 0) services.Log.Write($"Host: {string.Join(", ", unfound)} not found beside the program; the system's are tried.");
            host = new DesktopHost(options, entry, run, dataDir, atlas) { ReplayToShow = shown };
            host.Run();
            if (host.ReplayShown is { } player) Console.Out.WriteLine(ReplayCheck.Verdict(player));
            return host.ReplayExitCode;
        }
        catch (Exception e)
        {
            ReportCrash(dataDir, e, log, shelf);
            SaveAfterFailure(host, log);
            return Crashed;
        }
        finally
        {
            host?.Dispose();
            shelf?.Dispose();
        }
    }

    /// <summary>The window failed, not the game: what the player reached is still saved.</summary>
    private static void SaveAfterFailure(DesktopHost? host, RunLog log)
    {
        try
        {
            host?.DeliverQuit();
        }
        catch (Exception e)
        {
            log.Log.Write($"Flotilla: could not close the game after the failure: {e.Message}");
        }
    }

    private static string RuntimeInformationLine() =>
        $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription} {System.Runtime.InteropServices.RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";

    private static void ReportCrash(string? dataDir, Exception error, RunLog log, ReplayShelf? shelf)
    {
        var path = CrashReport.Write(dataDir, error, log.FilePath, shelf?.SaveCrashed());
        log.Log.Write(path != null
            ? $"Flotilla crashed: {error.Message} The details are in {path}."
            : $"Flotilla crashed: {error}");
    }
}
