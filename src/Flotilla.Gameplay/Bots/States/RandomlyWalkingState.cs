using System.Numerics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>Wanders in straight legs of two to five seconds, each on a fresh random heading.</summary>
public sealed class RandomlyWalkingState : IState
{
    public const float MINMoveInDirection = 2f;
    public const float MAXMoveInDirection = 5f;

    private readonly Timer mTimer = new();
    private readonly AIJoystick mJoystick;

    /// <param name="begin">False for a brain built ahead of its first spawn: <see cref="Begin"/> then draws the first leg.</param>
    public RandomlyWalkingState(AIJoystick joystick, bool begin = true)
    {
        mJoystick = joystick;
        mTimer.OnTimerEnds += ChangeDirection;
        if (begin) Begin();
    }

    /// <summary>The first heading and leg, from the simulation's random source.</summary>
    public void Begin()
    {
        SetRandomDirection();
        mTimer.Seconds = LegSeconds();
    }

    /// <summary>Seconds left of the current leg.</summary>
    public float LegRemaining => mTimer.RemainedSeconds;

    public void Tick(float deltaTime) => mTimer.Tick(deltaTime);

    /// <summary>A new heading, but the leg carries on where it was.</summary>
    public void OnEnter() => SetRandomDirection();

    public void OnExit()
    {
    }

    private void ChangeDirection()
    {
        SetRandomDirection();
        mTimer.Seconds = LegSeconds();
    }

    private void SetRandomDirection()
    {
        var random = mJoystick.Scene.Random;
        var x = random.Range(-1f, 1f);
        var y = random.Range(-1f, 1f);
        mJoystick.Direction = VectorMath.Normalized(new Vector3(x, y, 0f));
    }

    private float LegSeconds() => mJoystick.Scene.Random.Range(MINMoveInDirection, MAXMoveInDirection);
}
