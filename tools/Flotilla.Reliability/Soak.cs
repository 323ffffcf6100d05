using System.Diagnostics;
using System.Globalization;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Reliability;

/// <summary>
/// Plays the game scene headless under autoplay, a usual round and then a battle-royale round, each for a
/// stretch of game time, the way `--headless --autoplay --start usual|royale` does: the same scene, services
/// and frame order at 1/60 s a frame, the results windows pressed through, every reload starting the round
/// again. A mode fails on any callback error or exception out of a frame, and on managed memory that keeps
/// growing once the game has warmed up.
/// </summary>
/// <remarks>
/// Memory is read after a forced, compacting full collection (finalizers run) every sample period of game
/// time (a game-minute by default) and 2 s after every reload of the scene. Single readings swing with the
/// game: a world's levels bring more bots into the pool, each keeping its rafts, so memory climbs through a
/// world and falls at its reload; a reading just after a reload finds a round that has just begun. So the
/// judgement is on the floor: the span after the warm-up is cut into windows (5 game minutes by default,
/// each holding several reloads of either round), a window's floor is its lowest reading, and the trend is
/// the Theil–Sen slope through the floors (the median of the slopes between every pair, so one odd window
/// cannot swing it) carried from the first window to the last. The mode leaks when that growth exceeds 2 %
/// of the first floor, and at least 1 MiB; fewer than three windows leave memory unjudged, as the summary
/// says. The warm-up covers JIT, pools and caches, and in a usual round the game's own growth too: the ship
/// is carried from world to world, so each world starts bigger until its 120 cells are full, by the seventh
/// world under autoplay (about 12 game minutes); hence 15 minutes there and 2 in battle royale.
/// </remarks>
internal static class Soak
{
    public const string Usual = "usual";
    public const string Royale = "royale";
    private const int FramesPerSecond = 60;
    private const int FramesPerMinute = 60 * FramesPerSecond;
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    // Long enough for the scene before a reload to be let go of (about a second in practice).
    private const int ReloadSampleDelayFrames = 2 * FramesPerSecond;
    public const double UsualWarmupMinutes = 15;
    public const double RoyaleWarmupMinutes = 2;
    private const double ToleranceShare = 0.02;
    private const long ToleranceFloor = 1 << 20;
    private const int MinWindows = 3;
    private const int ErrorLinesKept = 10;
    private const int ProgressEveryMinutes = 10;

    /// <param name="WarmupMinutes">Null for each mode's own.</param>
    public sealed record Settings(double Minutes, string Modes, int Seed, double? WarmupMinutes, double WindowMinutes, int SampleSeconds, string? SamplesPath = null);

    private static double Warmup(Settings settings, string mode) => settings.WarmupMinutes ?? (mode == Royale ? RoyaleWarmupMinutes : UsualWarmupMinutes);

