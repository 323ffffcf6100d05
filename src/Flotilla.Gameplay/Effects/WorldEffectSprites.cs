namespace Flotilla.Gameplay.Effects;

/// <summary>The atlas names of the world's fire-and-break effects, shared by the scene and the painters.</summary>
public static class WorldEffectSprites
{
    /// <summary>A bright ball with its trail behind it, the ball in the middle of the sprite, the trail towards −x.</summary>
    public const string Cannonball = "fx/cannonball";

    public const string MuzzleFlash = "fx/muzzle";
    public const string HitPop = "fx/hit-pop";
    public const string Foam = "fx/foam-burst";
    public const string Plank = "fx/plank";
    public const string PlankDark = "fx/plank-dark";
    public const string Spray = "fx/spray";
}
