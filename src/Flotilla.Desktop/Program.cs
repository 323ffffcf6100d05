using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop;

public static class Program
{
    public const int UsageError = 2;
    public const int Crashed = 1;

    /// <summary>Another copy of the game has the data folder: this one wrote nothing and ended.</summary>
    public const int DataFolderBusy = 3;

    public static int Main(string[] args)
    {
        if (!HostOptions.TryParse(args, SceneCatalog.Names, out var options, out var error))
        {
            Console.Error.WriteLine($"Flotilla: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        if (options.Help)
        {
            Console.Out.Write(HostOptions.HelpText(SceneCatalog.Names));
            return 0;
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
        using var folderLock = dataDir != null ? DataFolderLock.Take(dataDir) : null;
        if (folderLock?.State == LockState.InUse) return DataFolderInUse.Refuse(dataDir!, options, early);
        if (folderLock?.State == LockState.Unsupported)
            Forward($"Data folder: cannot lock {folderLock.Path} ({folderLock.Detail}); going on without the lock, so a second copy on this folder is not stopped.");
        var seed = options.Seed ?? Environment.TickCount;
        var run = new AppRun(new AppConfig
        {
            Seed = seed,
            DataFolder = dataDir,
            Ads = AdConfiguration.Settings(options.Ads, seed),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            FixedTime = options.FixedDt,
            // A component that throws is logged and skipped; the game goes on.
            CatchCallbackErrors = true,
            EarlyLog = Forward,
        });
        var services = run.Services;
        using var log = new RunLog(services.Log, dataDir);
        write = services.Log.Write;
        services.Log.Write($"Flotilla: data folder {dataDir ?? "none (nothing is saved)"}, seed {seed}.");
        foreach (var line in early) services.Log.Write(line);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(dataDir, ex, log);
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
            host = new DesktopHost(options, entry, run, dataDir);
            host.Run();
            return 0;
        }
        catch (Exception e)
        {
            ReportCrash(dataDir, e, log);
            SaveAfterFailure(host, log);
            return Crashed;
        }
        finally
        {
            host?.Dispose();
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

    private static void ReportCrash(string? dataDir, Exception error, RunLog log)
    {
        var path = CrashReport.Write(dataDir, error, log.FilePath);
        log.Log.Write(path != null
            ? $"Flotilla crashed: {error.Message} The details are in {path}."
            : $"Flotilla crashed: {error}");
    }
}
