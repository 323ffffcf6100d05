using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Reliability;

/// <summary>
/// Plays the real game headless (autoplay, a usual round) on a fresh data folder in which something hostile was
/// planted where the game writes: a look-alike file, a link to a file or folder outside, a pipe, a folder where
/// a file belongs, a stored record of the wrong kind, and day files left by a clock run ahead or set back. Each
/// run must end by itself in time, leave everything outside the data folder as it was, save the round's record
/// (the best score the run's report gives), keep every byte of a planted look-alike the game does not own, and
/// delete none of the files a clock jump left.
/// </summary>
internal static class HostilePlaces
{
    public const string Command = "places";
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(90);

    /// <summary>What a place is: a file the game replaces whole, today's analytics file it appends to, or a folder it prunes.</summary>
    private enum Shape
    {
        File,
        Journal,
        Folder,
    }

    /// <summary>
    /// A place the game writes, under the data folder. <paramref name="Owned"/>: the game's own output, which it
    /// may write over; otherwise a planted look-alike must survive byte for byte. <paramref name="GameNames"/>
    /// makes names as the game gives files in a folder (its pruning's targets).
    /// </summary>
    private sealed record Place(string Name, string Path, Shape Shape, bool Owned = false, Func<int, string>? GameNames = null);

    private static string Today => DateOnly.FromDateTime(DateTime.UtcNow).ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    private static string DayName(int offset) =>
        DateOnly.FromDateTime(DateTime.UtcNow).AddDays(offset).ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture) + ".jsonl";

    private static string RunLogName(DateTime at, int i) =>
        $"run-{at.AddMinutes(i).ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture)}-{1000 + i}.log";

    /// <summary>Every place the game writes. A new folder or cache is one row here.</summary>
    private static readonly Place[] Places =
    [
        new("preferences", PreferenceStore.FileName, Shape.File),
        new("preference backup", PreferenceStore.FileName + ".bak", Shape.File),
        new("notifications", "notifications.json", Shape.File, Owned: true),
        new("today's analytics", "analytics/{today}.jsonl", Shape.Journal),
        new("analytics folder", "analytics", Shape.Folder, GameNames: i => DayName(-30 - i)),
        new("logs folder", "logs", Shape.Folder, GameNames: i => RunLogName(new DateTime(2020, 1, 1), i)),
        new("replays folder", "replays", Shape.Folder, GameNames: i => $"round-20200101-0000{i:00}-{1000 + i}-001.flreplay"),
        new("art cache folder", "cache", Shape.Folder, GameNames: i => $"atlas-{i:x32}.bin"),
    ];

    /// <summary>One run: a name, what to plant in a fresh data folder (given the folder and one outside it), and checks of its own.</summary>
    /// <remarks><paramref name="MayAdd"/>: a folder the player linked elsewhere still takes the game's new files; it loses none.</remarks>
    private sealed record Case(string Name, Action<string, string> Plant, Func<string, string?>? Check = null, byte[]? MustKeep = null, bool MayAdd = false);

    private static IEnumerable<Case> Cases()
    {
        foreach (var place in Places)
        {
            var prefix = place.Name + ": ";
            switch (place.Shape)
            {
                case Shape.File:
                    var lookAlike = Encoding.UTF8.GetBytes($"{{\"frames\":600,\"money\":128,\"place\":\"{place.Name}\"}}\n");
                    yield return new(prefix + "a look-alike", (data, _) => Write(data, place.Path, lookAlike), MustKeep: place.Owned ? null : lookAlike);
                    yield return new(prefix + "a link to a file outside", (data, outside) => Link(data, place.Path, Path.Combine(outside, "theirs.json")));
                    yield return new(prefix + "a dangling link", (data, outside) => Link(data, place.Path, Path.Combine(outside, "nowhere")));
                    yield return new(prefix + "a pipe", (data, _) => Fifo(data, place.Path));
                    yield return new(prefix + "a device", (data, _) => Device(data, place.Path));
                    yield return new(prefix + "a folder", (data, _) => Directory.CreateDirectory(Resolve(data, place.Path)));
                    break;
                case Shape.Journal:
                    var torn = "{\"time\":\"2020-01-01T00:00:00Z\",\"sdk\":\"app-events\",\"name\":\"whole\"}\n{\"time\":\"2020-01-01T00:00:01Z\",\"na"u8.ToArray();
                    yield return new(prefix + "a torn last line", (data, _) => Write(data, place.Path, torn), data => JournalParses(Resolve(data, place.Path), skipping: 2));
                    yield return new(prefix + "a link to a file outside", (data, outside) => Link(data, place.Path, Path.Combine(outside, "theirs.json")));
                    yield return new(prefix + "a link to a pipe outside", (data, outside) =>
                    {
                        Run("mkfifo", Path.Combine(outside, "pipe"));
                        Link(data, place.Path, Path.Combine(outside, "pipe"));
                    });
                    yield return new(prefix + "a pipe", (data, _) => Fifo(data, place.Path));
                    yield return new(prefix + "a device", (data, _) => Device(data, place.Path));
                    yield return new(prefix + "a folder", (data, _) => Directory.CreateDirectory(Resolve(data, place.Path)));
                    break;
                case Shape.Folder:
                    var names = place.GameNames!;
                    yield return new(prefix + "a link to a folder outside full of the game's names", (data, outside) =>
                    {
                        var theirs = Path.Combine(outside, "folder");
                        Directory.CreateDirectory(theirs);
                        for (var i = 0; i < 30; i++) File.WriteAllText(Path.Combine(theirs, names(i)), "theirs\n");
                        Link(data, place.Path, theirs);
                    }, MayAdd: true);
                    yield return new(prefix + "links and pipes under the game's names, and the player's own files", (data, outside) =>
                    {
                        var folder = Resolve(data, place.Path);
                        Directory.CreateDirectory(folder);
                        for (var i = 0; i < 30; i++) File.WriteAllText(Path.Combine(folder, names(i)), "old\n");
                        File.CreateSymbolicLink(Path.Combine(folder, names(100)), Path.Combine(outside, "theirs.json"));
                        Run("mkfifo", Path.Combine(folder, names(101)));
                        File.WriteAllText(Path.Combine(folder, "notes-" + names(102)), "mine\n");
                    }, data =>
                    {
                        var folder = Resolve(data, place.Path);
                        return OwnFiles.KindOf(Path.Combine(folder, names(100))) == EntryKind.Link
                               && OwnFiles.KindOf(Path.Combine(folder, names(101))) == EntryKind.Special
                               && File.Exists(Path.Combine(folder, "notes-" + names(102)))
                            ? null : "a link, a pipe or the player's own file was deleted";
                    });
                    break;
            }
        }

        // A record of the wrong kind, or with a member that holds no number: copied aside, and a fresh one saved.
        foreach (var (what, entry) in new[]
                 {
                     ("a bare number", "\"ints\":{\"" + PlayerModel.StorageKey + "\":1200}"),
                     ("an object", "\"strings\":{\"" + PlayerModel.StorageKey + "\":{\"BestScore\":1200}}"),
                     ("a member of no number", "\"strings\":{\"" + PlayerModel.StorageKey + "\":\"{\\\"BestScore\\\":\\\"1,200\\\",\\\"Money\\\":5}\"}"),
                 })
        {
            yield return new("stored record: " + what, (data, _) => File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{\"format\":1," + entry + "}"),
                data => Directory.GetFiles(data, PreferenceFile.KeptPrefix + "*").Length == 1 ? null : "the record's text was not copied aside");
        }

        // Clock jumps, as the day files and logs of a clock run ahead or set back leave them.
        var ahead = Enumerable.Range(0, 14).Select(i => DayName(-40 - i)).ToArray();
        yield return new("clock 40 days ahead of the files", (data, _) => PlantDays(data, ahead), data => AllThere(data, ahead));
        var back = Enumerable.Range(0, 14).Select(i => DayName(351 + i)).ToArray();
        var later = new DateTime(DateTime.Now.Year + 1, 6, 1);
        yield return new("clock a year behind the files", (data, _) =>
        {
            PlantDays(data, back);
            Directory.CreateDirectory(Path.Combine(data, "logs"));
            for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(data, "logs", RunLogName(later, i)), "later\n");
        }, data =>
        {
            var now = DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            var own = Directory.GetFiles(Path.Combine(data, "logs"), $"run-{now}-*").Length;
            return AllThere(data, back) ?? (own == 1 ? null : "the run's own log was pruned as it was written");
        });
    }

    /// <param name="game">The game's Flotilla.Desktop.dll; null for the one built beside this tool.</param>
    public static int Run(int frames, int parallel, string? only, string? game = null)
    {
        Game = game ?? Path.Combine(AppContext.BaseDirectory, "Flotilla.Desktop.dll");
        if (!OperatingSystem.IsLinux())
        {
            Console.Out.WriteLine("places: links and pipes are planted the Linux way; nothing run here.");
            return Program.Held;
        }
        var cases = Cases().Where(c => only == null || c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToArray();
        var watch = Stopwatch.StartNew();
        var results = new (string Name, string? Problem, double Seconds)[cases.Length];
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var one = Stopwatch.StartNew();
            results[i] = (cases[i].Name, RunCase(cases[i], frames), one.Elapsed.TotalSeconds);
        });
        var failed = 0;
        foreach (var (name, problem, seconds) in results)
        {
            if (problem == null) continue;
            failed++;
            Console.Out.WriteLine($"  FAILED {name} ({seconds:0.0} s): {problem}");
        }
        var slowest = results.Length == 0 ? 0 : results.Max(r => r.Seconds);
        Console.Out.WriteLine($"places: {cases.Length - failed} of {cases.Length} runs held ({Places.Length} places, {frames} frames a run), " +
                              $"{watch.Elapsed.TotalSeconds:0.0} s in all, the slowest run {slowest:0.0} s");
        return failed == 0 ? Program.Held : Program.Broke;
    }

    private static string? RunCase(Case c, int frames)
    {
        var root = Directory.CreateTempSubdirectory("flotilla-places-").FullName;
        var data = Path.Combine(root, "data");
        var outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "theirs.json"), "{\"format\":1,\"ints\":{},\"strings\":{}}\n");
        File.WriteAllText(Path.Combine(outside, "notes.txt"), "mine\n");
        try
        {
            c.Plant(data, outside);
            var before = Snapshot(outside);
            var report = Path.Combine(root, "report.json");
            var problem = Play(data, report, frames, out var log)
                          ?? Unchanged(before, Snapshot(outside), c.MayAdd)
                          ?? RecordSaved(data, report)
                          ?? Kept(data, c.MustKeep)
                          ?? c.Check?.Invoke(data)
                          ?? (Directory.GetFiles(data, "crash-*").Length == 0 ? null : "the game crashed");
            if (problem == null) Directory.Delete(root, recursive: true);
            else problem += $" (data folder kept: {data}; last log lines: {string.Join(" | ", log.TakeLast(4))})";
            return problem;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not set the case up: {e.Message}";
        }
    }

    private static string Game = "";

    private static string? Play(string data, string report, int frames, out List<string> log)
    {
        var start = GameProcess.StartInfo(Game);
        foreach (var a in new[] { "--headless", "--start", "usual", "--autoplay", "--seed", "7", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report })
            start.ArgumentList.Add(a);
        var run = GameProcess.Run(start, Hang);
        log = [.. run.Stdout, .. run.Stderr];
        if (run.Hung) return $"the game hung (killed after {Hang.TotalSeconds:0} s)";
        return run.ExitCode == 0 ? null : $"the game exited with {run.ExitCode}";
    }

    /// <summary>The best score the run reached is the one saved: the round's record was not lost.</summary>
    private static string? RecordSaved(string data, string report)
    {
        if (!File.Exists(report)) return "no report was written";
        var best = JsonDocument.Parse(File.ReadAllBytes(report)).RootElement.GetProperty("bestScore").GetInt32();
        var main = Path.Combine(data, PreferenceStore.FileName);
        if (OwnFiles.KindOf(main) != EntryKind.Regular) return $"{PreferenceStore.FileName} is not a regular file after the run";
        var log = new List<string>();
        var store = new PreferenceStore(data, log.Add);
        if (log.Count > 0) return $"{PreferenceStore.FileName} does not read cleanly after the run: {string.Join(" | ", log)}";
        if (RecordJson.TryRead(store.GetString(PlayerModel.StorageKey), out PlayerModel record) != RecordReading.Exact) return "the saved record does not read";
        return record.BestScore == best ? null : $"the saved best score is {record.BestScore}, the run reached {best}";
    }

    /// <summary>
    /// A planted look-alike the game does not own is still in the data folder, byte for byte, and not as the
    /// preference file or its backup, which the next saves cycle away.
    /// </summary>
    private static string? Kept(string data, byte[]? planted)
    {
        if (planted == null) return null;
        string[] cycled = [Path.Combine(data, PreferenceStore.FileName), Path.Combine(data, PreferenceStore.FileName + ".bak")];
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            if (cycled.Contains(file) || OwnFiles.KindOf(file) != EntryKind.Regular) continue;
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(planted)) return null;
        }
        return "the planted file's bytes are gone";
    }

    private static string? JournalParses(string path, int skipping)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length <= skipping) return "no line was appended";
        foreach (var line in lines.Skip(skipping))
        {
            try
            {
                JsonDocument.Parse(line).Dispose();
            }
            catch (JsonException)
            {
                return $"a line after the torn one does not parse: {line}";
            }
        }
        return null;
    }

    private static void PlantDays(string data, string[] days)
    {
        var folder = Path.Combine(data, "analytics");
        Directory.CreateDirectory(folder);
        foreach (var day in days) File.WriteAllText(Path.Combine(folder, day), "{}\n");
    }

    private static string? AllThere(string data, string[] days)
    {
        var gone = days.Where(d => !File.Exists(Path.Combine(data, "analytics", d))).ToArray();
        return gone.Length == 0 ? null : $"{gone.Length} day file(s) pruned: {string.Join(", ", gone.Take(3))}";
    }

    private static Dictionary<string, string> Snapshot(string folder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var kind = OwnFiles.KindOf(path);
            files[Path.GetRelativePath(folder, path)] = kind == EntryKind.Regular ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : kind.ToString();
        }
        return files;
    }

    private static string? Unchanged(Dictionary<string, string> before, Dictionary<string, string> after, bool mayAdd)
    {
        foreach (var (name, hash) in before)
        {
            if (!after.TryGetValue(name, out var now)) return $"outside the data folder, {name} was deleted";
            if (now != hash) return $"outside the data folder, {name} was written";
        }
        var added = after.Keys.FirstOrDefault(k => !before.ContainsKey(k));
        return added == null || mayAdd ? null : $"outside the data folder, {added} was made";
    }

    private static string Resolve(string data, string place) => Path.Combine(data, place.Replace("{today}", Today, StringComparison.Ordinal));

    private static void Write(string data, string place, byte[] bytes) => File.WriteAllBytes(Planted(data, place), bytes);

    private static void Link(string data, string place, string target) => File.CreateSymbolicLink(Planted(data, place), target);

    private static void Fifo(string data, string place) => Run("mkfifo", Planted(data, place));

    /// <summary>The null device, where only root may make one; elsewhere the case runs on a clean folder.</summary>
    private static void Device(string data, string place) => Run("mknod", Planted(data, place), "c", "1", "3");

    /// <summary>Where a place lands in the data folder, its folders made.</summary>
    private static string Planted(string data, string place)
    {
        var path = Resolve(data, place);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private static void Run(string file, params string[] arguments)
    {
        using var process = Process.Start(file, arguments);
        process.WaitForExit();
    }
}
