namespace Flotilla.Gameplay.Core;

/// <summary>The collision layers the game gives meaning to.</summary>
public static class Layers
{
    /// <summary>Ships' hulls: a rock or a cannonball on one breaks its ship.</summary>
    public const int Hull = 8;

    /// <summary>The rafts around a hull, each lost on its own.</summary>
    public const int Platform = 9;

    public const int Projectile = 10;

    /// <summary>Crew pick-ups' bodies, which bump off hulls and rafts.</summary>
    public const int Collectable = 11;

    /// <summary>The wide triggers that draw pick-ups towards ships.</summary>
    public const int CollectablePull = 12;

    public const int Magnet = 13;

    /// <summary>The playground's frame: it stops ships, and bots look for it ahead of them.</summary>
    public const int Wall = 14;

    public const int Obstacle = 15;

    /// <summary>A bot's field of view: it feels hulls and rafts only.</summary>
    public const int BotSense = 16;

    /// <summary>Minimap icons: the main camera leaves them out, the HUD's minimap draws them.</summary>
    public const int MiniMap = 17;

    /// <summary>The player's hull: a hull like any other, on its own layer so bots' fields of view feel it alone.</summary>
    public const int PlayerHull = 18;

    /// <summary>The player's rafts, apart from the bots' for the same reason.</summary>
    public const int PlayerPlatform = 19;

    /// <summary>Every layer a ship's hull or raft sits on.</summary>
    public static bool IsShipPart(int layer) => layer is Hull or Platform or PlayerHull or PlayerPlatform;
}
