using System.Numerics;
using Flotilla.Engine.Randomness;

namespace Flotilla.Bench;

/// <summary>
/// The heavy scene both engines run: where everything starts, how ships wander and when projectiles are
/// fired again. The ships' paths are computed here, not by either engine, so both see the same motion.
/// </summary>
internal sealed class Scenario
{
    public const int Ships = 46;
    public const int GridSide = 11;
    public const int PlatformsPerShip = GridSide * GridSide - 2;
    public const int PickUps = 300;
    public const int Projectiles = 400;
    public const int Obstacles = 40;
    public const float Half = 100f;
    public const float Dt = 1f / 60f;
    public const float ShipSpeed = 8f;
    public const float ProjectileSpeed = 20f;
    public const int ProjectileLifetimeSteps = 90;
    public const float PlatformSize = 0.9f;
    public const float PickUpRadius = 0.4f;
    public const float PickUpTriggerRadius = 2f;
    public const float ProjectileRadius = 0.15f;

    private readonly RandomSource _random = new(1234);
    private readonly float[] _heading = new float[Ships];

    public Scenario()
    {
        for (var i = 0; i < Ships; i++)
        {
            ShipPosition[i] = RandomPoint();
            _heading[i] = _random.Range(0f, MathF.Tau);
        }
        for (var i = 0; i < PickUps; i++)
        {
            PickUpPosition[i] = RandomPoint();
            PickUpSpin[i] = _random.Range(-180f, 180f);
            PickUpDrift[i] = new Vector2(_random.Range(-0.5f, 0.5f), _random.Range(-0.5f, 0.5f));
        }
        for (var i = 0; i < Obstacles; i++)
        {
            ObstaclePosition[i] = RandomPoint();
            ObstacleSize[i] = new Vector2(_random.Range(1f, 4f), _random.Range(1f, 4f));
        }
        for (var i = 0; i < Projectiles; i++) ProjectileAge[i] = i * ProjectileLifetimeSteps / Projectiles;
    }

    public Vector2[] ShipPosition { get; } = new Vector2[Ships];
    public float[] ShipRotation { get; } = new float[Ships];
    public Vector2[] PickUpPosition { get; } = new Vector2[PickUps];
    public float[] PickUpSpin { get; } = new float[PickUps];
    public Vector2[] PickUpDrift { get; } = new Vector2[PickUps];
    public Vector2[] ObstaclePosition { get; } = new Vector2[Obstacles];
    public Vector2[] ObstacleSize { get; } = new Vector2[Obstacles];
    public int[] ProjectileAge { get; } = new int[Projectiles];

    /// <summary>Local centre of platform <paramref name="p"/>: an 11 × 11 grid without two corners.</summary>
    public static Vector2 PlatformOffset(int p)
    {
        var cell = p < GridSide - 1 ? p + 1 : p + 2;
        return new Vector2(cell % GridSide - GridSide / 2, cell / GridSide - GridSide / 2);
    }

    /// <summary>Moves every ship one step along its wandering path, turning back at the arena's edge.</summary>
    public void AdvanceShips()
    {
        for (var i = 0; i < Ships; i++)
        {
            _heading[i] += _random.Range(-0.08f, 0.08f);
            var dir = new Vector2(MathF.Cos(_heading[i]), MathF.Sin(_heading[i]));
            var next = ShipPosition[i] + dir * (ShipSpeed * Dt);
            if (MathF.Abs(next.X) > Half || MathF.Abs(next.Y) > Half)
            {
                // Head for the middle again.
                _heading[i] = MathF.Atan2(-ShipPosition[i].Y, -ShipPosition[i].X);
                continue;
            }
            ShipPosition[i] = next;
            ShipRotation[i] = _heading[i] * (180f / MathF.PI);
        }
    }

    /// <summary>Ages the projectiles; returns true for one that must be fired again now, from <paramref name="ship"/>.</summary>
    public bool Refire(int projectile, out int ship)
    {
        ship = projectile % Ships;
        if (++ProjectileAge[projectile] < ProjectileLifetimeSteps) return false;
        ProjectileAge[projectile] = 0;
        return true;
    }

    public Vector2 Muzzle(int ship, int projectile) => ShipPosition[ship] + PlatformOffset(projectile % PlatformsPerShip);

    public Vector2 ShotVelocity(int ship)
    {
        var r = ShipRotation[ship] * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * ProjectileSpeed;
    }

    private Vector2 RandomPoint() => new(_random.Range(-Half, Half), _random.Range(-Half, Half));
}
