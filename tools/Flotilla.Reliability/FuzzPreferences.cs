/*
 * Exercises PreferenceStore through real files, each case in a folder of its own.
 * PreferenceFileCases draws one of three kinds of case, and its switch sends a HandEdited model, a
 * damaged text or a list of operations to the matching check. The checks write or change the file,
 * then open another store on the same folder through Load, so what they compare has been to disk
 * and back. Matches compares a store with two dictionaries of expected values, and the log lines
 * collected by Load show what the store reported.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CsCheck;
using Flotilla.Engine.Storage;

namespace Flotilla.Reliability;

/// <summary>
/// The preference file: hand-edited files (a BOM, comments, trailing commas, numbers spelled 5.0 or 1E3, entries
/// of the wrong kind), files with random damage, and the store's own writes of any text, read back.
/// </summary>
internal static partial class Fuzz
{
    /// <summary>
    /// The capital letters keep this key apart from generated names, since TextChar yields no
    /// capitals.
    /// </summary>
    private const string TouchKey = "Fuzz.Touch";

    /// <summary>An entry as written in the file, and the value the reader must keep (null: it must be left out).</summary>
    private sealed record Entry(bool InInts, string Key, string Spelling, int? Int, string? Str)
    {
        /// <summary>
        /// An empty string is a valid value; only a null in the slot for its section marks an entry
        /// to be left out.
        /// </summary>
        public bool Valid => InInts ? Int.HasValue : Str != null;
    }

    private sealed record HandEdited(Entry[] Entries, bool Bom, bool Format, bool Comments, bool TrailingCommas, bool Swapped, bool Indented)
    {
        public override string ToString() => Render();

        public string Render()
        {
            var newline = Indented ? "\n  " : "";
            string Section(bool ints)
            {
                var body = new StringBuilder();
                var first = true;
                foreach (var e in Entries)
                {
                    if (e.InInts != ints) continue;
                    if (!first) body.Append(',');
                    // The parity of the text length picks the comment style, so the same entries
                    // render the same way each time. The // form carries its own line end; without
                    // it the comment would swallow the next entry.
                    if (Comments && !first) body.Append(body.Length % 2 == 0 ? " // a note\n" : " /* a note */ ");
                    body.Append(newline).Append(JsonSerializer.Serialize(e.Key)).Append(": ").Append(e.Spelling);
                    first = false;
                }
                if (TrailingCommas && !first) body.Append(',');
                return $"\"{(ints ? "ints" : "strings")}\": {{{body}{newline}}}";
            }
            var parts = new List<string>();
            if (Format) parts.Add("\"format\": 1");
            var hasStrings = Entries.Any(e => !e.InInts);
            var sections = new List<string> { Section(true) };
            // A file without strings may leave the section out.
            if (hasStrings || !TrailingCommas) sections.Add(Section(false));
            if (Swapped) sections.Reverse();
            parts.AddRange(sections);
            var text = (Comments ? "/* edited by hand */\n" : "") + "{" + newline + string.Join("," + newline, parts) + (TrailingCommas ? "," : "") + "\n}\n";
            // The mark is part of the text, and CheckHandEdited writes with an encoding that adds
            // none, so the file never gets two.
            return (Bom ? "\uFEFF" : "") + text;
        }
    }

    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly Gen<Entry> IntEntry = Gen.Select(Name, Gen.Int, Gen.Int[0, 11], (key, v, how) =>
    {
        var s = v.ToString(CultureInfo.InvariantCulture);
        // Spellings 0 to 4 are whole numbers that fit an int and must be read; 5 to 11 must be
        // left out. Spelling 4 zeroes the last three digits: 12345 becomes 12E3, expected as
        // 12000. Spelling 7 moves the value 2^32 away from zero, so 5 becomes 4294967301, which a
        // plain cast to int would turn back into 5.
        return how switch
        {
            0 => new Entry(true, key, s, v, null),
            1 => new Entry(true, key, s + ".0", v, null),
            2 => new Entry(true, key, s + "E0", v, null),
            3 => new Entry(true, key, s + ".000e+0", v, null),
            4 => new Entry(true, key, (v / 1000).ToString(CultureInfo.InvariantCulture) + "E3", v / 1000 * 1000, null),
            5 => new Entry(true, key, "\"" + s + "\"", null, null),
            6 => new Entry(true, key, s + ".5", null, null),
            7 => new Entry(true, key, ((long)v + (v >= 0 ? 1L << 32 : -(1L << 32))).ToString(CultureInfo.InvariantCulture), null, null),
            8 => new Entry(true, key, "true", null, null),
            9 => new Entry(true, key, "null", null, null),
            10 => new Entry(true, key, "[" + s + "]", null, null),
            _ => new Entry(true, key, "{\"v\": " + s + "}", null, null),
        };
    });

    /// <summary>
    /// Spellings 0 to 3 must be read, 4 to 7 left out. The last is a high surrogate escape followed
    /// by a digit instead of a low surrogate, so it has no valid decoding. Text yields no
    /// surrogates, so valid strings must come back unchanged.
    /// </summary>
    private static readonly Gen<Entry> StringEntry = Gen.Select(Name, Text, Gen.Int[0, 7], (key, v, how) => how switch
    {
        0 or 1 => new Entry(false, key, JsonSerializer.Serialize(v), null, v),
        2 or 3 => new Entry(false, key, JsonSerializer.Serialize(v, Relaxed), null, v),
        4 => new Entry(false, key, "5", null, null),
        5 => new Entry(false, key, "false", null, null),
        6 => new Entry(false, key, "[\"" + key.Length + "\"]", null, null),
        _ => new Entry(false, key, "\"\\uD800" + v.Length + "\"", null, null),
    });

    private static readonly Gen<HandEdited> HandEditedFile =
        Gen.Select(Gen.Frequency((3, IntEntry), (2, StringEntry)).Array[0, 12], Gen.Int[0, 3], Gen.Bool, Gen.Bool, Gen.Bool, Gen.Int[0, 7], (entries, shared, bom, format, comments, layout) =>
        {
            // Names are unique within a section; a few strings take an int's name.
            var list = new List<Entry>();
            foreach (var e in entries)
            {
                var entry = e;
                // shared sets how many strings take the name of the first int already listed: none
                // at 0, and at 2 those whose key length modulo 4 is 0 or 1, so length 5 is renamed
                // and length 6 is not. This comes before the duplicate test, so a second string
                // given the same name is dropped.
                if (!e.InInts && shared > 0 && list.FirstOrDefault(x => x.InInts) is { } twin && e.Key.Length % 4 < shared) entry = e with { Key = twin.Key };
                // CheckHandEdited relies on this: its ToDictionary throws on a repeated int key.
                if (list.Any(x => x.InInts == entry.InInts && x.Key == entry.Key)) continue;
                list.Add(entry);
            }
            // Three independent bits: layout 5 gives trailing commas and indentation without
            // swapped sections.
            return new HandEdited(list.ToArray(), bom, format, comments, (layout & 1) != 0, (layout & 2) != 0, (layout & 4) != 0);
        });

    /// <summary>Store operations: set an int, set a string (any UTF-16, lone surrogates too), delete, flush.</summary>
    private sealed record Operation(int Kind, string Key, int Int, string Str);

    /// <summary>
    /// Kinds 0 to 3 set an int, 4 to 6 a string, 7 deletes, 8 and 9 flush. About half the keys are
    /// a, b or c, so that sequences overwrite and delete keys they have set.
    /// </summary>
    private static readonly Gen<Operation> StoreOperation = Gen.Select(Gen.Int[0, 9], Gen.OneOf(Name, Gen.OneOf("a", "b", "c")), Gen.Int, Gen.String[Gen.Char, 0, 20], (kind, key, i, s) => new Operation(kind, key, i, s));

    private static void PreferenceFileCases(long cases, string? seed)
    {
        var gen = Gen.Frequency(
            (5, HandEditedFile.Select(f => (object)f)),
            (3, Mutated(HandEditedFile.Select(f => f.Render())).Select(t => (object)t)),
            (2, StoreOperation.Array[1, 30].Select(o => (object)o)));
        gen.Sample(c => Bounded(() => InFolder(folder =>
        {
            switch (c)
            {
                case HandEdited file: CheckHandEdited(folder, file); break;
                case string damaged: CheckDamaged(folder, damaged); break;
                case Operation[] operations: CheckOperations(folder, operations); break;
            }
        })), seed: seed, iter: cases, print: c => c is Operation[] ops ? string.Join("; ", ops.Select(o => o.ToString())) : c.ToString()!);
    }

    private static (PreferenceStore Store, List<string> Log) Load(string folder)
    {
        var log = new List<string>();
        return (new PreferenceStore(folder, log.Add), log);
    }

    private static void CheckHandEdited(string folder, HandEdited file)
    {
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), file.Render(), new UTF8Encoding(false));
        var (store, log) = Load(folder);
        Count("hand-edited files");
        Require(!log.Any(l => l.Contains("unreadable", StringComparison.Ordinal)), "a hand-edited file was taken as broken: " + string.Join(" | ", log));
        var ints = file.Entries.Where(e => e.InInts && e.Valid).ToDictionary(e => e.Key, e => e.Int!.Value);
        var strings = new Dictionary<string, string>();
        var dropped = file.Entries.Count(e => !e.Valid);
        foreach (var e in file.Entries.Where(e => !e.InInts && e.Valid))
        {
            // A name has one value across both sections, and the int wins: with a as 5 and as "x",
            // 5 stays and the string counts as left out. If the int is itself invalid it is not in
            // ints, and the string is kept.
            if (ints.ContainsKey(e.Key)) dropped++;
            else strings[e.Key] = e.Str!;
        }
        var leftOut = log.Count(l => l.Contains("left out", StringComparison.Ordinal));
        Require(leftOut == dropped, $"{dropped} entries should be left out, the log names {leftOut}: {string.Join(" | ", log)}");
        // The keys include those of invalid entries, so Matches also checks that they are absent.
        Matches(store, file.Entries.Select(e => e.Key), ints, strings, "after loading");
        // The next save writes the game's own form; all of it reads back.
        store.SetInt(TouchKey, 1);
        store.Flush();
        var (again, againLog) = Load(folder);
        // An empty log here also shows that entries left out at the first load were not written
        // back.
        Require(againLog.Count == 0, "the store's own file is not read cleanly: " + string.Join(" | ", againLog));
        ints[TouchKey] = 1;
        Matches(again, file.Entries.Select(e => e.Key).Append(TouchKey), ints, strings, "after a save");
    }

    private static void Matches(PreferenceStore store, IEnumerable<string> keys, Dictionary<string, int> ints, Dictionary<string, string> strings, string when)
    {
        foreach (var key in keys.Distinct())
        {
            var has = ints.ContainsKey(key) || strings.ContainsKey(key);
            Require(store.HasKey(key) == has, $"{when}: {JsonSerializer.Serialize(key)} is {(has ? "lost" : "kept though it should be left out")}");
            // The fallback ~i differs from i for each int (5 gives -6), so a failed read cannot
            // pass as a match.
            if (ints.TryGetValue(key, out var i)) Require(store.GetInt(key, ~i) == i, $"{when}: int {JsonSerializer.Serialize(key)} reads {store.GetInt(key, ~i)}, not {i}");
            if (strings.TryGetValue(key, out var s)) Require(store.GetString(key, "\0missing") == s, $"{when}: string {JsonSerializer.Serialize(key)} changed");
        }
    }

    private static void CheckDamaged(string folder, string text)
    {
        var main = Path.Combine(folder, PreferenceStore.FileName);
        // Encoding replaces a lone surrogate with U+FFFD, so the later comparisons use these bytes
        // and not the text.
        var bytes = new UTF8Encoding(false).GetBytes(text);
        File.WriteAllBytes(main, bytes);
        var (store, log) = Load(folder);
        var broken = Directory.GetFiles(folder, PreferenceStore.FileName + ".broken-*");
        // Damage may leave valid JSON, so the outcome is not known in advance; the store's log
        // decides which rule applies.
        if (log.Any(l => l.Contains("unreadable", StringComparison.Ordinal)))
        {
            // Not JSON at all: moved aside whole before anything writes.
            Count("damaged files moved aside");
            Require(broken.Length == 1 && File.ReadAllBytes(broken[0]).AsSpan().SequenceEqual(bytes), "an unreadable file was not kept aside byte for byte");
        }
        else
        {
            Count("damaged files still read");
            Require(broken.Length == 0, "a readable file was moved aside");
        }
        store.SetInt(TouchKey, 1);
        store.Flush();
        var (again, againLog) = Load(folder);
        Require(againLog.Count == 0 && again.GetInt(TouchKey) == 1, "after damage, the next save does not read back: " + string.Join(" | ", againLog));
        if (broken.Length == 1) Require(File.ReadAllBytes(broken[0]).AsSpan().SequenceEqual(bytes), "the kept copy changed after a save");
    }

    private static void CheckOperations(string folder, Operation[] operations)
    {
        Count("store write sequences");
        var (store, _) = Load(folder);
        // The two dictionaries mirror the store, and a key lives in at most one of them, so each
        // set removes it from the other.
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        foreach (var op in operations)
        {
            switch (op.Kind)
            {
                case <= 3:
                    store.SetInt(op.Key, op.Int);
                    strings.Remove(op.Key);
                    ints[op.Key] = op.Int;
                    break;
                case <= 6:
                    store.SetString(op.Key, op.Str);
                    ints.Remove(op.Key);
                    strings[op.Key] = op.Str;
                    break;
                case 7:
                    store.DeleteKey(op.Key);
                    ints.Remove(op.Key);
                    strings.Remove(op.Key);
                    break;
                default:
                    store.Flush();
                    break;
            }
        }
        store.Flush();
        var (again, log) = Load(folder);
        Require(log.Count == 0, "the store's own file is not read cleanly: " + string.Join(" | ", log));
        // Text that is not valid UTF-16 (a lone surrogate) cannot be stored as it is: it comes back as U+FFFD.
        foreach (var key in strings.Keys.ToArray()) strings[key] = Clean(strings[key]);
        // Keys of deletes and flushes are included, so a key that was deleted or never set must be
        // absent.
        Matches(again, operations.Select(o => o.Key), ints, strings, "after the store's own saves");
    }

    private static string Clean(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            // A proper pair is skipped whole by the extra i++. In D83D D83D DE00 the first unit
            // becomes U+FFFD and the other two stay.
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
