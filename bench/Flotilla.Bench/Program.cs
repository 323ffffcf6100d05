using System.Globalization;

namespace Flotilla.Bench;

/// <summary>
/// Runs the heavy scene (46 ships of 119 platforms, 300 spinning pick-ups with triggers, 400 projectiles,
/// 40 obstacles) in our engine and in Aether.Physics2D, and prints step cost, contacts and allocations.
/// Aether's run stops early when it would take more than its time budget, so the whole run stays short.
/// Then the real game scene at the player's heaviest round (<see cref="ShipRoundBench"/>), at the
/// heaviest a usual round reaches (<see cref="UsualArenaBench"/>) and at a battle royale's heaviest
/// (<see cref="RoyaleRoundBench"/>). What recording a round costs (<see cref="RecordingBench"/>). <c>--only arena</c> (or <c>physics</c>, <c>ship</c>, <c>royale</c>, <c>recording</c>) runs one of them.
/// </summary>
public static class Program
{
    private const int WarmUp = 600;
    private const int Steps = 1800;
    private static readonly TimeSpan AetherBudget = TimeSpan.FromSeconds(25);

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var only = args.Length == 2 && args[0] == "--only" ? args[1] : null;
        if (only is null or "physics") ComparePhysics();
        if (only is null or "ship") ShipRoundBench.Run(WarmUp, Steps);
        if (only is null or "arena") UsualArenaBench.Run(WarmUp, Steps);
        if (only is null or "recording") RecordingBench.Run(WarmUp, Steps);
        if (only is null or "royale")
        {
            RoyaleRoundBench.Run(WarmUp, Steps, botRafts: 0);
            RoyaleRoundBench.Run(WarmUp, Steps, botRafts: 118);
        }
        return 0;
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
    }

    private static void Print(StepStats s) =>
        Console.WriteLine($"{s.Name,-9} {s.Count,5} steps  mean {s.Mean,9:0.0} us  p99 {s.Percentile(0.99),9:0.0} us  " +
                          $"contacts begun {s.ContactsPerSecond,7:0}/s  allocated {s.BytesPerStep,9:0.0} B/step");
}
