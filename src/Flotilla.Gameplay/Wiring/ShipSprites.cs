namespace Flotilla.Gameplay.Wiring;

/// <summary>The atlas names of the ships' and pick-ups' sprites, shared by the scene and the painters.</summary>
public static class ShipSprites
{
    public const int TierCount = 5;
    public const string PlayerHull = "ship/hull";
    public const string BotHull = "ship/hull-bot";
    public const string BossHull = "ship/hull-boss";
    public const string Crown = "ship/crown";
    public const string Shadow = "disc";
    public const string Burst = "fx/splash";
    public const string HitPop = "fx/hit";
    public const string LifeRing = "pickup/lifering";
    public const string Wake = "fx/wake";

    /// <summary>Each owner's rafts and cannons are a sprite set of their own, painted in its colours.</summary>
    public const string PlayerLook = "ship/player/";
    public const string BotLook = "ship/";
    public const string BossLook = "ship/boss/";

    public static readonly string[] Looks = [PlayerLook, BotLook, BossLook];

    public static string Cannon(int tier) => Cannon(BotLook, tier);

    public static string Raft(string look, int tier) => $"{look}raft-{tier}";

    public static string Cannon(string look, int tier) => $"{look}cannon-{tier}";

    public static string Pilot(string kind) => $"crew/{kind}";
}
