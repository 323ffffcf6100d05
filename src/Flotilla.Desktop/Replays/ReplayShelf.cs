using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// The host's side of replays: it records the run from its first frame, and at the end of every round
/// (the reload that follows it, the app's close, a crash) hands a copy of the recording to a writer
/// thread, which compresses it into the data folder's replays/ and keeps the last twenty rounds plus the
/// best round of each mode. A round's file holds the run from its start up to the round's end, so that
/// playing it back starts from nothing but the seed and the stored values the run began with.
/// </summary>
internal sealed class ReplayShelf : IReplayShelf, IDisposable
{
    public const string FolderName = "replays";
    public const string Prefix = "round-";
    public const int KeptRounds = 20;

    private readonly AppRun _run;
    private readonly JsonObject _header;
    private readonly string _folder;
    private readonly Func<Scene, RoundSummary?> _summary;
    private readonly List<Task> _writes = new();
    // The writer threads' lines, told by the game's thread: the log's sinks are not for two threads at once.
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _told = new();
    private static readonly object PruneLock = new();
    private long _roundStart;
    private bool _roundEnding;
    private RoundSummary? _endingSummary;
    private int _rounds;
    // Rounds the game had started when the load began: a load that starts none (the start screen and out) is not kept.
    private int _startedBefore;

    public ReplayShelf(AppRun run, HostOptions options, string dataDir, Func<Scene, RoundSummary?> summary)
    {
        _run = run;
        _folder = Path.Combine(dataDir, FolderName);
        _summary = summary;
        // Taken before the first load: the stored values the run starts from.
        _header = ReplayRuns.Header(run, options, Encoding.UTF8.GetString(run.Scene.Preferences.ToJson()));
        Recorder = new ReplayRecorder();
        run.Recorder = Recorder;
        run.Services.Replays = this;
        run.Scene.Loaded += OnLoaded;
    }

    public ReplayRecorder Recorder { get; }
    public string Folder => _folder;

    /// <summary>The file of the last round written (or being written).</summary>
    public string? LastWritten { get; private set; }

    /// <summary>Asked for by a screen this frame: the host opens the viewer once the frame is over.</summary>
    public ViewRequest? Requested { get; set; }

    /// <summary>Times the viewer was asked for, and the list.</summary>
    public int WatchRequests { get; private set; }
    public int ListRequests { get; private set; }

    public void WatchThisRound()
    {
        WatchRequests++;
        Requested = new ViewRequest(CurrentHeader("watching"), Recorder.Snapshot(), _roundStart, false);
    }

    public void OpenList()
    {
        ListRequests++;
        Requested = new ViewRequest(null, null, 0, true);
    }

    /// <summary>The round's summary is taken now, while its scene is still there; it ends with the frame.</summary>
    public void RoundEnding(Scene scene)
    {
        _endingSummary = _summary(scene);
        _roundEnding = true;
    }

    /// <summary>After every frame the host runs: a round that ended in it is written.</summary>
    public void AfterFrame()
    {
        TellWritten();
        if (!_roundEnding) return;
        _roundEnding = false;
        Save(_endingSummary, crashed: false, wait: false);
        _startedBefore = _endingSummary?.RoundsStarted ?? _startedBefore;
        _endingSummary = null;
        _roundStart = Recorder.Frames;
    }

    /// <summary>The app closes: the round being played is written, and every write is waited for.</summary>
    public void Close()
    {
        if (Recorder.Frames > _roundStart) Save(_summary(_run.Scene), crashed: false, wait: false);
        WaitForWrites();
    }

