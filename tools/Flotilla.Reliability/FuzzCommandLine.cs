/*
 * Tests HostOptions.TryParse with two kinds of argument list. CommandLineCases builds either a
 * valid line, whose options each carry a predicate over the parsed result, or a random run of
 * tokens, and passes it through Bounded to CheckCommandLine. The valid options travel along as the
 * model; a null model marks a random line. With a model the parse must succeed and each predicate
 * must hold. Without one, a refusal must give a reason and an accepted line must stay within the
 * ranges and combinations checked at the end.
 */
using System.Globalization;
using CsCheck;
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Storage;

namespace Flotilla.Reliability;

/// <summary>
/// The command line: a valid one in any order and either spelling (--name value, --name=value) means exactly
/// what it says; any other never throws, never hangs, and is either refused with a reason or within range.
/// </summary>
internal static partial class Fuzz
{
    private static readonly string[] Scenes = [.. SceneCatalog.Names];
    private static readonly string[] Rounds = [HostOptions.UsualRound, HostOptions.RoyaleRound];
    private static readonly (string Name, AdFillMode Mode)[] AdModes = [("none", AdFillMode.None), ("always", AdFillMode.Always), ("flaky", AdFillMode.Flaky)];

    private static readonly string[] OptionNames =
    [
        "--help", "-h", "--fullscreen", "--window", "--seed", "--data-dir", "--frames", "--fixed-dt", "--screenshot",
        "--report", "--mute", "--frame-limit", "--start", "--autoplay", "--headless", "--ads", "--scene", "--bogus", "-", "--", "",
    ];

    /// <summary>
    /// Weights are shares of 14, so six tokens in fourteen are bare option names, which leaves many
    /// options without a value or followed by another option. Some literals sit on either side of a
    /// limit: 64x64 is the smallest window the check allows and 63x64 is one short, while
    /// 99999999999 does not fit an int.
    /// </summary>
    private static readonly Gen<string> Token = Gen.Frequency(
        (6, Gen.OneOf(OptionNames)),
        (2, Gen.Select(Gen.OneOf(OptionNames), Gen.String[TextChar, 0, 8], (n, v) => n + "=" + v)),
        (2, Gen.OneOf("1280x720", "64x64", "16384x16384", "63x64", "1x", "x1", "0", "-1", "15", "1000", "99999999999", "1e3", "usual", "royale", "none", "always", "flaky", "normal", "demo", "game", "~", "~/d", "~x", "/dev/null", "\0", " ", "٣")),
        (2, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Text));

    /// <summary>One valid option: its tokens, and a check of the parsed options.</summary>
    private sealed record ValidOption(string Name, string? Value, Func<HostOptions, bool> Holds)
    {
        public override string ToString() => Value == null ? Name : $"{Name} {Value}";
    }

    /// <summary>
    /// Each predicate captures the generated value and looks only at what its own option sets, so
    /// the checks hold in whatever order the options are written. --headless also expects FixedDt,
    /// though --fixed-dt need not be given.
    /// </summary>
    private static readonly Gen<ValidOption> Valid = Gen.Frequency<ValidOption>(
        (1, Gen.Const(new ValidOption("--fullscreen", null, o => o.Fullscreen))),
        (1, Gen.Const(new ValidOption("--fixed-dt", null, o => o.FixedDt))),
        (1, Gen.Const(new ValidOption("--mute", null, o => o.Mute))),
        (1, Gen.Const(new ValidOption("--autoplay", null, o => o.Autoplay))),
        (1, Gen.Const(new ValidOption("--headless", null, o => o.Headless && o.FixedDt))),
        (1, Gen.OneOf(Rounds).Select(r => new ValidOption("--start", r, o => o.StartRound == r))),
        (1, Gen.OneOf(AdModes).Select(a => new ValidOption("--ads", a.Name, o => o.Ads == a.Mode))),
        (2, Gen.Select(Gen.Int[64, 16384], Gen.Int[64, 16384], (w, h) => new ValidOption("--window", $"{w}x{h}", o => (o.WindowWidth, o.WindowHeight) == (w, h)))),
        (2, Gen.Int.Select(s => new ValidOption("--seed", s.ToString(CultureInfo.InvariantCulture), o => o.Seed == s))),
        (2, Gen.Long[1, long.MaxValue].Select(f => new ValidOption("--frames", f.ToString(CultureInfo.InvariantCulture), o => o.Frames == f))),
        (2, Gen.OneOf(Gen.Const(0), Gen.Int[FrameLimiter.LowestRate, FrameLimiter.HighestRate]).Select(r => new ValidOption("--frame-limit", r.ToString(CultureInfo.InvariantCulture), o => o.FrameLimit == r))),
        (1, Gen.OneOf(Scenes).Select(s => new ValidOption("--scene", s, o => o.SceneName == s))),
        (3, Gen.Select(Gen.OneOf("--data-dir", "--screenshot", "--report"), Gen.OneOf(Gen.OneOf("~", "~/x", "a/b", "/tmp/f", "é ü"), Gen.String[Gen.Char['a', 'z'], 1, 10]), (n, p) =>
        {
            // The expected path is worked out here, at generation, so a relative one such as a/b
            // resolves against the current directory, which must not change before the parse.
            var full = Path.GetFullPath(HomePath.Expand(p));
            return new ValidOption(n, p, o => (n == "--data-dir" ? o.DataDir : n == "--screenshot" ? o.ScreenshotPath : o.ReportPath) == full);
        })));

