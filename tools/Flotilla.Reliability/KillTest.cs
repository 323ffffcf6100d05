using System.Diagnostics;
using System.Text.Json;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Reliability;

/// <summary>
/// Kills a saving process at random moments and checks what it left. The child saves the way the game does (a
/// counter, a copy of it, and the player record as a string) and prints each number once its save returned;
/// after each kill the files must hold at least the last number printed, consistently, and the backup less.
/// Every run starts a new child in the same folder, so each one also loads what the kill before it left.
/// </summary>
internal static class KillTest
{
    public const string ChildCommand = "save-loop";
    private const string CounterKey = "KillTest.Counter";
    private const string CopyKey = "KillTest.Copy";
    private static int _backupSameAsMain;

    public static int Run(int runs, int seed)
    {
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("flotilla-kill-").FullName;
        var watch = Stopwatch.StartNew();
        var (acked, beforeAck, failures, cutMidSave) = (0L, 0, 0, 0);
        Console.Out.WriteLine($"kill test: {runs} runs, seed {seed}, folder {folder}");
        for (var run = 1; run <= runs; run++)
        {
            // One run in ten is killed at any moment of its start, before it has saved at all.
            var early = random.Next(10) == 0;
            var last = KillOnce(folder, early ? -1 : random.Next(0, 40), early ? random.Next(0, 400) : 0, out var problem);
            if (last > acked) acked = last;
            if (last < 0) beforeAck++;
            problem ??= Check(folder, acked);
            if (Directory.GetFiles(folder, PreferenceStore.FileName + ".tmp*").Length > 0) cutMidSave++;
            if (problem != null)
            {
                failures++;
                Console.Out.WriteLine($"run {run}: {problem}");
                if (failures >= 10) break;
            }
            if (run % 100 == 0) Console.Out.WriteLine($"  {run} runs, {watch.Elapsed.TotalSeconds:0} s, last save {acked}, {failures} failed");
        }
        // A last start must clean up what the kills left.
        var store = new PreferenceStore(folder);
        var leftTemps = Directory.GetFiles(folder, PreferenceStore.FileName + ".tmp*").Length;
        var broken = Directory.GetFiles(folder, "*.broken-*").Length;
        if (leftTemps > 0) { failures++; Console.Out.WriteLine($"{leftTemps} temp files remain after a clean start"); }
        if (broken > 0) { failures++; Console.Out.WriteLine($"{broken} files were moved aside as unreadable"); }
        Console.Out.WriteLine($"kill test: {runs} kills in {watch.Elapsed.TotalSeconds:0} s; {acked} saves reported done, the last one found after every kill; " +
                              $"{cutMidSave} kills left a temp file (cut mid-save), all removed on the next start; {beforeAck} kills came before the first save; " +
                              $"{_backupSameAsMain} left the backup equal to the main file (cut between the two renames); " +
                              $"{failures} failures; final counter {store.GetInt(CounterKey)}.");
        if (failures == 0) Directory.Delete(folder, recursive: true);
        return failures == 0 ? Program.Held : Program.Broke;
    }

    /// <summary>Starts a child and kills it; the highest save it reported done, or -1.</summary>
    private static long KillOnce(string folder, int afterFirstAckMs, int afterStartMs, out string? problem)
    {
        problem = null;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(KillTest).Assembly.Location);
        }
        else
        {
            start.FileName = self;
        }
        start.ArgumentList.Add(ChildCommand);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var last = -1L;
        var firstAck = new ManualResetEventSlim();
        var errors = child.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (long.TryParse(line, out var n)) Interlocked.Exchange(ref last, n);
                firstAck.Set();
            }
        });
        if (afterFirstAckMs >= 0)
        {
            if (!firstAck.Wait(TimeSpan.FromSeconds(30))) problem = "the child never saved";
            Thread.Sleep(afterFirstAckMs);
        }
        else
        {
            Thread.Sleep(afterStartMs);
        }
        // A child that ended on its own before the kill failed.
        if (child.HasExited) problem ??= $"the child stopped by itself with exit code {child.ExitCode}";
        else child.Kill();
        child.WaitForExit();
        reader.Wait();
        var stderr = errors.Result;
        if (problem == null && stderr.Contains("could not save", StringComparison.Ordinal)) problem = "a save failed: " + stderr.Trim();
        if (problem == null && (stderr.Contains("unreadable", StringComparison.Ordinal) || stderr.Contains("left out", StringComparison.Ordinal)))
            problem = "the child found a damaged file: " + stderr.Trim();
        return Interlocked.Read(ref last);
    }

    /// <summary>What is wrong with the files the kill left, or null.</summary>
    private static string? Check(string folder, long acked)
    {
        var main = Path.Combine(folder, PreferenceStore.FileName);
        if (!File.Exists(main)) return acked > 0 ? $"{PreferenceStore.FileName} is gone after save {acked}" : null;
        if (Read(main, out var counter) is { } mainProblem) return $"{PreferenceStore.FileName}: {mainProblem}";
        if (counter < acked) return $"{PreferenceStore.FileName} holds save {counter}, older than save {acked} reported done";
        var backup = main + ".bak";
        if (!File.Exists(backup)) return null;
        if (Read(backup, out var backed) is { } backupProblem) return $"{PreferenceStore.FileName}.bak: {backupProblem}";
        // Equal is a kill between linking the backup and renaming the new file in: the same save twice, none lost.
        if (backed == counter) _backupSameAsMain++;
        return backed > counter ? $"the backup holds save {backed}, newer than the main file's {counter}" : null;
    }

    /// <summary>Reads a file strictly, as the game writes it; what is wrong with it, or null.</summary>
    private static string? Read(string path, out long counter)
    {
        counter = -1;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            var ints = json.RootElement.GetProperty("ints");
            counter = ints.GetProperty(CounterKey).GetInt64();
            if (ints.GetProperty(CopyKey).GetInt64() != counter) return "the counter and its copy differ";
            var record = json.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString()!;
            var player = JsonSerializer.Deserialize<PlayerModel>(record);
            return player.BestScore == counter ? null : $"the record holds {player.BestScore}, the counter {counter}";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            return $"does not read ({e.Message})";
        }
    }

    /// <summary>The child: saves forever, printing each number once its save is done.</summary>
    public static int SaveLoop(string folder)
    {
        var failed = false;
        var store = new PreferenceStore(folder, line =>
        {
            Console.Error.WriteLine(line);
            if (line.Contains("could not save", StringComparison.Ordinal)) failed = true;
        });
        var n = (long)store.GetInt(CounterKey);
        var output = Console.Out;
        while (!failed)
        {
            n++;
            store.SetInt(CounterKey, (int)n);
            store.SetInt(CopyKey, (int)n);
            store.SetString(PlayerModel.StorageKey, JsonSerializer.Serialize(new PlayerModel(0, (int)n, 0, 0, (int)n)));
            store.Flush();
            if (failed) break;
            output.WriteLine(n);
            output.Flush();
        }
        return Program.Broke;
    }
}
