using System.Text.Json;
using System.Text.Json.Nodes;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The JSON summary written by --report: frames, update and draw times, GC counts, time to the first
/// frame, and whatever fields the scene's contributors add (see <see cref="SceneEntry.Report"/>).
/// </summary>
internal sealed class RunReport
{
    /// <param name="update">The run's own record of its frames' update times.</param>
    public RunReport(FrameStats update)
    {
        Update = update;
    }

    public FrameStats Update { get; }
    public FrameStats Draw { get; } = new();

    /// <summary>Whole frames in a window, start to start: the update, the drawing, the wait for the display and any collector pause.</summary>
    public FrameStats Whole { get; } = new();
    public long Frames { get; set; }
    public double TimeToFirstFrameMs { get; set; } = -1;

    /// <summary>Bytes the game thread had allocated when the first frame was done; steady frames should add none.</summary>
    public long AllocatedAtFirstFrame { get; set; } = -1;

    /// <summary>The same at the end of the last frame drawn, before the exit callbacks run.</summary>
    public long AllocatedAtLastFrame { get; set; } = -1;

    /// <summary>The same halfway through a --frames run: a game that grows settles later than the first frame.</summary>
    public long AllocatedAtHalf { get; set; } = -1;

    /// <summary>The frame count when <see cref="AllocatedAtHalf"/> was read.</summary>
    public long FramesAtHalf { get; set; }

    /// <summary>
    /// Frames after <see cref="FramesAtHalf"/> that allocated anything: tells a steady trickle (every frame)
    /// from a few lumps (a reload, a pool growing for a bigger ship).
    /// </summary>
    public long AllocatingFramesLastHalf { get; private set; }

    /// <summary>
    /// Last-half frames in which the scene loaded or a round set up its pools (see <see cref="Scene.SetupCount"/>),
    /// and what they allocated: the rest are settled frames, which should allocate nothing.
    /// </summary>
    public long SetupFramesLastHalf { get; private set; }

    public long SetupBytesLastHalf { get; private set; }

    public long AllocatingSettledFramesLastHalf { get; private set; }

    private int _setupSeen = -1;

    /// <summary>Extra fields by name; the scene's report hook fills it on exit.</summary>
    public JsonObject Extra { get; } = new();

    /// <summary>
    /// Closes the run, then its replay shelf (so the last round's write is done), and notes what the shelf
    /// and the viewer did: the windowed and the headless host close alike.
    /// </summary>
    public void CloseRun(AppRun run, Replays.ReplayShelf? shelf, Replays.ReplayScreens? screens)
    {
        run.Close();
        shelf?.Close();
        if (shelf != null) Extra["replays"] = shelf.ReportBlock();
        if (screens != null) Extra["viewer"] = screens.ReportBlock();
    }

    /// <summary>Bytes allocated on the game thread by a replay being watched: another run's, so left out of this one's figures.</summary>
    public long ExcludedBytes { get; set; }

    /// <summary>Counts a finished frame and takes its allocation readings; true for the first frame.</summary>
    /// <param name="setupCount">The scene's <see cref="Scene.SetupCount"/> now: a frame that moved it is a set-up frame.</param>
    public bool CountFrame(long? plannedFrames, DateTime processStart, int setupCount)
    {
        Frames++;
        var before = AllocatedAtLastFrame;
        AllocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread() - ExcludedBytes;
        var setup = setupCount != _setupSeen;
        _setupSeen = setupCount;
        if (FramesAtHalf > 0)
        {
            if (AllocatedAtLastFrame != before) AllocatingFramesLastHalf++;
            if (setup)
            {
                SetupFramesLastHalf++;
                SetupBytesLastHalf += AllocatedAtLastFrame - before;
            }
            else if (AllocatedAtLastFrame != before) AllocatingSettledFramesLastHalf++;
        }
        if (plannedFrames is { } total && Frames == Math.Max(1, total / 2))
        {
            AllocatedAtHalf = AllocatedAtLastFrame;
            FramesAtHalf = Frames;
        }
        if (Frames != 1) return false;
        TimeToFirstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
        AllocatedAtFirstFrame = AllocatedAtLastFrame;
        return true;
    }

