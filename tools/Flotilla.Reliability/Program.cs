/*
 * Routes a command line to one of the reliability tools and hands the tool's result back as the
 * process exit code. Main deals with help first, then parses what follows the command name once,
 * so a malformed option ends the run before any tool starts. Each branch then reads its options
 * with their defaults and passes them to the tool's entry point; soak goes through RunSoak, which
 * checks its larger set of values first. The tools shown here return the same exit code constants,
 * so their meanings have to stay in step.
 */
namespace Flotilla.Reliability;

/// <summary>
/// The project's own reliability tools. Each prints its figures and exits 0 when every check held, 1 when one
/// did not, 2 for a bad command line.
/// </summary>
public static class Program
{
    public const int Held = 0;
    public const int Broke = 1;
    public const int UsageError = 2;

    /// <summary>
    /// The defaults quoted here are typed a second time in the code, such as 1000 runs in Main and
    /// the 15 and 2 minute warm-ups in Soak, so change both together.
    /// </summary>
    private const string Usage = """
        Usage: Flotilla.Reliability COMMAND [options]

          kill [--runs N] [--seed N]
              Starts a child that saves the preference store in a loop, kills it (SIGKILL) at a random moment,
              and checks the files after each kill: the main file always reads, it is never older than the last
              save the child reported done, and the backup is never newer than it. Default 1000 runs.
          fuzz [--cases N] [--target prefs|record|options|all] [--seed SEED]
              Random and hand-edit-like inputs to the preference file, the stored player record and the command
              line: no exception escapes, nothing hangs, and no entry the readers promise to keep is lost.
              Default 10000 cases a target, all targets.
          outside [--runs N] [--seed N] [--game FLOTILLA.DESKTOP.DLL]
              The game's executable started as a new user and an unkind one would, each on a fresh data folder:
              a second copy on a folder in use, SIGHUP and signals two or three in a row, --report and
              --screenshot through links into the data folder, and HOME unset or pointing nowhere (which runs
              the game once on the account's own data folder). Default 5 runs of each; --game tries another build.
          soak [--minutes N] [--mode usual|royale|both] [--seed N] [--warmup MINUTES] [--window MINUTES]
               [--sample-seconds N] [--samples FILE.csv]
              Plays the game headless under autoplay, results windows and restarts included, for N minutes of
              game time a mode. Fails on any callback error, and on managed memory (read after a full collection
              every --sample-seconds and after every reload) whose floor, the lowest reading of each --window,
              keeps growing once the warm-up is over. Default 60 minutes each of a usual and a battle-royale
              round, warm-up 15 and 2 minutes, 5-minute windows, a timed reading every 60 s; --samples writes
              every reading to a CSV file a mode.
          places [--frames N] [--parallel N] [--only TEXT] [--game Flotilla.Desktop.dll]
              Plays the game headless on fresh data folders with look-alike files, links, pipes and folders planted
              in every place it writes, records of the wrong kind and day files of a clock run ahead or set back:
              no hang, nothing outside the data folder touched, the round's record saved, no look-alike lost.
              Default 1500 frames a run, 4 runs at a time, the game built beside the tool.
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.Out.WriteLine(Usage);
            // An empty command line prints the same text as --help but exits 2, so a script that
            // lost its arguments does not pass as a held check.
            return args.Length == 0 ? UsageError : Held;
        }
        // Slicing from 1 needs at least one argument, which the branch above ensures.
        var options = ToolOptions.Parse(args.AsSpan(1), out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Flotilla.Reliability: {error}");
            return UsageError;
        }
        switch (args[0])
        {
            case "kill":
                // Without --seed the tick count is used, so runs differ; a null here means the
                // given value was unusable.
                if (options.Int("--seed", Environment.TickCount) is not { } seed)
                {
                    Console.Error.WriteLine("Flotilla.Reliability: --seed wants a whole number.");
                    return UsageError;
                }
                return KillTest.Run(options.Count("--runs", 1000), seed);
            // Takes bare arguments instead of named options and is left out of the usage text: it
            // is the saving side of the kill test.
            case KillTest.ChildCommand: return KillTest.SaveLoop(options.Positional);
            case "fuzz":
                return Fuzz.Run(options.Count("--cases", 10_000), options.Text("--target", "all")!, options.Text("--seed", null));
            case "soak":
                return RunSoak(options);
            case HostilePlaces.Command:
                // A null fails `> 0` just as 0 does, so both end in exit code 2, and the captured
                // values are plain ints.
                return options.Int("--frames", 1500) is > 0 and var frames && options.Int("--parallel", 4) is > 0 and var parallel
                    ? HostilePlaces.Run(frames, parallel, options.Text("--only", null), options.Text("--game", null))
                    : UsageError;
            case OutsideCases.Command:
                // The run count multiplies only the second-copy and signal cases: 5 runs give 20
                // game starts for the former and 25 for the latter, from five signal sequences.
                return options.Int("--seed", Environment.TickCount) is { } outsideSeed ? OutsideCases.Run(options.Count("--runs", 5), outsideSeed, options.Text("--game", null)) : Program.UsageError;
            default:
                Console.Error.WriteLine($"Flotilla.Reliability: unknown command '{args[0]}'.\n{Usage}");
                return UsageError;
        }
    }

    private static int RunSoak(ToolOptions options)
    {
        var minutes = options.Number("--minutes", 60);
        // Absent, each mode takes its own warm-up.
        var warmupGiven = options.Text("--warmup", null) != null;
        // The 0 only lets an absent option pass the range check; it is swapped for null below,
        // whereas an explicit --warmup 0 really means no warm-up.
        var warmup = options.Number("--warmup", 0);
        var window = options.Number("--window", 5);
        var seed = options.Int("--seed", Environment.TickCount);
        var sampleSeconds = options.Int("--sample-seconds", 60);
        var mode = options.Text("--mode", "both")!;
        // `is not > 0` is true for null as well as for 0 and negatives, so one test covers
        // unreadable and out-of-range values.
        if (minutes is not > 0 || warmup is not >= 0 || window is not > 0 || seed == null || sampleSeconds is not > 0)
        {
            Console.Error.WriteLine("Flotilla.Reliability: --minutes, --window and --sample-seconds want a number above 0 (--sample-seconds a whole one), --warmup one of 0 or more, --seed a whole number.");
            return UsageError;
        }
        // Soak.Run plays both modes for any name it does not know, so a misspelling such as
        // "Royale" has to be stopped here.
        if (mode is not (Soak.Usual or Soak.Royale or "both"))
        {
            Console.Error.WriteLine($"Flotilla.Reliability: --mode wants usual, royale or both, not '{mode}'.");
            return UsageError;
        }
        return Soak.Run(new Soak.Settings(minutes.Value, mode, seed.Value, warmupGiven ? warmup : null, window.Value, sampleSeconds.Value, options.Text("--samples", null)));
    }
}
