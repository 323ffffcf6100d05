namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>One step of the circle's schedule: how much of the start diameter it loses, and how long it first holds.</summary>
public readonly struct ShrinkStep
{
    public readonly float reduceStep;
    public readonly float HoldDelay;

    public ShrinkStep(float reduceStep, float holdDelay)
    {
        this.reduceStep = reduceStep;
        HoldDelay = holdDelay;
    }
}
