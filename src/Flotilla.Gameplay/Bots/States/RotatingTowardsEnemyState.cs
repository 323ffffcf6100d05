/*
 * Blends the joystick's present heading with the offset to the set's first enemy, so each tick
 * builds on the last and the turn starts from whatever heading the joystick holds on entry.
 */
using Flotilla.Engine;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>Swings the heading towards the first enemy in sight; the farther it is, the faster the turn.</summary>
public sealed class RotatingTowardsEnemyState : IState
{
    /// <summary>
    /// Share of the gap closed per second, not an angle.
    /// </summary>
    private const float mRotationSpeedMax = 0.1f;

    private readonly Transform mPlayerCurrentTransform;
    private readonly OrderedSet<Collider2D> mEnemies;
    private readonly AIJoystick mJoystick;

    public RotatingTowardsEnemyState(Transform playerTransform, OrderedSet<Collider2D> enemies, AIJoystick joystick)
    {
        mPlayerCurrentTransform = playerTransform;
        mEnemies = enemies;
        mJoystick = joystick;
    }

    public void Tick(float deltaTime)
    {
        if (mEnemies.Count == 0) return;
        var enemy = mEnemies.First;
        if (!enemy.IsActiveAndEnabled)
        {
            // The heading holds for this tick; the next one tries the new first enemy.
            mEnemies.Remove(enemy);
            return;
        }
        var d = mJoystick.Direction;
        var e = enemy.Transform.Position - mPlayerCurrentTransform.Position;
        // The offset keeps its length, so distance sets the turn: from (1, 0) over 0.02 s, an
        // enemy at (0, 50) gives (0.998, 0.1), about 6 degrees; at (0, 500), about 45.
        mJoystick.Direction = VectorMath.Normalized(d + (e - d) * (mRotationSpeedMax * deltaTime));
    }

    public void OnEnter()
    {
    }

    public void OnExit()
    {
    }
}
