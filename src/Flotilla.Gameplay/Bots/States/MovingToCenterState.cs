using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>
/// Turns back from a wall: the heading reversed at length 2. The brain leaves this state as soon as its
/// wall ray sees no wall, which is the next frame unless a wall lies within reach the other way too, as in
/// a corner of the arena; reversed again there, the bot would shake in place for good and never hunt, so
/// from the second tick on it heads for the arena's centre instead.
/// </summary>
public sealed class MovingToCenterState : IState
{
    private const float BackOffLength = 2f;

    private readonly AIJoystick mJoystick;
    private readonly Transform? mShip;
    private readonly Vector3 mCentre;
    private int mTicks;

    public MovingToCenterState(AIJoystick joystick, Transform? ship = null, Vector2 centre = default)
    {
        mJoystick = joystick;
        mShip = ship;
        mCentre = new Vector3(centre, 0f);
    }

    public void Tick(float deltaTime)
    {
        var walledBothWays = mTicks++ > 0 && mShip != null;
        mJoystick.Direction = walledBothWays
            ? VectorMath.Normalized(Flat(mCentre - mShip!.Position)) * BackOffLength
            : VectorMath.Normalized(-mJoystick.Direction) * BackOffLength;
    }

    public void OnEnter() => mTicks = 0;

    public void OnExit()
    {
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
