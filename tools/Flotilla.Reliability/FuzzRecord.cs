using System.Globalization;
using System.Text.Json;
using CsCheck;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Reliability;

/// <summary>
/// The player record as stored: plain numbers in other spellings must read as their values, anything else must
/// be copied aside before the game's next save writes over it.
/// </summary>
internal static partial class Fuzz
{
    private static readonly string[] Members = ["CurrentScore", "BestScore", "BattleRoyaleScore", "BestBattleRoyaleScore", "Money"];

    /// <summary>A member as written and the value it must read as; a member with no number reads 0 and keeps the text.</summary>
    private sealed record Member(string Name, string Spelling, int Value, bool NoNumber = false);

    private sealed record RecordText(Member[] Members, string Before, string Extra, string After)
    {
        public string Render() =>
            Before + "{" + string.Join(",", Members.Select(m => JsonSerializer.Serialize(m.Name) + ":" + m.Spelling)) + Extra + "}" + After;

        public override string ToString() => Render();

        /// <summary>Text after the record is not part of it: the record reads, and the text is kept.</summary>
        public bool HasTail => After.Trim(' ', '\t', '\r', '\n').Length > 0;

        /// <summary>A member whose last spelling holds no number: it reads 0, and the text is kept.</summary>
        public bool HasNoNumber => Members.GroupBy(m => m.Name).Any(g => g.Last().NoNumber);

        public bool Kept => HasTail || HasNoNumber;

        public PlayerModel Expected()
        {
            int Of(string name) => Members.LastOrDefault(m => m.Name == name)?.Value ?? 0;
            return new PlayerModel(Of("CurrentScore"), Of("BestScore"), Of("BattleRoyaleScore"), Of("BestBattleRoyaleScore"), Of("Money"));
        }
    }

    private static readonly Gen<Member> RecordMember = Gen.Select(Gen.Int[0, Members.Length - 1], Gen.Long, Gen.Int[0, 11], (which, raw, how) =>
    {
        var name = Members[which];
        var v = (int)raw;
        var s = v.ToString(CultureInfo.InvariantCulture);
        var big = raw is >= int.MinValue and <= int.MaxValue ? raw + (raw >= 0 ? 1L << 31 : -(1L << 31)) : raw;
        var clamped = big > int.MaxValue ? int.MaxValue : int.MinValue;
        return how switch
        {
            0 or 1 => new Member(name, s, v),
            2 => new Member(name, s + ".0", v),
            3 => new Member(name, "\"" + s + "\"", v),
            4 => new Member(name, s + "e0", v),
            5 => new Member(name, "\"" + s + ".00\"", v),
            6 => new Member(name, big.ToString(CultureInfo.InvariantCulture), clamped),
            7 => new Member(name, "\"" + big.ToString(CultureInfo.InvariantCulture) + "\"", clamped),
            8 => new Member(name, " /* edited */ " + s, v),
            // Halves go away from zero, quarters to the whole part.
            9 => new Member(name, (v / 2).ToString(CultureInfo.InvariantCulture) + ((v & 1) != 0 ? ".5" : ".25"),
                (v & 1) == 0 ? v / 2 : v / 2 < 0 ? v / 2 - 1 : v / 2 + 1),
            10 => new Member(name, "\"" + s.Replace("-", "-,") + ",000\"", 0, NoNumber: true),
            _ => new Member(name, v % 3 == 0 ? "true" : v % 3 == 1 ? "null" : "[" + s + "]", 0, NoNumber: true),
        };
    });

    /// <summary>
    /// Repeated literals raise the odds of a plain record. With no members the leading comma of
    /// extra is trimmed, since {,"Level":3} is not JSON.
    /// </summary>
    private static readonly Gen<RecordText> RecordTextGen = Gen.Select(
        RecordMember.Array[0, 7],
        Gen.OneOf("", "", "\uFEFF", " \n", "/* x */"),
        Gen.OneOf("", "", ",", ",\"Extra\":[1,{\"a\":null}]", ",\"Level\":3"),
        Gen.OneOf("", "", "", " \n", "x", "}", "{\"BestScore\":1}", "// tail"),
        (members, before, extra, after) =>
        {
            // Repeated members: the last one counts, as the serializer reads them.
            return new RecordText(members, before, members.Length == 0 ? extra.TrimStart(',') : extra, after);
        });

    private static void RecordCases(long cases, string? seed)
    {
        var gen = Gen.Frequency(
            (6, RecordTextGen.Select(r => (r.Render(), (RecordText?)r))),
            (4, Mutated(RecordTextGen.Select(r => r.Render())).Select(t => (t, (RecordText?)null))));
        gen.Sample((text, model) => Bounded(() => InFolder(folder => CheckRecord(folder, text, model))), seed: seed, iter: cases,
            print: c => JsonSerializer.Serialize(c.Item1, Relaxed));
    }

    private static void CheckRecord(string folder, string text, RecordText? model)
    {
        var seeded = new PreferenceStore(folder);
        seeded.SetString(PlayerModel.StorageKey, text);
        seeded.Flush();

        var lines = new List<string>();
        var log = new Log();
        log.AddSink(lines.Add);
        var storage = new PreferenceStorage(new PreferenceStore(folder), log);
        PlayerModel? loaded = null;
        // The game's next save: a fresh state, zeros, over whatever was there.
        var item = new StorageItem<PlayerModel>(r => loaded = r, () => default, storage);
        item.Load();
        item.Save();

        var reading = RecordJson.TryRead(text, out PlayerModel read);
        var kept = Directory.GetFiles(folder, "kept-*");
        // Bytes, not text: reading as text would take a leading U+FEFF for a byte-order mark and drop it.
        var keptText = kept.Length == 1 ? new System.Text.UTF8Encoding(false).GetString(File.ReadAllBytes(kept[0])) : null;
        if (model != null)
        {
            Count(model.HasTail ? "records with text after them" : model.HasNoNumber ? "records with a member of no number" : "hand-edited records");
            Require(loaded == model.Expected(), $"read as {loaded}, not {model.Expected()}");
            Require(model.Kept ? keptText == text : kept.Length == 0, model.Kept ? "the record's text was not kept" : "a readable record was copied aside");
            return;
        }
        switch (reading)
        {
            case RecordReading.Exact or RecordReading.Mended:
                Count("damaged records still read");
                Require(loaded == read && kept.Length == 0, "a readable record was not handed over, or was copied aside");
                break;
            case RecordReading.Partial or RecordReading.Defaulted:
                Count("damaged records read in part and kept");
                Require(loaded == read && keptText == text, "a record read in part was not kept whole");
                break;
            default:
                Count("unreadable records kept");
                Require(loaded == null && keptText == text, "an unreadable record was saved over without a copy");
                break;
        }
        Require(lines.Count == (reading == RecordReading.Exact ? 0 : 1), $"{lines.Count} log lines for a {reading} record: {string.Join(" | ", lines)}");
    }
}
