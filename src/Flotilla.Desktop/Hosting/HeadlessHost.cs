using System.Diagnostics;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// --headless: the window's scene with no window, no drawing and no sound, stepped as fast as the machine
/// goes at exactly 1/60 s a frame until --frames. Each frame keeps the window's order — the input (nothing
/// held here), the scene's step, the frame's figures — and the screen is --window's size, so the UI lays
/// out and the camera culls as in a window of that size: the run plays as a windowed --fixed-dt run that
/// nobody touches. It ends as a closed window does — pause, quit, a last flush, the report — after its
/// frames, or at the next frame's start once SIGTERM or SIGINT asks.
/// </summary>
internal static class HeadlessHost
{
    private const float FixedStep = 1f / 60f;

    public static void Run(HostOptions options, SceneEntry entry, Scene scene, string dataDir)
    {
        var frames = options.Frames ?? 1;
        var report = new RunReport();
        var watch = new Stopwatch();
        var processStart = Process.GetCurrentProcess().StartTime;
        using var sound = new SoundBank(scene.Log, mute: true);
        using var exits = new ExitRequests(scene.Log);
        SetScreen(scene, options);
        entry.Load(scene, options, sound);
        scene.Log.Write($"Host: scene '{entry.Name}' loaded headless, {options.WindowWidth}×{options.WindowHeight}, {frames} frames.");
        while (report.Frames < frames)
        {
            if (exits.TakeRequest(out var why))
            {
                scene.Log.Write($"Host: {why}; closing.");
                break;
            }
            watch.Restart();
            scene.Input.BeginFrame();
            SetScreen(scene, options);
            scene.Step(FixedStep);
            report.Update.Add(watch.Elapsed.TotalMilliseconds);
            if (report.CountFrame(frames, processStart)) scene.Log.Write($"Host: first frame {report.TimeToFirstFrameMs:0} ms after start.");
        }
        scene.SendApplicationPause(true);
        scene.SendApplicationQuit();
        scene.Preferences.Flush();
        scene.Log.Write($"Host: {report.Frames} frames run headless, {report.Update.Mean:0.000} ms a frame.");
        if (options.ReportPath != null) report.WriteFor(options.ReportPath, dataDir, scene, entry, options, $"{options.WindowWidth}x{options.WindowHeight}", sound.PlayedCount);
    }

    private static void SetScreen(Scene scene, HostOptions options)
    {
        scene.Rendering.SetScreenSize(options.WindowWidth, options.WindowHeight);
        scene.Input.SetScreenSize(options.WindowWidth, options.WindowHeight);
    }
}
