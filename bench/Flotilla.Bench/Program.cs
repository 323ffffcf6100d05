using System.Diagnostics;
using System.Globalization;

namespace Flotilla.Bench;

/// <summary>
/// The benches, each scene in a process of its own so no scene is measured before the runtime has
/// settled on another's code, and a scene alone (<c>--only NAME</c>) reads what it reads in the full run:
/// <list type="bullet">
/// <item><c>physics</c>: the heavy scene (46 ships of 119 platforms, 300 spinning pick-ups with triggers,
/// 400 projectiles, 40 obstacles) in our engine and in Aether.Physics2D. Aether's run stops early when it
/// would take more than its time budget.</item>
/// <item><c>ship</c>: the real game scene at the player's heaviest round (<see cref="ShipRoundBench"/>).</item>
/// <item><c>arena</c>: the heaviest a usual round reaches (<see cref="UsualArenaBench"/>).</item>
/// <item><c>royale</c>, <c>royale-full</c>: a battle royale's heaviest (<see cref="RoyaleRoundBench"/>).</item>
/// <item><c>recording</c>: what recording a round costs (<see cref="RecordingBench"/>).</item>
/// <item><c>scaling-N</c> (N = 0, 4, 16, 46): full bots beside the player (<see cref="ScalingBench"/>).</item>
/// </list>
/// <c>--against OTHER.dll</c> runs another build of this bench (another commit's) scene by scene,
/// interleaved with this one for <c>--rounds N</c> rounds, and prints every figure as this build's
/// median over the other's.
/// </summary>
public static class Program
{
    private const int WarmUp = 600;
    private const int Steps = 1800;
    private static readonly TimeSpan AetherBudget = TimeSpan.FromSeconds(25);

