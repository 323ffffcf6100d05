using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop;

public static class Program
{
    public const int UsageError = 2;
    public const int Crashed = 1;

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
        var dataDir = DataDirectory.Resolve(options.DataDir);
        var seed = options.Seed ?? Environment.TickCount;
        var services = new SceneServices(seed);
        using var log = new RunLog(services.Log, dataDir);
        services.Log.Write($"Flotilla: data folder {dataDir}, seed {seed}.");
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(dataDir, ex, log);
        };
        try
        {
            using var host = new DesktopHost(options, SceneCatalog.Find(options.SceneName), new Scene(services), dataDir);
            host.Run();
            return 0;
        }
        catch (Exception e)
        {
            ReportCrash(dataDir, e, log);
            return Crashed;
        }
    }

    private static void ReportCrash(string dataDir, Exception error, RunLog log)
    {
        var path = CrashReport.Write(dataDir, error, log.FilePath);
        log.Log.Write(path != null
            ? $"Flotilla crashed: {error.Message} The details are in {path}."
            : $"Flotilla crashed: {error}");
    }
}
