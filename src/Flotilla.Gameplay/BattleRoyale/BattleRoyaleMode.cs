/*
 * Loads the storm's shrink steps in Init, which must come before Run: with an empty queue the
 * circle never shrinks.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>Sets the damage circle's schedule up and starts it.</summary>
public sealed class BattleRoyaleMode : Component
{
    private const int StepCount = 4;
    /// <summary>
    /// Share of the starting diameter, not the current one: four steps leave 1 − 4 × 0.2 = 0.2 of
    /// it.
    /// </summary>
    private const float StepReduction = 0.2f;
    private const float StepHoldSeconds = 15f;

    public DamageCircle DamageCircle = null!;

    public void Init()
    {
        var steps = new ShrinkStep[StepCount];
        for (var i = 0; i < steps.Length; i++) steps[i] = new ShrinkStep(StepReduction, StepHoldSeconds);
        // Even with no start delay, the first step's own 15-second hold passes before the circle
        // moves.
        DamageCircle.Configure(steps, 0f);
    }

    public void Run() => DamageCircle.Run();
}
