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
    /// twelve make 96 a round; the bots' reserve takes the first 25, so 71 float on the map at the start,
    /// more than a ship at the first cap of 60 can hold.
    /// </summary>
    public static readonly (string Kind, int Count)[] CrewKinds =
    [
        ("sailor", 12), ("gunner", 12), ("captain", 12), ("engineer", 12),
        ("medic", 12), ("cook", 12), ("diver", 12), ("viking", 12),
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