    private static readonly string[] Scenes =
        ["physics", "ship", "arena", "recording", "royale", "royale-full", .. ScalingBench.Fields.Select(n => $"scaling-{n}")];

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string? only = null, against = null;
        var rounds = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--only": only = args[i + 1]; break;
                case "--against": against = Path.GetFullPath(args[i + 1]); break;
                case "--rounds": rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                default: return Usage();
            }
        }
        if (args.Length % 2 != 0) return Usage();
        if (only != null && !Scenes.Contains(only)) return Usage();
        if (only != null && against == null) return RunScene(only);
        var self = typeof(Program).Assembly.Location;
        var means = new Dictionary<string, (double Ours, double Theirs)>();
        foreach (var scene in only != null ? [only] : Scenes) Compare(scene, self, against, rounds, means);
        PrintCostPerShip(means);
        return 0;
    }

    /// <summary>The frame's growth over the empty field, per full bot, when the scaling fields ran.</summary>
    private static void PrintCostPerShip(Dictionary<string, (double Ours, double Theirs)> means)
    {
        if (!means.TryGetValue(ScalingBench.SceneName(0), out var empty)) return;
        foreach (var bots in ScalingBench.Fields)
        {
            if (bots == 0 || !means.TryGetValue(ScalingBench.SceneName(bots), out var field)) continue;
            var ours = (field.Ours - empty.Ours) / bots;
            var theirs = (field.Theirs - empty.Theirs) / bots;
            var ratio = double.IsNaN(theirs) ? "" : $"  baseline {theirs,8:0.0} us  x{ours / theirs:0.00}";
            Console.WriteLine($"cost per ship with {bots,2} full bots: {ours,8:0.0} us of mean frame{ratio}");
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine($"usage: Flotilla.Bench [--only {string.Join('|', Scenes)}] [--against OTHER/Flotilla.Bench.dll] [--rounds N]");
        return 2;
    }

    private static int RunScene(string scene)
    {
        switch (scene)
        {
            case "physics": ComparePhysics(); break;
            case "ship": ShipRoundBench.Run(WarmUp, Steps); break;
            case "arena": UsualArenaBench.Run(WarmUp, Steps); break;
            case "recording": RecordingBench.Run(WarmUp, Steps); break;
            case "royale": RoyaleRoundBench.Run(WarmUp, Steps, botRafts: 0); break;
            case "royale-full": RoyaleRoundBench.Run(WarmUp, Steps, botRafts: 118); break;
            default: ScalingBench.Run(WarmUp, Steps, int.Parse(scene["scaling-".Length..], CultureInfo.InvariantCulture)); break;
        }
        return 0;
    }

    /// <summary>
    /// Runs a scene in its own process, and with a baseline build the baseline's too, alternating which
    /// goes first each round; prints this build's lines and every figure with its ratio to the baseline.
    /// </summary>
    private static void Compare(string scene, string self, string? against, int rounds, Dictionary<string, (double, double)> means)
    {
        var ours = new Dictionary<(string, string), List<double>>();
        var theirs = new Dictionary<(string, string), List<double>>();
        var units = new Dictionary<(string, string), string>();
        var order = new List<(string, string)>();
        for (var r = 0; r < rounds; r++)
        {
            var oursFirst = r % 2 == 0;
            for (var k = 0; k < (against == null ? 1 : 2); k++)
            {
                var isOurs = (k == 0) == oursFirst || against == null;
                var lines = RunChild(isOurs ? self : against!, scene);
                foreach (var line in lines)
                {
                    if (Figure.TryParse(line, out var s, out var name, out var value, out var unit))
                    {
                        var key = (s, name);
                        var into = isOurs ? ours : theirs;
                        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<double>();
                        list.Add(value);
                        units[key] = unit;
                        if (!order.Contains(key)) order.Add(key);
                    }
                    else if (isOurs && r == 0) Console.WriteLine(line);
                }
            }
        }
        foreach (var key in order)
        {
            if (key.Item2 != "mean") continue;
            means[key.Item1] = (ours.TryGetValue(key, out var o) ? Median(o) : double.NaN, theirs.TryGetValue(key, out var t) ? Median(t) : double.NaN);
        }
        if (against == null) return;
        Console.WriteLine($"{scene}: this build against {against}, median of {rounds} interleaved round{(rounds == 1 ? "" : "s")} each");
        foreach (var key in order)
        {
            var mine = ours.TryGetValue(key, out var a) ? Median(a) : double.NaN;
            var base_ = theirs.TryGetValue(key, out var b) ? Median(b) : double.NaN;
            var ratio = double.IsNaN(base_) ? "no baseline" : base_ == 0 ? (mine == 0 ? "x1.00" : "baseline 0") : $"x{mine / base_:0.00}";
            Console.WriteLine($"  {key.Item1,-18} {key.Item2,-18} {mine,11:0.0} {units[key],-8} baseline {base_,11:0.0}  {ratio}");
        }
    }

    private static List<string> RunChild(string dll, string scene)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--only");
        start.ArgumentList.Add(scene);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine()) lines.Add(line);
        process.WaitForExit();
        if (process.ExitCode != 0) lines.Add($"{scene}: {Path.GetFileName(Path.GetDirectoryName(dll))} exited with {process.ExitCode}");
        return lines;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static void ComparePhysics()
    {
        Console.WriteLine($"Heavy scene: {Scenario.Ships} ships x {Scenario.PlatformsPerShip} boxes, {Scenario.PickUps} pick-ups (+trigger), " +
                          $"{Scenario.Projectiles} projectiles, {Scenario.Obstacles} obstacles, arena {2 * Scenario.Half:0} x {2 * Scenario.Half:0}; steps of 1/60 s");
        var ours = new FlotillaRun().Run(WarmUp, Steps, TimeSpan.MaxValue);
        Print(ours);
        var aether = new AetherRun().Run(WarmUp / 4, Steps, AetherBudget);
        Print(aether);
        Console.WriteLine($"ratio ours / Aether: mean {ours.Mean / aether.Mean:0.000}x, p99 {ours.Percentile(0.99) / aether.Percentile(0.99):0.000}x");
        Figure.Write("physics", "mean", ours.Mean, "us");
        Figure.Write("physics", "p99", ours.Percentile(0.99), "us");
        Figure.Write("physics", "allocated", ours.BytesPerStep, "B/step");
        Figure.Write("physics", "mean / Aether", ours.Mean / aether.Mean, "x");
    }

    private static void Print(StepStats s) =>
        Console.WriteLine($"{s.Name,-9} {s.Count,5} steps  mean {s.Mean,9:0.0} us  p99 {s.Percentile(0.99),9:0.0} us  " +
                          $"contacts begun {s.ContactsPerSecond,7:0}/s  allocated {s.BytesPerStep,9:0.0} B/step");
}
