/*
 * Turns the words of the command line into one HostOptions object, or into a one-sentence error
 * that says which option is wrong. TryParse walks the words, splits an inline value from its
 * option, refuses a repeated name and hands each option to TryApply, which stores the result in a
 * property or stops the parse. Once the words are used up, CheckHeadless tests the rules that span
 * several options, so the order they are typed in does not matter. The setters are private, so the
 * host reads a finished object that nothing outside can change. HelpText is written separately
 * from the parser and takes only its ranges, scene names and screen names from shared values.
 */
using System.Globalization;
using System.Text;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Settings;

namespace Flotilla.Desktop.Hosting;

/// <summary>The command line, parsed strictly: an unknown option or a bad value is an error, never ignored.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The exact lower-case word --start takes. GameSceneHooks.Loaded compares StartRound with the
    /// same constant, so the typed text itself is what chooses the round.
    /// </summary>
    public const string UsualRound = "usual";
    public const string RoyaleRound = "royale";
    /// <summary>
    /// Both bounds are inclusive and hold for each side on its own: 64x64 passes, 63x720 does not.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;

    public bool Help { get; private set; }
    /// <summary>--version: print the game's version and exit.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary>--write-icons: paint the icon's files (the PNGs and the .ico kept under assets/icons) into this folder and exit.</summary>
    public string? IconsFolder { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// The defaults also serve a headless run, which has no window but lays out its UI at this
    /// size.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>Whether --window set the size; without it the size the player left the window at comes back.</summary>
    public bool WindowGiven { get; private set; }
    /// <summary>
    /// Null when --seed is absent, which keeps 0 usable as a seed like any other number.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when --frames is absent, otherwise at least 1. A headless run may leave it null only
    /// when a replay is given.
    /// </summary>
    public long? Frames { get; private set; }
    /// <summary>
    /// Set by --fixed-dt, and also by CheckHeadless for every headless run, so it can be true
    /// without the option having been typed.
    /// </summary>
    public bool FixedDt { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? ReportPath { get; private set; }
    public bool Mute { get; private set; }

    /// <summary>Frames a second when vsync does not hold them (0: no limit); null leaves it to the setting.</summary>
    public int? FrameLimit { get; private set; }
    /// <summary>The scene named by --scene, else the first scene the host knows.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>The round to start at once ("usual" or "royale"); null shows the start screen.</summary>
    public string? StartRound { get; private set; }

    /// <summary>The demo and soak driver plays: it sails the player's ship and presses the screens' buttons.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>No window, no drawing, no sound: the scene stepped as fast as it goes, --frames long, at a fixed 1/60 s.</summary>
    public bool Headless { get; private set; }

    /// <summary>--ads: how the local ad network fills its loads; null keeps its usual fill rate.</summary>
    public AdFillMode? Ads { get; private set; }

    // Layout checks: --dump-ui PATH, --ui-scale PERCENT (this run only), --show SCREEN.
    public string? DumpUiPath { get; private set; }
    /// <summary>
    /// A whole percent within the PlayerSettings range, or null when this run brings no size of its
    /// own.
    /// </summary>
    public int? UiScale { get; private set; }
    public string? ShowScreen { get; private set; }

    /// <summary>--replay: a replay file to play and check, in the window or, with --headless, as fast as it goes.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>The options, then the data folder this run would use and the environment the game reads.</summary>
    public static string HelpText(IReadOnlyList<string> scenes, string dataFolder)
    {
        // The option lines below are plain text that the parser does not check, so a new option
        // needs a line here as well as its case in TryApply. The scene list must hold at least one
        // name, since the first is printed as the default.
        var text = new StringBuilder();
        text.AppendLine($"{AppVersion.Line}. Usage: Flotilla.Desktop [options]");
        text.AppendLine();
        text.AppendLine("  --help              show this list and exit");
        text.AppendLine("  --version           show the game's version and exit");
        text.AppendLine("  --write-icons DIR   paint the game's icon as PNGs and an .ico into DIR and exit");
        text.AppendLine("  --fullscreen        start in borderless fullscreen (F11 or Alt+Enter toggles)");
        text.AppendLine("  --window WxH        window size in pixels, e.g. 1600x900 (default: as the window was left, else 1280x720)");
        text.AppendLine("  --seed N            seed the simulation's random numbers (a whole number)");
        text.AppendLine("  --data-dir PATH     keep preferences, logs, crash files and screenshots in PATH");
        text.AppendLine("  --frames N          quit after N frames");
        text.AppendLine("  --fixed-dt          advance exactly 1/60 s every frame, whatever the clock says");
        text.AppendLine("  --screenshot PATH   save the last frame as a PNG on exit");
        text.AppendLine("  --report PATH       write a JSON summary of frame times on exit");
        text.AppendLine("  --mute              no sound");
        text.AppendLine("  --frame-limit N     frames a second at most where vsync does not hold them, 0 for none");
        text.AppendLine("                      (default: the FrameLimit preference, else the display's refresh rate)");
        text.AppendLine("  --start usual       start a usual round at once, without waiting for Enter or Start");
        text.AppendLine("  --start royale      start a battle-royale round at once");
        text.AppendLine("  --autoplay          the game plays itself: gathers crew, fights, presses Next, Continue, Restart");
        text.AppendLine("  --headless          no window and no sound, as fast as the machine goes; needs --frames,");
        text.AppendLine("                      implies --fixed-dt, refuses --screenshot and --fullscreen");
        text.AppendLine("  --ads MODE          videos: none (never load), always (always load) or flaky (every other load fails)");
        text.AppendLine("  --replay FILE       play a replay and check it frame by frame; with --headless as fast as it goes");
        // The default shown is the first scene, the same one TryParse starts from, so the two must
        // change together.
        text.AppendLine($"  --scene NAME        the scene to play: {string.Join(", ", scenes)} (default {scenes[0]})");
        text.AppendLine("  --dump-ui PATH      on exit, write the screens on show and every control's rect as JSON");
        text.AppendLine($"  --ui-scale PERCENT  interface size for this run only, {PlayerSettings.MinUiScale}-{PlayerSettings.MaxUiScale} (not stored)");
        text.AppendLine($"  --show SCREEN       open a screen at start over a seeded round: {string.Join(", ", ShowNames)}");
        text.AppendLine();
        text.AppendLine($"Data folder: {dataFolder}");
        text.AppendLine("  (preferences, logs, crash files and screenshots; --data-dir, else FLOTILLA_DATA_DIR, changes it)");
        text.AppendLine();
        text.AppendLine("Environment variables the game reads:");
        text.AppendLine("  FLOTILLA_DATA_DIR   the data folder, when --data-dir is not given");
        text.AppendLine("  XDG_DATA_HOME       on Linux, where the data folder goes without either (default ~/.local/share)");
        text.AppendLine("  FLOTILLA_AD_SDK_KEY, FLOTILLA_AD_REWARDED_UNIT, FLOTILLA_AD_INTERSTITIAL_UNIT");
        text.AppendLine("                      the advert network's key and unit ids (none: local stand-in videos)");
        text.AppendLine("  DISPLAY, WAYLAND_DISPLAY");
        text.AppendLine("                      on Linux, the display to open the window on; with neither the game says so and stops");
        text.AppendLine("  SDL_VIDEODRIVER, ALSOFT_DRIVERS");
        text.AppendLine("                      read by the window and sound libraries (x11 or wayland; null for no sound device)");
        return text.ToString();
    }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, IReadOnlyList<string> scenes, out HostOptions options, out string error)
    {
        // The options start on the first scene, so an empty scene list throws here. On failure the
        // object still comes back, holding whatever was applied before the bad word; it is only
        // meaningful when the method returns true.
        options = new HostOptions { SceneName = scenes[0] };
        error = "";
        // Names are compared by exact characters, so case matters: --Mute is not --mute and ends
        // up as an unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Only the first '=' splits, so a value may hold more of them: --data-dir=/tmp/a=b
            // gives the name --data-dir and the value /tmp/a=b. A bare --seed= gives an empty
            // value rather than none, which then fails the number check.
            var eq = name.IndexOf('=');
            string? inline = null;
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // Checked after the split, so --seed 1 --seed=2 counts as a repeat too.
            if (!seen.Add(name))
            {
                error = $"{name} is given twice.";
                return false;
            }
            // The index goes in by reference because an option may use up the next word as its
            // value; the loop's own step then moves past that word.
            if (!options.TryApply(name, inline, args, ref i, scenes, out error)) return false;
        }
        return options.CheckHeadless(out error);
    }

    /// <summary>A run without a window has nothing to end it but --frames, and nothing to show or capture.</summary>
    private bool CheckHeadless(out string error)
    {
        // The first rule broken gives the message, and a run without --headless passes untouched.
        // A replay stands in for --frames, as it brings its own end.
        error = !Headless ? ""
            : Frames == null && ReplayPath == null ? "--headless needs --frames N: without a window nothing else ends the run."
            : ScreenshotPath != null ? "--headless draws nothing, so it cannot take a --screenshot."
            : Fullscreen ? "--headless opens no window to make --fullscreen."
            : "";
        if (error.Length > 0) return false;
        // Or-ing keeps a --fixed-dt given for a windowed run, where Headless is false; a plain
        // assignment would clear it.
        FixedDt |= Headless;
        return true;
    }

    /// <summary>
    /// Applies one option in three steps: flags return from the first switch, unknown names are
    /// refused, and what is left takes a value and is checked in the second switch. A property is
    /// written only after its value has passed, so a refused option leaves its own property as it
    /// was.
    /// </summary>
    private bool TryApply(string name, string? inline, IReadOnlyList<string> args, ref int i, IReadOnlyList<string> scenes, out string error)
    {
        error = "";
        switch (name)
        {
            case "--help" or "-h": return Flag(inline, name, out error, () => Help = true);
            case "--version": return Flag(inline, name, out error, () => ShowVersion = true);
            case "--fullscreen": return Flag(inline, name, out error, () => Fullscreen = true);
            case "--fixed-dt": return Flag(inline, name, out error, () => FixedDt = true);
            case "--mute": return Flag(inline, name, out error, () => Mute = true);
            case "--autoplay": return Flag(inline, name, out error, () => Autoplay = true);
            case "--headless": return Flag(inline, name, out error, () => Headless = true);
        }
        // Asked before a value is taken, so a mistyped option at the end of the line is reported
        // as unknown and not as lacking a value.
        if (!IsKnown(name))
        {
            error = $"Unknown option '{name}'.";
            return false;
        }
        if (!TakeValue(name, inline, args, ref i, out var value, out error)) return false;
        switch (name)
        {
            case "--window":
                if (!TryParseSize(value, out var w, out var h))
                {
                    error = $"--window wants WIDTHxHEIGHT in pixels ({MinWindowSide}–{MaxWindowSide} each), not '{value}'.";
                    return false;
                }
                WindowWidth = w;
                WindowHeight = h;
                WindowGiven = true;
                return true;
            case "--seed":
                // A leading sign is allowed here, unlike for the other numbers, so --seed -5
                // works. The invariant culture makes the same text parse alike on every machine;
                // spaces, separators and numbers beyond an int are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed wants a whole number, not '{value}'.";
                    return false;
                }
                Seed = seed;
                return true;
            case "--frames":
                // NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail in the parse,
                // and the test below 1 is left to catch 0.
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"--frames wants a count of at least 1, not '{value}'.";
                    return false;
                }
                Frames = frames;
                return true;
            case "--frame-limit":
                // Zero is let through on its own because it means no limit and lies outside the
                // range. Other rates outside the range are refused here, where FrameLimiter would
                // quietly clamp them.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var limit)
                    || (limit != 0 && limit is < FrameLimiter.LowestRate or > FrameLimiter.HighestRate))
                {
                    error = $"--frame-limit wants 0 or a rate of {FrameLimiter.LowestRate}–{FrameLimiter.HighestRate} frames a second, not '{value}'.";
                    return false;
                }
                FrameLimit = limit;
                return true;
            case "--data-dir": return Path(value, name, out error, p => DataDir = p);
            case "--write-icons": return Path(value, name, out error, p => IconsFolder = p);
            case "--screenshot": return Path(value, name, out error, p => ScreenshotPath = p);
            case "--report": return Path(value, name, out error, p => ReportPath = p);
            case "--replay": return Path(value, name, out error, p => ReplayPath = p);
            case "--start":
                if (value != UsualRound && value != RoyaleRound)
                {
                    error = $"--start knows '{UsualRound}' and '{RoyaleRound}', not '{value}'.";
                    return false;
                }
                StartRound = value;
                return true;
            case "--ads":
                if (!TryParseAds(value, out var ads))
                {
                    error = $"--ads wants none, always or flaky, not '{value}'.";
                    return false;
                }
                Ads = ads;
                return true;
            case "--dump-ui": return Path(value, name, out error, p => DumpUiPath = p);
            case "--ui-scale":
                // Digits only, so "125%" is refused while "125" is read and then held to the
                // range.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent is < PlayerSettings.MinUiScale or > PlayerSettings.MaxUiScale)
                {
                    error = $"--ui-scale wants a percent of {PlayerSettings.MinUiScale}–{PlayerSettings.MaxUiScale}, not '{value}'.";
                    return false;
                }
                UiScale = percent;
                return true;
            case "--show":
                if (Array.IndexOf(ShowNames, value) < 0)
                {
                    error = $"--show knows {string.Join(", ", ShowNames)}, not '{value}'.";
                    return false;
                }
                ShowScreen = value;
                return true;
            case "--scene":
                if (!scenes.Contains(value))
                {
                    error = $"--scene '{value}' is not a scene; there are: {string.Join(", ", scenes)}.";
                    return false;
                }
                SceneName = value;
                return true;
            // Reached only by a name that IsKnown lists but this switch lacks, so the two lists
            // must be kept in step.
            default:
                error = $"Unknown option '{name}'.";
                return false;
        }
    }

    /// <summary>
    /// Null means no '=' was typed, so even --mute= is refused. The property is set through a
    /// callback, as C# cannot pass a property by reference, and the callback runs only once the
    /// option is accepted.
    /// </summary>
    private static bool Flag(string? inline, string name, out string error, Action set)
    {
        error = inline == null ? "" : $"{name} takes no value.";
        if (inline != null) return false;
        set();
        return true;
    }

    /// <summary>
    /// An inline value wins and leaves the index alone; otherwise the next word is taken and the
    /// index moves onto it. Only a word starting with two dashes is held to be another option, so
    /// -5 is a value, while --report --mute says that --report needs one. A value that does start
    /// with two dashes can still be given as --report=--odd.
    /// </summary>
    private static bool TakeValue(string name, string? inline, IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        error = "";
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The options that take a value; flags are handled before this is asked. A new one must be
    /// added both here and in TryApply's second switch, or it is refused as unknown.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--window" or "--seed" or "--frames" or "--data-dir" or "--screenshot" or "--report" or "--scene" or "--start" or "--ads" or "--frame-limit"
            or "--dump-ui" or "--ui-scale" or "--show" or "--write-icons" or "--replay";

    /// <summary>
    /// Help, check and error message read the same list, so a screen added there is accepted and
    /// shown without a change here.
    /// </summary>
    private static string[] ShowNames => Flotilla.Gameplay.Wiring.ScreenShow.Names;

    /// <summary>
    /// The path is made absolute while parsing, so a relative one is tied to the folder the game
    /// was started from, even if the working directory changes later. Whether it exists is not
    /// checked. This method's name hides the framework's Path class, hence the full name in the
    /// call below.
    /// </summary>
    private static bool Path(string value, string name, out string error, Action<string> set)
    {
        // GetFullPath throws on an empty path or one with a null character; testing first turns
        // that into an ordinary error message.
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            error = $"{name} needs a path.";
            return false;
        }
        error = "";
        set(System.IO.Path.GetFullPath(Flotilla.Engine.Storage.HomePath.Expand(value)));
        return true;
    }

    /// <summary>
    /// Normal doubles as the mark for no match, so it cannot be asked for by name: "normal" is
    /// refused like any other unknown word, and leaving --ads out is the way to get it.
    /// </summary>
    private static bool TryParseAds(string value, out AdFillMode mode)
    {
        mode = value switch { "none" => AdFillMode.None, "always" => AdFillMode.Always, "flaky" => AdFillMode.Flaky, _ => AdFillMode.Normal };
        return mode != AdFillMode.Normal;
    }

    /// <summary>
    /// Splits at the first x of either case: 1600x900 splits at index 4 into 1600 and 900. In
    /// 800x600x2 the second part is "600x2", which is no number, so it fails. After a failure the
    /// sizes may be partly filled in, and the caller must not use them.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(new[] { 'x', 'X' });
        // An x at index 0 has no width before it and one that is missing gives -1; the test comes
        // first because slicing at -1 would throw.
        return x > 0
               && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinWindowSide and <= MaxWindowSide
               && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
