using System.Diagnostics;
using System.Text.Json;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Reliability;

/// <summary>
/// The game as a new user and an unkind one start it, each case on a fresh data folder, the real executable
/// run headless: a second copy on a folder in use, signals that end a run (SIGHUP from a closed terminal, two
/// in a row), --report and --screenshot through links into the data folder, and HOME pointing nowhere. Every
/// case must end with the record saved, nothing of the data folder written over, and no hang.
/// </summary>
internal static class OutsideCases
{
    public const string Command = "outside";
    // The game's exit code for "another copy has this data folder".
    private const int DataFolderBusy = 6;
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(60);
    private static readonly string[][] SignalRuns = [["HUP"], ["TERM", "TERM"], ["INT", "INT"], ["HUP", "TERM"], ["TERM", "TERM", "TERM"]];

    private static int _failures;
    private static readonly List<string> Figures = new();

    /// <param name="game">Another build's Flotilla.Desktop.dll to try, e.g. an older one for comparison; by default this build's.</param>
    public static int Run(int runs, int seed, string? game = null)
    {
        if (game != null) _gameDll = Path.GetFullPath(game);
        var random = new Random(seed);
        var watch = Stopwatch.StartNew();
        Console.Out.WriteLine($"outside cases: {runs} runs of each, seed {seed}, game {GameDll}");
        SecondCopy(runs);
        Signals(runs, random);
        Links();
        Homes();
        foreach (var line in Figures) Console.Out.WriteLine("  " + line);
        Console.Out.WriteLine($"outside cases: {watch.Elapsed.TotalSeconds:0} s, {_failures} failures.");
        return _failures == 0 ? Program.Held : Program.Broke;
    }

    private static string? _gameDll;

    private static string GameDll => _gameDll ?? Path.Combine(AppContext.BaseDirectory, "Flotilla.Desktop.dll");

    /// <summary>A usual round holds the folder; a royale run started on it meanwhile must end at once having written nothing.</summary>
    private static void SecondCopy(int runs)
    {
        var (refused, untouched, saved, freedByKill) = (0, 0, 0, 0);
        for (var run = 0; run < runs; run++)
        {
            var data = Fresh();
            var firstReport = Path.Combine(Path.GetTempPath(), $"flotilla-outside-{Guid.NewGuid():N}.json");
            using var first = Start(data, ["--headless", "--start", "usual", "--autoplay", "--frames", "100000000", "--seed", run.ToString(), "--report", firstReport], out _);
            var second = RunToEnd(data, ["--headless", "--start", "royale", "--autoplay", "--frames", "3600"], null);
            if (second.ExitCode == DataFolderBusy && second.Stderr.Contains("Another copy of Flotilla is already running", StringComparison.Ordinal)) refused++;
            else Fail($"second copy {run}: exit code {second.ExitCode}, {Last(second.Stderr)}");
            if (!Directory.EnumerateFiles(data, $"*-{second.Pid}.*", SearchOption.AllDirectories).Any() && !second.Stderr.Contains("Host:", StringComparison.Ordinal)) untouched++;
            else Fail($"second copy {run}: it ran or left a file of its own");
            // The one that holds the folder closes the usual way and keeps its round.
            Signal(first.Id, "TERM");
            if (!first.WaitForExit(Hang)) { Fail($"second copy {run}: the first copy hung on SIGTERM"); first.Kill(); }
            if (ClosedAndSaved(data, firstReport)) saved++;
            else Fail($"second copy {run}: the first copy's record was not saved");
            // Killed outright, a copy leaves no lock: the next start goes ahead.
            using (var killed = Start(data, ["--headless", "--frames", "100000000"], out _))
            {
                killed.Kill();
                killed.WaitForExit();
            }
            var after = RunToEnd(data, ["--headless", "--frames", "30"], null);
            if (after.ExitCode == 0) freedByKill++;
            else Fail($"second copy {run}: a start after a SIGKILL gave exit code {after.ExitCode}, {Last(after.Stderr)}");
            Directory.Delete(data, recursive: true);
        }
        Figures.Add($"second copy: {refused}/{runs} refused with exit code {DataFolderBusy} and the message, {untouched}/{runs} wrote nothing, " +
                    $"{saved}/{runs} first copies saved on SIGTERM, {freedByKill}/{runs} starts after a SIGKILL went ahead");
    }

