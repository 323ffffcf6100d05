using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>Strongest jolt as a share of the view's half height (0.03 is about 11 pixels at 720p).</summary>
    public const float ScreenShakeAmplitude = 0.03f;

    public const float ScreenShakeSeconds = 0.35f;

    /// <summary>A struck ship's sprites are multiplied by this at once, then ease back.</summary>
    public static readonly Color HitFlashTint = new(1f, 0.35f, 0.3f);

    public const float HitFlashSeconds = 0.22f;

    /// <summary>Seconds a "+1" or "+10" rises and fades; canvas units it rises by.</summary>
    public const float ScoreLabelSeconds = 0.9f;

    public const float ScoreLabelRise = 70f;

    public const float ScoreLabelFontSize = 46f;

    /// <summary>Catches this close after a "+1" count up on it ("+2", "+3", ...) rather than crowd the ship, up to a cap.</summary>
    public const float CrewCountSeconds = 0.3f;

    public const int CrewCountUpTo = 30;

    /// <summary>Seconds a coin takes from a broken hull to the money count.</summary>
    public const float CoinFlightSeconds = 0.8f;

    /// <summary>Canvas units round each fixed HUD piece that the ship and the floating labels keep clear of.</summary>
    public const float HudCoverMargin = 8f;

    /// <summary>
    /// Canvas units the HUD's corners need between them (money and score and minimap across the top, the
    /// auto-fire line and the speed button along the bottom): every HUD canvas scales down alike below it.
    /// </summary>
    public static readonly Vector2 HudRoom = new(820f, 500f);

    /// <summary>The round's banner ("The boss is here!"): its strip, how far its top is from the screen's (over the boss's countdown), its text and its time.</summary>
    public static readonly Vector2 BannerSize = new(620f, 68f);

    // Clear of the score above it even as the banner pops in a little larger than it stays.
    public const float BannerFromTop = 116f;
    public const float BannerFontSize = 44f;
    public const float BannerSeconds = 2.4f;

    /// <summary>The boss's arrow swells by this share, this many times a second, so it is seen at once.</summary>
    public const float BossArrowPulse = 0.3f;

    public const float BossArrowBeats = 1.6f;

    /// <summary>Canvas units kept between two floating labels that would overlap.</summary>
    public const float LabelGap = 4f;

    public const float RaftSplashSeconds = 0.6f;

    /// <summary>Side of a raft's splash at its widest, in units (a raft is 1).</summary>
    public const float RaftSplashSize = 1.6f;

    /// <summary>Rafts lost at once within a square this wide share one splash, for this many seconds.</summary>
    public const float RaftSplashSpotCell = 1.2f;

    public const float RaftSplashSpotSeconds = 0.2f;
}