    /// <summary>
    /// Adds what any host knows of the run, then the scene's own fields, and writes the file; one that
    /// cannot be written is logged, and the run still ends well.
    /// </summary>
    public void WriteFor(string path, string? dataDir, Scene scene, SceneEntry entry, HostOptions options, string screen, int soundsPlayed)
    {
        Extra["headless"] = options.Headless;
        Extra["screen"] = screen;
        Extra["callbackErrors"] = scene.CallbackErrorCount;
        Extra["soundsPlayed"] = soundsPlayed;
        entry.Report?.Invoke(scene, Extra);
        var json = System.Text.Encoding.UTF8.GetBytes(ToJson(entry.Name, options.FixedDt));
        var error = OutputFile.TryWrite(path, dataDir, stream => stream.Write(json));
        scene.Log.Write(error == null ? $"Host: report written to {path}." : $"Host: cannot write the report to {path}: {error}");
    }

    /// <summary>The summary as JSON text.</summary>
    public string ToJson(string scene, bool fixedDt)
    {
        var root = new JsonObject
        {
            ["scene"] = scene,
            ["fixedDt"] = fixedDt,
            ["frames"] = Frames,
            ["updateMs"] = Timing(Update),
            ["drawMs"] = Timing(Draw),
            ["frameMs"] = Timing(Whole),
            ["timeToFirstFrameMs"] = Math.Round(TimeToFirstFrameMs, 1),
            ["gcCollections"] = new JsonObject
            {
                ["gen0"] = GC.CollectionCount(0),
                ["gen1"] = GC.CollectionCount(1),
                ["gen2"] = GC.CollectionCount(2),
            },
            ["gcPauseMs"] = Math.Round(GC.GetTotalPauseDuration().TotalMilliseconds, 1),
            ["allocatedBytes"] = GC.GetTotalAllocatedBytes(),
            ["allocatedBytesPerFrameAfterFirst"] = PerFrame(AllocatedAtFirstFrame, 1),
            ["allocatedBytesPerFrameLastHalf"] = PerFrame(AllocatedAtHalf, FramesAtHalf),
            ["allocatingFramesLastHalf"] = AllocatingFramesLastHalf,
            // The last half split: frames that loaded the scene or set a round up, and the settled rest.
            ["setupFramesLastHalf"] = SetupFramesLastHalf,
            ["setupBytesLastHalf"] = SetupBytesLastHalf,
            ["allocatedBytesPerSettledFrameLastHalf"] = PerSettledFrame(),
            ["allocatingSettledFramesLastHalf"] = AllocatingSettledFramesLastHalf,
        };
        foreach (var (name, value) in Extra) root[name] = value?.DeepClone();
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private double PerFrame(long allocatedAtStart, long framesAtStart)
    {
        if (allocatedAtStart < 0 || Frames <= framesAtStart) return 0;
        return Math.Round((double)(AllocatedAtLastFrame - allocatedAtStart) / (Frames - framesAtStart), 1);
    }

    private double PerSettledFrame()
    {
        var frames = Frames - FramesAtHalf - SetupFramesLastHalf;
        if (AllocatedAtHalf < 0 || frames <= 0) return 0;
        return Math.Round((double)(AllocatedAtLastFrame - AllocatedAtHalf - SetupBytesLastHalf) / frames, 1);
    }

    private static JsonObject Timing(FrameStats stats) => new()
    {
        ["mean"] = Math.Round(stats.Mean, 3),
        ["p99"] = Math.Round(stats.Percentile(0.99), 3),
        ["max"] = Math.Round(stats.Max, 3),
        ["samples"] = stats.Count,
    };
}
