using System.Numerics;

namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>Radius of a bot's field of view, in units: about a screen's half height.</summary>
    public const float BotSightRadius = 12f;

    /// <summary>Seconds a bot wanders before it hunts the player.</summary>
    public const float BotHuntTime = 15f;

    /// <summary>Side of the burst where a bot breaks, in units.</summary>
    public const float BotBurstSize = 4.5f;

    public static readonly Vector2 BotHullSize = ShipTemplates.HullDrawSize;

    /// <summary>The boss's hull outgrows a bot's by nearly half again.</summary>
    public static readonly Vector2 BossHullSize = new(2.5f, 2.1f);

    public const float BossCrownSize = 1.3f;

    /// <summary>Units the crown floats above the boss's centre: just over its hull.</summary>
    public const float BossCrownLift = 1.1f;
}
