using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The values a designer tunes, in one place: this class, split into a file per subsystem
/// (Tuning.Bots.cs, ...). Each call makes fresh objects.
/// </summary>
public static partial class Tuning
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

    /// <summary>
    /// Units the frame's solid sides reach outward from their inner face: twice the five cells a full
    /// ship reaches past its hull, so a raft grown into the wall always lies nearer the inner face than
    /// the outer one; no deeper, so a side still fits the physics grid instead of joining the few large
    /// shapes tested against every collider.
    /// </summary>
    public const float FrameWallDepth = 10f;

    /// <summary>Seconds a gun waits between shots.</summary>
    public const float ProjectileCooldown = 0.6f;

    /// <summary>World units per second; a full-speed ship sails at 16.</summary>
    public const float ProjectileSpeed = 22f;

    /// <summary>Seconds a cannonball flies before it sinks unhit (about 30 units of range).</summary>
    public const float ProjectileLifetime = 1.4f;

    /// <summary>
    /// Crew kinds in the order a generation lays them out, each with its pick-up count. The bots' reserve
    /// takes the first 25 of the sequence, so the first kind is the common one and carries the reserve on
    /// top of its own eight on the map; the other seven float nine each. 96 a round, 71 on the map at the
    /// start, more than a ship at the first cap of 60 can hold. Equal counts of twelve would hand the
    /// reserve every sailor and gunner, and neither would ever be seen on the map.
    /// </summary>
    public static readonly (string Kind, int Count)[] CrewKinds =
    [
        ("sailor", BotPumper.BaseNeed + 8), ("gunner", 9), ("captain", 9), ("engineer", 9),
        ("medic", 9), ("cook", 9), ("diver", 9), ("viking", 9),
    ];

    /// <summary>Score for each crew pick-up the player takes.</summary>
    public const int ScorePerCrewCaught = 1;

    /// <summary>Score for each enemy hull broken by the player's cannonballs.</summary>
    public const int ScorePerEnemyShipBroken = 10;

    /// <summary>Money for each enemy hull broken by the player's cannonballs.</summary>
    public const int MoneyPerEnemyShipBroken = 1;

    /// <summary>The player's ship fires on its own unless the player turns it off (F, or the gamepad's Y).</summary>
    public const bool AutoFireByDefault = true;

    /// <summary>The crew pick-up the player takes: a soft pop.</summary>
    public static readonly (string Name, float Volume) CrewCaughtSound = ("pop", 0.7f);

    /// <summary>The player's guns firing: one low thump however many fire, kept under the other effects.</summary>
    public static readonly (string Name, float Volume) ShotSound = ("cannon", 0.35f);

    /// <summary>Seconds at least between two shot thumps; rafts out of step would otherwise thump every frame.</summary>
    public const float ShotSoundInterval = 0.12f;

    /// <summary>A raft of the player's ship lost to a rock or a cannonball.</summary>
    public static readonly (string Name, float Volume) RaftLostSound = ("splash", 0.6f);

    /// <summary>A bot's hull broken, by whoever.</summary>
    public static readonly (string Name, float Volume) EnemyShipBrokenSound = ("crack", 0.7f);

    /// <summary>The player's own hull broken: the round is over.</summary>
    public static readonly (string Name, float Volume) ShipBrokenSound = ("sink", 1f);

    /// <summary>A round begins.</summary>
    public static readonly (string Name, float Volume) RoundStartedSound = ("chime", 0.6f);
}
