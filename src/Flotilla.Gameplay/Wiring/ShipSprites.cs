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
    public const string Cannonball = "projectile";
    public const string HitPop = "fx/hit";
    public const string LifeRing = "pickup/lifering";

    public static string Raft(int tier) => $"ship/raft-{tier}";

    public static string Cannon(int tier) => $"ship/cannon-{tier}";

    public static string Pilot(string kind) => $"crew/{kind}";
}
