using Flotilla.Desktop.Audio;
using Flotilla.Engine.Hosting;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// --headless: the window's run with no window, no drawing and no sound, as fast as the machine goes at
/// exactly 1/60 s a frame until --frames. The frames are the run's own, nobody's input in them, and the
/// screen is --window's size, so the UI lays out and the camera culls as in a window of that size: the run
/// plays as a windowed --fixed-dt run that nobody touches. It closes the run's one way after its frames,
/// or at the next frame's start once SIGTERM, SIGINT or SIGHUP asks.
/// </summary>
internal static class HeadlessHost
{
    public static void Run(HostOptions options, SceneEntry entry, AppRun run, string? dataDir)
    {
        var frames = options.Frames ?? 1;
        var scene = run.Scene;
        var report = new RunReport(run.UpdateTimes);
        var shelf = run.Services.Replays as Replays.ReplayShelf;
        Replays.ReplayScreens? screens = null;
        var processStart = StartupMarks.Start;
        using var sound = new SoundBank(scene.Log, mute: true);
        using var exits = new ExitRequests(scene.Log);
        entry.Load(run, options, sound);
        scene.Log.Write($"Host: scene '{entry.Name}' loaded headless, {options.WindowWidth}×{options.WindowHeight}, {frames} frames.");
        while (report.Frames < frames)
        {
            if (exits.TakeRequest(out var why))
            {
                scene.Log.Write($"Host: {why}; closing.");
                break;
            }
            run.Frame();
            shelf?.AfterFrame();
            if (shelf?.Requested is { } request)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Watch(request, shelf, screens ??= new Replays.ReplayScreens(run, sound, options.Autoplay), options);
                report.ExcludedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (report.CountFrame(frames, processStart, scene.SetupCount)) scene.Log.Write($"Host: first frame {report.TimeToFirstFrameMs:0} ms after start.");
        }
        if (options.DumpUiPath != null) UiDumpFile.Write(options.DumpUiPath, dataDir, run);
        try
        {
            report.CloseRun(run, shelf, screens);
            scene.Log.Write($"Host: {report.Frames} frames run headless, {report.Update.Mean:0.000} ms a frame.");
            if (options.ReportPath != null) report.WriteFor(options.ReportPath, dataDir, scene, entry, options, $"{options.WindowWidth}x{options.WindowHeight}", sound.PlayedCount);
        }
        finally
        {
            exits.Closed();
        }
    }

    /// <summary>A screen asked for a replay: it is played through unseen as a window would show it, then the run goes on.</summary>
    private static void Watch(Replays.ViewRequest request, Replays.ReplayShelf shelf, Replays.ReplayScreens screens, HostOptions options)
    {
        shelf.Requested = null;
        screens.Open(request, shelf.Folder, options.WindowWidth, options.WindowHeight);
        // The viewer and the list are left by the autoplay's thumb, or at once when nobody is there to press.
        for (var i = 0; screens.IsOpen && i < 200_000; i++)
        {
            screens.Update(NoInput.Instance, AppRun.FixedStep, options.WindowWidth, options.WindowHeight);
            if (!options.Autoplay && screens.Viewer is { Showing: true } viewer) viewer.Back();
            if (!options.Autoplay && screens is { List: { } list, Viewer: null }) list.Back();
        }
    }
}
