namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>
    /// The cannonball's sprite, ball and trail, in world units: the ball (most of its height across) shows
    /// about 10 pixels wide at 1280×720 and the starting zoom, and no smaller as the view widens
    /// (<see cref="Effects.SteadyOnScreen"/>). The collider keeps its own radius.
    /// </summary>
    public const float CannonballSpriteLength = 1.6f;

    public const float CannonballSpriteHeight = 0.5f;

    public const float MuzzleFlashSize = 1.1f;
    public const float MuzzleFlashSeconds = 0.09f;

    /// <summary>The pop on a ship where a cannonball struck it.</summary>
    public const float HitPopSize = 1.5f;
    public const float HitPopSeconds = 0.26f;

    /// <summary>A broken bot's foam ring and flung pieces; the boss's burst is <see cref="BossBurstSize"/> times as large, every piece thrown.</summary>
    public const float BurstFoamSize = 2.2f;
    public const int BurstPieces = 15;
    public const int BotBurstPieces = 9;
    public const float BurstThrow = 2.6f;
    public const float BurstSeconds = 0.9f;
    public const float BossBurstSize = 2.2f;

    /// <summary>
    /// A hit's splash and pop show once to a square this wide (a raft is 1) in this many seconds: a volley's
    /// hits on the same rafts overlap into one, at well under the pops' own life.
    /// </summary>
    public const float HitSpotCell = 1.5f;

    public const float HitSpotSeconds = 0.1f;

    public static Effects.EffectSpots HitSpots() => new() { Cell = HitSpotCell, Hold = HitSpotSeconds };
}
