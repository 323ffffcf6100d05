using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>Turns back from a wall ahead at double speed; reversed anew on every tick it lasts.</summary>
public sealed class MovingToCenterState : IState
{
    private const float BackOffLength = 2f;

    private readonly AIJoystick mJoystick;

    public MovingToCenterState(AIJoystick joystick)
    {
        mJoystick = joystick;
    }

    public void Tick(float deltaTime) => mJoystick.Direction = VectorMath.Normalized(-mJoystick.Direction) * BackOffLength;

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }
}
