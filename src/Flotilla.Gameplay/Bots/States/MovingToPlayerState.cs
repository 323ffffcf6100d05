using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>Hunts: heads straight for the player's ship at double speed.</summary>
public sealed class MovingToPlayerState : IState
{
    private const float HuntLength = 2f;

    private readonly Transform mPlayerTransform;
    private readonly Transform? mUserTransform;
    private readonly AIJoystick mJoystick;

    /// <summary>Looks the player's ship up once: a brain built while it is away never finds it later.</summary>
    public MovingToPlayerState(Transform playerTransform, AIJoystick joystick)
    {
        mPlayerTransform = playerTransform;
        mJoystick = joystick;
        mUserTransform = joystick.Scene.FindWithTag(Tags.Player)?.Transform;
    }

    public void Tick(float deltaTime)
    {
        mJoystick.Direction = mUserTransform == null
            ? System.Numerics.Vector3.Zero
            : VectorMath.Normalized(mUserTransform.Position - mPlayerTransform.Position) * HuntLength;
    }

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }
}