    private static void CommandLineCases(long cases, string? seed)
    {
        // Nine flags, because eight options can grow to nine when --headless brings in a --frames
        // of its own; with fewer, inline[i] could run past the end.
        var valid = Gen.Select(Valid.Array[0, 8], Gen.Bool.Array[9], Gen.Long[1, long.MaxValue], (options, inline, frames) =>
        {
            // Only the first option of each name stays: two different --seed values could not both
            // satisfy their predicates.
            var distinct = options.GroupBy(o => o.Name).Select(g => g.First()).ToArray();
            if (distinct.Any(o => o.Name == "--headless"))
            {
                // A headless run needs --frames and can take neither a screenshot nor fullscreen.
                distinct = distinct.Where(o => o.Name is not ("--screenshot" or "--fullscreen")).ToArray();
                if (!distinct.Any(o => o.Name == "--frames"))
                    distinct = [.. distinct, new ValidOption("--frames", frames.ToString(CultureInfo.InvariantCulture), o => o.Frames == frames)];
            }
            var args = new List<string>();
            for (var i = 0; i < distinct.Length; i++)
            {
                var o = distinct[i];
                // inline[i] chooses the --name=value spelling. A value that begins with two dashes
                // gets it regardless, so it cannot be mistaken for an option; a seed such as -5
                // may still stand as a token of its own.
                if (o.Value == null) args.Add(o.Name);
                else if (inline[i] || o.Value.StartsWith("--", StringComparison.Ordinal)) args.Add($"{o.Name}={o.Value}");
                else args.AddRange([o.Name, o.Value]);
            }
            return (args.ToArray(), distinct);
        });
        var gen = Gen.Frequency(
            (1, valid.Select(v => (v.Item1, (ValidOption[]?)v.distinct))),
            (1, Token.Array[0, 10].Select(a => (a, (ValidOption[]?)null))));
        // JSON quoting in the failure print keeps empty arguments, spaces and control characters
        // visible.
        gen.Sample((args, model) => Bounded(() => CheckCommandLine(args, model)), seed: seed, iter: cases,
            print: c => string.Join(" ", c.Item1.Select(a => System.Text.Json.JsonSerializer.Serialize(a, Relaxed))));
    }

    private static void CheckCommandLine(string[] args, ValidOption[]? model)
    {
        var ok = HostOptions.TryParse(args, Scenes, out var options, out var error);
        if (model != null)
        {
            Count("valid command lines");
            if (model.Any(o => o.Name == "--headless")) Count("valid headless command lines");
            Require(ok, $"a valid command line was refused: {error}");
            foreach (var o in model) Require(o.Holds(options), $"{o} was not read as written");
            return;
        }
        if (!ok)
        {
            Count("refused command lines");
            Require(error.Length > 0, "refused without a reason");
            return;
        }
        Count("accepted random command lines");
        // These checks also cover the defaults, since a random line may set none of these options.
        Require(options.WindowWidth is >= 64 and <= 16384 && options.WindowHeight is >= 64 and <= 16384, "a window side out of range");
        Require(options.Frames is null or >= 1, "a frame count below 1");
        Require(options.FrameLimit is null or 0 or (>= FrameLimiter.LowestRate and <= FrameLimiter.HighestRate), "a frame limit out of range");
        Require(Scenes.Contains(options.SceneName), "an unknown scene");
        Require(options.StartRound is null or HostOptions.UsualRound or HostOptions.RoyaleRound, "an unknown round");
        Require(options.Ads is null or AdFillMode.None or AdFillMode.Always or AdFillMode.Flaky, "an unknown ad mode");
        // Written as an implication: a run that is not headless passes at once.
        Require(!options.Headless || (options.Frames != null && options.ScreenshotPath == null && !options.Fullscreen && options.FixedDt),
            "a headless run without --frames, with a screenshot or fullscreen, or not at a fixed step");
        // A null path passes; any other must already be rooted, so a relative token has to be
        // resolved by the parser.
        foreach (var path in new[] { options.DataDir, options.ScreenshotPath, options.ReportPath })
            Require(path == null || (Path.IsPathRooted(path) && !path.Contains('\0')), $"a path that is not absolute: {path}");
    }
}