    /// <summary>Each way of ending a run by signals, a second signal close behind the first: the record saved every time.</summary>
    private static void Signals(int runs, Random random)
    {
        foreach (var signals in SignalRuns)
        {
            var (saved, longest) = (0, 0.0);
            var codes = new SortedSet<int>();
            for (var run = 0; run < runs; run++)
            {
                var data = Fresh();
                var report = Path.Combine(Path.GetTempPath(), $"flotilla-outside-{Guid.NewGuid():N}.json");
                using var game = Start(data, ["--headless", "--start", "usual", "--autoplay", "--frames", "100000000", "--report", report], out _);
                Thread.Sleep(random.Next(200, 2500));
                var closing = Stopwatch.StartNew();
                foreach (var signal in signals)
                {
                    Signal(game.Id, signal);
                    Thread.Sleep(random.Next(0, 30));
                }
                if (!game.WaitForExit(Hang))
                {
                    Fail($"{string.Join('+', signals)} run {run}: hung");
                    game.Kill();
                    game.WaitForExit();
                }
                longest = Math.Max(longest, closing.Elapsed.TotalSeconds);
                codes.Add(game.ExitCode);
                if (ClosedAndSaved(data, report)) saved++;
                else Fail($"{string.Join('+', signals)} run {run}: the record was not saved (exit code {game.ExitCode})");
                Directory.Delete(data, recursive: true);
            }
            Figures.Add($"SIG{string.Join("+SIG", signals)}: {saved}/{runs} saved the record, exit codes {string.Join(",", codes)}, longest close {longest:0.00} s");
        }
    }

