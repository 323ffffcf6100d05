using System.Diagnostics;
using CsCheck;

namespace Flotilla.Reliability;

/// <summary>
/// The fuzz targets, each a CsCheck property run for a number of cases. A failing case is shrunk and printed with
/// the seed that brings it back (--seed).
/// </summary>
internal static partial class Fuzz
{
    // A reader that needs this long for one small file is stuck.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(10);

    public static int Run(int cases, string target, string? seed)
    {
        var targets = new (string Name, Action<long, string?> Body)[]
        {
            ("prefs", PreferenceFileCases),
            ("record", RecordCases),
            ("options", CommandLineCases),
        };
        var failed = 0;
        var ran = 0;
        foreach (var (name, body) in targets)
        {
            if (target != "all" && target != name) continue;
            ran++;
            var watch = Stopwatch.StartNew();
            Tally.Clear();
            try
            {
                body(cases, seed);
                var kinds = string.Join(", ", Tally.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Value} {p.Key}"));
                Console.Out.WriteLine($"fuzz {name}: {cases} cases held in {watch.Elapsed.TotalSeconds:0.0} s ({kinds})");
            }
            catch (Exception e)
            {
                failed++;
                Console.Out.WriteLine($"fuzz {name}: FAILED after {watch.Elapsed.TotalSeconds:0.0} s\n{e.Message}");
            }
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"Flotilla.Reliability: no fuzz target '{target}'; there are prefs, record, options, all.");
            return Program.UsageError;
        }
        return failed == 0 ? Program.Held : Program.Broke;
    }

    /// <summary>One case on a thread of its own, so a hang fails the run instead of stalling it.</summary>
    private static void Bounded(Action body)
    {
        var task = Task.Run(body);
        if (!task.Wait(Hang)) throw new TimeoutException($"a case took longer than {Hang.TotalSeconds} s");
        task.GetAwaiter().GetResult();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Tally = new();

    /// <summary>Counts a kind of case, for the figures printed at the end.</summary>
    private static void Count(string what) => Tally.AddOrUpdate(what, 1, (_, n) => n + 1);

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }

    /// <summary>Characters for names and text: letters, digits, JSON's own marks, controls, accents, other scripts.</summary>
    private static readonly Gen<char> TextChar = Gen.Frequency(
        (12, Gen.Char['a', 'z']),
        (3, Gen.Char['0', '9']),
        (2, Gen.OneOf('"', '\\', '/', '{', '}', '[', ']', ',', ':', ' ', '.', '-', '_')),
        (1, Gen.Char['\u0000', '\u001f']),
        (2, Gen.OneOf('é', 'ß', 'ж', '中', '\u2028', '\uFEFF', '\uFFFD')));

    private static readonly Gen<string> Name = Gen.String[TextChar, 0, 12];
    private static readonly Gen<string> Text = Gen.String[TextChar, 0, 40];

    /// <summary>A few edits of a text: a character put in, taken out, changed, or a piece repeated or cut off.</summary>
    private static Gen<string> Mutated(Gen<string> source) =>
        Gen.Select(source, Gen.Int[0, int.MaxValue].Array[1, 5], Gen.String[Gen.Char, 1, 1].Array[5], (text, picks, chars) =>
        {
            var s = text;
            for (var i = 0; i < picks.Length; i++)
            {
                var at = s.Length == 0 ? 0 : picks[i] % s.Length;
                s = (picks[i] / 7 % 5) switch
                {
                    0 => s.Insert(at, chars[i]),
                    1 when s.Length > 0 => s.Remove(at, 1),
                    2 when s.Length > 0 => s.Remove(at, 1).Insert(at, chars[i]),
                    3 => s + s[at..],
                    _ => s[..at],
                };
            }
            return s;
        });

    /// <summary>A fresh data folder for one case, removed after it.</summary>
    private static void InFolder(Action<string> body)
    {
        var folder = Directory.CreateTempSubdirectory("flotilla-fuzz-").FullName;
        try
        {
            body(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
