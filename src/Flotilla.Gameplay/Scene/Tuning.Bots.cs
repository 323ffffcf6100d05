using System.Numerics;

namespace Flotilla.Gameplay.Scenes;

public static partial class Tuning
{
    /// <summary>Radius of a bot's field of view, in units: about a screen's half height.</summary>
    public const float BotSightRadius = 12f;

    /// <summary>Seconds a bot wanders before it hunts the player.</summary>
    public const float BotHuntTime = 15f;

    /// <summary>Side of the burst where a bot breaks, in units.</summary>
    public const float BotBurstSize = 4.5f;

    public static readonly Vector2 BotHullSize = new(1.25f, 1.05f);

    /// <summary>The boss's hull outgrows a bot's by half again.</summary>
    public static readonly Vector2 BossHullSize = new(1.9f, 1.6f);

    public const float BossCrownSize = 1.3f;
}
