using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Scenes;

/// <summary>The values a designer tunes, in one place. Each call makes fresh objects.</summary>
public static class Tuning
{
    /// <summary>The levels of a world: five, each with more bots at its start than the one before.</summary>
    public static Level[] LevelTable() =>
    [
        new Level { botCount = 3 },
        new Level { botCount = 5 },
        new Level { botCount = 8 },
        new Level { botCount = 11 },
        new Level { botCount = 15 },
    ];

    /// <summary>Seconds a gun waits between shots.</summary>
    public const float ProjectileCooldown = 0.6f;

    /// <summary>World units per second; a full-speed ship sails at 16.</summary>
    public const float ProjectileSpeed = 22f;

    /// <summary>Seconds a cannonball flies before it sinks unhit (about 30 units of range).</summary>
    public const float ProjectileLifetime = 1.4f;

    /// <summary>
    /// Crew kinds in the order a generation lays them out, each with its pick-up count. Eight kinds of
    /// eight make 64 a round; the bots' reserve takes the first 25, so 39 float on the map at the start.
    /// </summary>
    public static readonly (string Kind, int Count)[] CrewKinds =
    [
        ("sailor", 8), ("gunner", 8), ("captain", 8), ("engineer", 8),
        ("medic", 8), ("cook", 8), ("diver", 8), ("viking", 8),
    ];

    /// <summary>Score for each crew pick-up the player takes.</summary>
    public const int ScorePerCrewCaught = 1;

    /// <summary>Score for each enemy hull broken by the player's cannonballs.</summary>
    public const int ScorePerEnemyShipBroken = 10;

    /// <summary>Money for each enemy hull broken by the player's cannonballs.</summary>
    public const int MoneyPerEnemyShipBroken = 1;

    /// <summary>The player's ship fires on its own unless the player turns it off (F, or the gamepad's Y).</summary>
    public const bool AutoFireByDefault = true;
}