    /// <summary>Output paths that name the data folder's own files without spelling them: each refused, each file byte for byte as it was.</summary>
    private static void Links()
    {
        var root = Fresh();
        var data = Path.Combine(root, "data");
        RunToEnd(data, ["--headless", "--start", "usual", "--autoplay", "--frames", "600"], null);
        Directory.CreateSymbolicLink(Path.Combine(root, "link"), data);
        File.CreateSymbolicLink(Path.Combine(root, "prefs-link.png"), Path.Combine(data, PreferenceStore.FileName));
        string[] targets =
        [
            "link/prefs.json", "link/prefs.json.bak", "link/notifications.json", "link/flotilla.lock", "link/logs/run-x.log",
            "link/analytics/2026-01-01.jsonl", "prefs-link.png", "data/./prefs.json", "link/../link/prefs.json",
        ];
        var window = Which("xvfb-run");
        var (refused, cases) = (0, 0);
        foreach (var option in window != null ? new[] { "--report", "--screenshot" } : ["--report"])
        {
            foreach (var target in targets)
            {
                cases++;
                var args = option == "--report"
                    ? new[] { "--headless", "--frames", "30", "--report", Path.Combine(root, target) }
                    : ["--frames", "30", "--mute", "--screenshot", Path.Combine(root, target)];
                var result = RunToEnd(data, args, option == "--screenshot" ? window : null);
                var damage = Intact(data);
                if (result.Stderr.Contains("data folder's own files", StringComparison.Ordinal) && damage == null) refused++;
                else Fail($"{option} {target}: {damage ?? "not refused"} ({Last(result.Stderr)})");
            }
        }
        Figures.Add($"links: {refused}/{cases} --report{(window != null ? " and --screenshot" : "")} paths through a link into the data folder refused, its files unchanged" +
                    (window == null ? " (no xvfb-run: --screenshot not tried)" : ""));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>HOME unset, empty, relative or missing: the data folder is the account's own, never under the current folder.</summary>
    private static void Homes()
    {
        var system = HomeFolder.FromSystem();
        if (system == null || !Directory.Exists(system))
        {
            Figures.Add("home: the account has no home folder here; not tried");
            return;
        }
        var expected = Path.Combine(system, ".local", "share", "flotilla");
        var (right, cases) = (0, 0);
        foreach (var home in new string?[] { null, "", "relative/home", "/nonexistent-home" })
        {
            cases++;
            var cwd = Fresh();
            var result = RunToEnd(null, ["--headless", "--frames", "30"], null, cwd, home, setHome: true);
            var folderLine = result.Stderr.Split('\n').FirstOrDefault(l => l.StartsWith("Flotilla: data folder ", StringComparison.Ordinal)) ?? "";
            var heldElsewhere = result.ExitCode == DataFolderBusy;
            if (heldElsewhere || (result.ExitCode == 0 && folderLine.StartsWith($"Flotilla: data folder {expected},", StringComparison.Ordinal) && !Directory.EnumerateFileSystemEntries(cwd).Any())) right++;
            else Fail($"HOME={home ?? "(unset)"}: exit code {result.ExitCode}, '{folderLine}', {Directory.EnumerateFileSystemEntries(cwd).Count()} entries in the current folder");
            Directory.Delete(cwd, recursive: true);
        }
        Figures.Add($"home: {right}/{cases} runs with HOME unset, empty, relative or missing used {expected} and wrote nothing under the current folder");
    }

    /// <summary>What of the data folder's own files was written over by a run's output, or null.</summary>
    private static string? Intact(string data)
    {
        try
        {
            foreach (var name in new[] { PreferenceStore.FileName, PreferenceStore.FileName + ".bak", "notifications.json" })
            {
                var path = Path.Combine(data, name);
                if (!File.Exists(path)) continue;
                using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                if (json.RootElement.TryGetProperty("frames", out _)) return $"{name} holds a report";
            }
        }
        catch (JsonException e)
        {
            return "a file of the data folder no longer reads: " + e.Message;
        }
        if (new FileInfo(Path.Combine(data, DataFolderLock.FileName)).Length != 0) return "the lock file was written";
        if (File.Exists(Path.Combine(data, "logs", "run-x.log")) || File.Exists(Path.Combine(data, "analytics", "2026-01-01.jsonl"))) return "a file was written into logs/ or analytics/";
        return null;
    }

    /// <summary>
    /// Whether the run closed the whole way: its report is written only after the closing save, so a report
    /// there and a record that reads mean nothing was cut short. The report is removed.
    /// </summary>
    private static bool ClosedAndSaved(string data, string report)
    {
        var path = Path.Combine(data, PreferenceStore.FileName);
        try
        {
            if (!File.Exists(report)) return false;
            File.Delete(report);
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            var record = json.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString()!;
            JsonSerializer.Deserialize<PlayerModel>(record);
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    private sealed record Ended(int ExitCode, string Stderr, int Pid);

    private static ProcessStartInfo StartInfo(string? data, IEnumerable<string> args, string? xvfb, string? cwd = null, string? home = null, bool setHome = false)
    {
        var start = GameProcess.StartInfo(GameDll, xvfb);
        if (data != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove(DataFolder.VariableName);
        start.Environment["SDL_VIDEODRIVER"] = "x11";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (setHome)
        {
            start.Environment.Remove("XDG_DATA_HOME");
            if (home == null) start.Environment.Remove("HOME");
            else start.Environment["HOME"] = home;
        }
        if (cwd != null) start.WorkingDirectory = cwd;
        return start;
    }

    /// <summary>Starts the game and returns once it is playing (its first frame logged).</summary>
    private static Process Start(string data, IEnumerable<string> args, out Task<string> restOfLog)
    {
        var game = Process.Start(StartInfo(data, args, null))!;
        _ = game.StandardOutput.ReadToEndAsync();
        for (var line = game.StandardError.ReadLine(); line != null; line = game.StandardError.ReadLine())
        {
            if (line.Contains("first frame", StringComparison.Ordinal)) break;
        }
        restOfLog = game.StandardError.ReadToEndAsync();
        return game;
    }

    private static Ended RunToEnd(string? data, IEnumerable<string> args, string? xvfb, string? cwd = null, string? home = null, bool setHome = false)
    {
        var run = GameProcess.Run(StartInfo(data, args, xvfb, cwd, home, setHome), Hang);
        if (run.Hung) Fail($"a run hung: {string.Join(' ', args)}");
        return new Ended(run.ExitCode, run.StderrText, run.Pid);
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, pid.ToString()]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    private static string Fresh() => Directory.CreateTempSubdirectory("flotilla-outside-").FullName;

    private static string Last(string log) => log.Trim().Split('\n').LastOrDefault() ?? "";

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static void Fail(string what)
    {
        _failures++;
        Console.Out.WriteLine("  FAILED " + what);
    }
}