    public static int Run(Settings settings)
    {
        string[] modes = settings.Modes switch
        {
            Usual => [Usual],
            Royale => [Royale],
            _ => [Usual, Royale],
        };
        Console.Out.WriteLine($"soak: {string.Join(" + ", modes)}, {settings.Minutes:0.##} game minutes each, seed {settings.Seed}, " +
                              $"memory every {settings.SampleSeconds} game seconds and after every reload, judged by {settings.WindowMinutes:0.##}-minute floors " +
                              $"after {string.Join(" / ", Array.ConvertAll(modes, m => $"{Warmup(settings, m):0.##}"))} minutes of warm-up");
        var held = true;
        foreach (var mode in modes) held &= RunMode(mode, settings);
        return held ? Program.Held : Program.Broke;
    }

    private static bool RunMode(string mode, Settings settings)
    {
        var folder = Directory.CreateTempSubdirectory("flotilla-soak-").FullName;
        var result = Play(mode, settings, folder);
        result.Judge(Warmup(settings, mode), settings.WindowMinutes);
        Console.Out.WriteLine(result.Summary(mode));
        foreach (var line in result.ErrorLines) Console.Out.WriteLine($"  {line}");
        if (settings.SamplesPath != null) WriteSamples(settings.SamplesPath, mode, result);
        if (result.Held) Directory.Delete(folder, recursive: true);
        else Console.Out.WriteLine($"  data folder kept: {folder}");
        return result.Held;
    }

    private static Result Play(string mode, Settings settings, string folder)
    {
        var result = new Result();
        var run = new AppRun(new AppConfig
        {
            Seed = settings.Seed,
            DataFolder = folder,
            Ads = new AdSettings { Mode = AdFillMode.Normal, Seed = settings.Seed },
            ScreenWidth = ScreenWidth,
            ScreenHeight = ScreenHeight,
            CatchCallbackErrors = true,
            LogSink = result.Note,
        });
        var scene = run.Scene;
        scene.Loaded += () => StartRound(scene, mode);

        var totalFrames = (long)Math.Round(settings.Minutes * FramesPerMinute);
        var sampleFrames = (long)settings.SampleSeconds * FramesPerSecond;
        var watch = Stopwatch.StartNew();
        try
        {
            run.Load(new GameSceneBuilder());
            var loads = 0;
            var reloadSampleAt = -1L;
            var (progress, progressAt) = (0, 0L);
            while (result.Frames < totalFrames)
            {
                run.Frame();
                var frame = ++result.Frames;
                if (scene.LoadCount != loads)
                {
                    loads = scene.LoadCount;
                    reloadSampleAt = frame + ReloadSampleDelayFrames;
                }
                var tally = scene.FindFirst<Main>()?.Tally;
                var now = loads + (tally == null ? 0 : tally.LevelsWon + tally.GameOvers);
                if (now != progress || frame == totalFrames)
                {
                    result.LongestQuietFrames = Math.Max(result.LongestQuietFrames, frame - progressAt);
                    (progress, progressAt) = (now, frame);
                }
                if (frame == reloadSampleAt) result.Sample(Sample.AfterReload, frame, tally);
                if (frame % sampleFrames == 0 || frame == totalFrames) result.Sample(Sample.Timed, frame, tally);
                if (frame % (ProgressEveryMinutes * FramesPerMinute) == 0 && frame < totalFrames)
                    Console.Out.WriteLine($"  {mode}: {frame / FramesPerMinute} game minutes in {watch.Elapsed.TotalSeconds:0} s, " +
                                          $"{Mb(result.LastMemory)} MB, {scene.LoadCount} loads, {scene.CallbackErrorCount} callback errors");
            }
            run.Close();
        }
        catch (Exception e)
        {
            result.Escaped = e;
        }
        result.Seconds = watch.Elapsed.TotalSeconds;
        result.CallbackErrors = scene.CallbackErrorCount;
        result.Loads = scene.LoadCount;
        if (scene.FindFirst<Main>()?.Tally is { } last) result.Tally = last;
        return result;
    }

    /// <summary>What the host's --start and --autoplay do after every load: the round starts at once, the driver takes the helm.</summary>
    private static void StartRound(Scene scene, string mode)
    {
        if (mode == Royale)
        {
            if (scene.FindFirst<RoyaleStartShortcut>() is { } royale) royale.StartAtOnce = true;
        }
        else if (scene.FindFirst<RoundStartShortcut>() is { } usual)
        {
            usual.StartAtOnce = true;
        }
        AutoplayDriver.Attach(scene);
    }

    /// <summary>Live managed bytes once everything collectable is gone, finalizers included.</summary>
    private static long MemoryAfterCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Every sample as CSV, one file a mode: PATH with the mode before its extension.</summary>
    private static void WriteSamples(string path, string mode, Result result)
    {
        var extension = Path.HasExtension(path) ? Path.GetExtension(path) : ".csv";
        var file = Path.ChangeExtension(path, null) + "-" + mode + extension;
        var lines = new List<string> { "gameMinutes,kind,managedBytes,levelsWon,gameOvers,restarts" };
        foreach (var s in result.Samples)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{s.Frame / (double)FramesPerMinute:0.###},{(s.Kind == Sample.Timed ? "timed" : "reload")},{s.Bytes},{s.LevelsWon},{s.GameOvers},{s.Restarts}"));
        }
        try
        {
            File.WriteAllLines(file, lines);
            Console.Out.WriteLine($"  samples written to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Out.WriteLine($"  cannot write the samples to {file}: {e.Message}");
        }
    }

    private static string Mb(double bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A robust trend: the median of the slopes between every pair of samples, in bytes a frame.</summary>
    internal static double TheilSenSlope(IReadOnlyList<(long Frame, long Bytes)> samples)
    {
        var slopes = new List<double>();
        for (var i = 0; i < samples.Count; i++)
        {
            for (var j = i + 1; j < samples.Count; j++)
            {
                var dx = samples[j].Frame - samples[i].Frame;
                if (dx != 0) slopes.Add((double)(samples[j].Bytes - samples[i].Bytes) / dx);
            }
        }
        if (slopes.Count == 0) return 0;
        slopes.Sort();
        var mid = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }

    private enum Sample { Timed, AfterReload }

    private readonly record struct SampleRow(Sample Kind, long Frame, long Bytes, int LevelsWon, int GameOvers, int Restarts);

    private sealed class Result
    {
        // The soak's own memory is read with the game's, so it keeps a small row a reading and nothing else.
        private readonly List<SampleRow> _samples = new();
        private readonly List<(long Frame, long Bytes)> _floors = new();
        private readonly List<string> _errorLines = new();
        private int _errorLinesSeen;
        private long _timedAtWarmup = -1;
        private long _peak;
        private double _growth;

        public long Frames;
        public double Seconds;
        public int CallbackErrors;
        public int Loads;
        public Exception? Escaped;
        public RoundTally? Tally;
        public long LastMemory;

        /// <summary>The longest stretch with no level won, no round lost and no reload: a game that stopped moving on.</summary>
        public long LongestQuietFrames;

        public IReadOnlyList<string> ErrorLines => _errorLines;
        public IReadOnlyList<SampleRow> Samples => _samples;

        /// <summary>Keeps the first few log lines that tell of a failure.</summary>
        public void Note(string line)
        {
            if (!line.Contains(" failed: ", StringComparison.Ordinal) && !line.Contains("could not", StringComparison.OrdinalIgnoreCase)) return;
            _errorLinesSeen++;
            if (_errorLines.Count < ErrorLinesKept) _errorLines.Add(FirstLines(line, 4));
        }

        public void Sample(Sample kind, long frame, RoundTally? tally)
        {
            var bytes = MemoryAfterCollection();
            _samples.Add(new SampleRow(kind, frame, bytes, tally?.LevelsWon ?? 0, tally?.GameOvers ?? 0, tally?.Restarts ?? 0));
            if (kind != Soak.Sample.Timed) return;
            LastMemory = bytes;
            _peak = Math.Max(_peak, bytes);
        }

        /// <summary>Cuts the readings after the warm-up into whole windows, takes each one's floor and the trend through them.</summary>
        public void Judge(double warmupMinutes, double windowMinutes)
        {
            var start = (long)Math.Round(warmupMinutes * FramesPerMinute);
            var window = Math.Max(1L, (long)Math.Round(windowMinutes * FramesPerMinute));
            var windows = (Frames - start) / window;
            for (var w = 0L; w < windows; w++)
            {
                var (from, to) = (start + w * window, start + (w + 1) * window);
                var floor = long.MaxValue;
                foreach (var s in _samples)
                {
                    if (s.Frame > from && s.Frame <= to) floor = Math.Min(floor, s.Bytes);
                }
                if (floor != long.MaxValue) _floors.Add((from + window / 2, floor));
            }
            foreach (var s in _samples)
            {
                if (s.Kind != Soak.Sample.Timed || s.Frame < start) continue;
                _timedAtWarmup = s.Bytes;
                break;
            }
            if (Judged) _growth = TheilSenSlope(_floors) * Span;
        }

        private bool Judged => _floors.Count >= MinWindows;
        private long Tolerance => _floors.Count == 0 ? ToleranceFloor : Math.Max(ToleranceFloor, (long)(_floors[0].Bytes * ToleranceShare));
        private long Span => _floors.Count == 0 ? 0 : _floors[^1].Frame - _floors[0].Frame;

        public bool Leaks => Judged && _growth > Tolerance;

        public bool Held => Escaped == null && CallbackErrors == 0 && !Leaks;

        public string Summary(string mode)
        {
            var timed = $"memory {(_timedAtWarmup >= 0 ? Mb(_timedAtWarmup) : "-")} MB at warm-up, {Mb(LastMemory)} MB at end, peak {Mb(_peak)} MB";
            var floor = Judged
                ? $"floors {Mb(_floors[0].Bytes)} -> {Mb(_floors[^1].Bytes)} MB, trend {(_growth >= 0 ? "+" : "-")}{Mb(Math.Abs(_growth))} MB " +
                  $"over {Span / (double)FramesPerMinute:0.#} min of {_floors.Count} windows (tolerance {Mb(Tolerance)} MB)"
                : $"memory not judged ({_floors.Count} windows after warm-up, {MinWindows} needed)";
            var verdict = Escaped != null ? $"FAILED: {Escaped.GetType().Name} escaped a frame: {FirstLines(Escaped.ToString(), 6)}"
                : CallbackErrors > 0 ? $"FAILED: {CallbackErrors} callback errors ({_errorLinesSeen} logged)"
                : Leaks ? "FAILED: memory keeps growing after warm-up"
                : "held";
            return $"soak {mode}: {Frames / (double)FramesPerMinute:0.#} game min, {Frames} frames in {Seconds:0} s; " +
                   $"levels won {Tally?.LevelsWon ?? 0}, worlds {Tally?.WorldsFinished ?? 0}, game overs {Tally?.GameOvers ?? 0}, restarts {Tally?.Restarts ?? 0}, loads {Loads}; " +
                   $"longest without a level won, a round lost or a reload {LongestQuietFrames / (double)FramesPerMinute:0.#} min; callback errors {CallbackErrors}; {timed}; {floor}; {verdict}";
        }

        private static string FirstLines(string text, int count)
        {
            var lines = text.Split('\n');
            return lines.Length <= count ? text.TrimEnd() : string.Join("\n    ", lines, 0, count).TrimEnd() + " ...";
        }
    }
}