    /// <summary>The app failed: the round as far as it got, written at once; its path for the crash file.</summary>
    public string? SaveCrashed()
    {
        try
        {
            return Save(_summary(_run.Scene), crashed: true, wait: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    public void Dispose() => WaitForWrites();

    /// <summary>The recording's figures for --report.</summary>
    public JsonObject ReportBlock() => new()
    {
        ["recordedFrames"] = Recorder.Frames,
        ["recordedBytes"] = Recorder.Bytes,
        ["roundsWritten"] = _rounds,
        ["lastFile"] = LastWritten,
        ["watchRequests"] = WatchRequests,
        ["listRequests"] = ListRequests,
    };

    /// <summary>The kept replays, newest first, with the best of each mode marked; unreadable files are left where they are.</summary>
    public static List<ReplayEntry> List(string folder)
    {
        var entries = new List<ReplayEntry>();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, Prefix + "*" + ReplayFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        foreach (var file in files)
        {
            var header = ReplayFile.TryReadHeader(file, out _);
            if (header != null) entries.Add(new ReplayEntry(file, header));
        }
        var best = new Dictionary<string, ReplayEntry>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (!best.TryGetValue(entry.Mode, out var was) || entry.Score > was.Score) best[entry.Mode] = entry;
        }
        foreach (var entry in best.Values) entry.Best = true;
        return entries;
    }

    private void OnLoaded()
    {
        // The first load starts the first round; every later one ends a round within the frame.
        if (_run.Scene.LoadCount > 1) _roundEnding = true;
        else _startedBefore = _summary(_run.Scene)?.RoundsStarted ?? 0;
    }

    private JsonObject CurrentHeader(string why)
    {
        var header = (JsonObject)_header.DeepClone();
        var summary = _summary(_run.Scene);
        header["mode"] = summary?.Mode ?? "none";
        header["score"] = summary?.Score ?? 0;
        header["date"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        header["frames"] = Recorder.Frames;
        header["roundStart"] = _roundStart;
        header["ended"] = why;
        return header;
    }

    private string? Save(RoundSummary? summary, bool crashed, bool wait)
    {
        // A load that never started a round (the start screen and out) is nothing to watch; a crash is kept whatever it was.
        if (summary is not { } s) return null;
        if (!crashed && s.RoundsStarted <= _startedBefore) return null;
        var header = (JsonObject)_header.DeepClone();
        header["mode"] = s.Mode;
        header["score"] = s.Score;
        header["date"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        header["frames"] = Recorder.Frames;
        header["roundStart"] = _roundStart;
        header["ended"] = crashed ? "crashed" : "round";
        var tape = Recorder.Snapshot();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(_folder, $"{Prefix}{stamp}-{Environment.ProcessId}-{++_rounds:000}{ReplayFile.Extension}");
        LastWritten = path;
        void Write()
        {
            var error = AtomicFile.TryWrite(path, ReplayFile.Encode(header, tape));
            _told.Enqueue(error == null ? $"Replays: {ReplayRuns.Describe(header)} kept in {path}." : $"Replays: cannot write {path}: {error}");
            if (error == null) Prune(_folder, spare: path);
        }
        if (wait)
        {
            Write();
            TellWritten();
        }
        else
        {
            lock (_writes) _writes.Add(Task.Run(Write));
        }
        return path;
    }

    /// <summary>
    /// Keeps the newest twenty rounds and the best round of each mode; nothing else in the folder is touched (a
    /// file it cannot read included), never through a linked folder, and never <paramref name="spare"/>, the
    /// round just written (with the clock set back its name sorts oldest).
    /// </summary>
    public static void Prune(string folder, string? spare = null)
    {
        lock (PruneLock)
        {
            if (OwnFiles.KindOf(folder) != EntryKind.Folder) return;
            DropStaleTemps(folder);
            var entries = List(folder);
            for (var i = KeptRounds; i < entries.Count; i++)
            {
                if (!entries[i].Best && entries[i].Path != spare) OwnFiles.TryDeleteRegular(entries[i].Path);
            }
        }
    }

    /// <summary>Temp files of writes cut short by a run that is gone (killed mid-write); this run's own are its writers'.</summary>
    private static void DropStaleTemps(string folder)
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(folder, AtomicFile.TempSearchPattern(Prefix + "*" + ReplayFile.Extension));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            if (!AtomicFile.IsOwnTemp(temp) && AtomicFile.IsStaleTemp(AtomicFile.PathOfTemp(temp, ReplayFile.Extension), temp)) OwnFiles.TryDeleteRegular(temp);
        }
    }

    private void TellWritten()
    {
        while (_told.TryDequeue(out var line)) _run.Scene.Log.Write(line);
    }

    private void WaitForWrites()
    {
        Task[] pending;
        lock (_writes)
        {
            pending = _writes.ToArray();
            _writes.Clear();
        }
        try
        {
            Task.WaitAll(pending, TimeSpan.FromSeconds(20));
        }
        catch (AggregateException e)
        {
            _run.Scene.Log.Write($"Replays: a write failed: {e.InnerException?.Message}");
        }
        TellWritten();
    }
}
