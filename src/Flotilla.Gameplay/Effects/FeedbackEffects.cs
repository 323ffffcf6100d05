using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// What the player sees and feels as the round goes on: a "+1" rising from the ship for each crew
/// member taken, a blink on every ship a cannonball strikes, a "+10" and a coin flying to the money
/// count for each enemy hull the player breaks, foam where a raft went down, and a jolt of the view
/// when the player's own hull is struck. Every piece comes from a pool that grows only while more are
/// on screen at once than ever before.
/// </summary>
public sealed class FeedbackEffects : Component, IBuildsAhead
{
    public Camera Camera = null!;
    public Canvas Overlay = null!;
    public Player Player = null!;
    public ScreenShake Shake = null!;
    public Template LabelTemplate = null!;
    public Template CoinTemplate = null!;
    public Template SplashTemplate = null!;

    /// <summary>Where coins fly to: the coin of the HUD's money count.</summary>
    public RectTransform CoinTarget = null!;

    /// <summary>The money count, which counts each coin as it lands.</summary>
    public UI.Hud.MoneyCount Money = null!;

    /// <summary>Canvas units kept between two floating labels.</summary>
    public float LabelGap = 4f;

    /// <summary>"+1", "+2", ...: a catch soon after the last one counts up on the same label.</summary>
    public string[] CrewCaughtTexts = ["+1"];

    /// <summary>Seconds after a "+1" appears during which the next catch adds to it.</summary>
    public float CrewCountWindow = 0.3f;
    public string EnemyBrokenText = "+10";
    public Color CrewCaughtColor = Color.FromRgb(0xFFF4D6);
    public Color EnemyBrokenColor = Color.FromRgb(0xFFC531);

    /// <summary>Canvas units a label starts above the ship's centre, and how far it may stray sideways.</summary>
    public Vector2 LabelLift = new(0f, 30f);
    public float LabelSpread = 26f;

    /// <summary>Rafts lost side by side at once share one splash: their foam would overlap anyway.</summary>
    public EffectSpots SplashSpots
    {
        get => mSplashes.Spots!;
        set => mSplashes.Spots = value;
    }

    private readonly ObjectFactory<FloatingLabel> mLabels = new();
    private readonly ObjectFactory<CoinFlight> mCoins = new();
    private readonly EffectGate<RaftSplash> mSplashes = new(MostSplashes,
        static (splash, at, angle) => splash.Play(at, angle), static (splash, growth, most) => splash.Grow(growth, most)) { Spots = new() };
    private readonly List<FloatingLabel> mAllLabels = new(MostLabels);
    private readonly LabelSpacing mSpacing = new();
    private FloatingLabel? mCrewLabel;
    private int mCrewCount;

    protected override void Awake()
    {
        mLabels.Init(LabelTemplate, Overlay.Transform);
        mCoins.Init(CoinTemplate, Overlay.Transform);
        mSplashes.Pool.Init(SplashTemplate, Transform);
        mSpacing.Gap = LabelGap;
    }

    // Splashes a volley asked for past the frame's budget.
    protected override void Update() => mSplashes.Drain(Scene.Time.FrameCount);

    /// <summary>Made before a round, so play never makes one; past these counts at once a label or coin is still made, while a splash is left out.</summary>
    public void BuildAhead()
    {
        mLabels.Fill(MostLabels);
        mCoins.Fill(MostCoins);
        mSplashes.Pool.Fill(MostSplashes);
    }

    public const int MostLabels = 24;
    public const int MostCoins = 16;
    public const int MostSplashes = 96;

    /// <summary>After every label has been placed over its ship: each kept clear of the HUD and of the others.</summary>
    protected override void LateUpdate()
    {
        if (mAllLabels.Count == 0) return;
        mSpacing.Begin(Overlay, Scene.UI.SafeArea);
        for (var i = 0; i < mAllLabels.Count; i++)
        {
            var label = mAllLabels[i];
            if (label.SceneObject.ActiveSelf) label.At = mSpacing.Place(label.At, label.HalfSize);
        }
    }

    /// <summary>A crew member taken by the player: "+1" over the ship, riding along with it; a quick run of catches counts up.</summary>
    public void CrewTaken(CollectableCrew crew)
    {
        if (CrewCaughtTexts.Length == 0) return;
        if (mCrewLabel != null && mCrewLabel.CanTakeMore(CrewCountWindow) && mCrewCount < CrewCaughtTexts.Length)
        {
            mCrewCount++;
            mCrewLabel.Bump(CrewCaughtTexts[mCrewCount - 1]);
            return;
        }
        mCrewCount = 1;
        mCrewLabel = ShowLabel(CrewCaughtTexts[0], CrewCaughtColor, Player.Transform, Player.Transform.Position);
    }

    /// <summary>A cannonball on a ship: the ship blinks; an enemy hull broken by the player's gun pays out on screen.</summary>
    public void ShipHit(ShipHit hit)
    {
        hit.Ship.GetComponent<ShipFlash>()?.Flash();
        if (hit.Core && hit.Shooter == Player && hit.Ship != Player) EnemyHullBroken(hit.Point);
    }

    /// <summary>"+10" where the hull broke, and a coin from there to the money count.</summary>
    public void EnemyHullBroken(Vector3 at)
    {
        ShowLabel(EnemyBrokenText, EnemyBrokenColor, null, at);
        var screen = Camera.WorldToScreenPoint(at);
        mCoins.GetOne().Play(new Vector2(screen.X, screen.Y) / Overlay.ScaleFactor, CoinTarget, Overlay, Money);
    }

    /// <summary>Foam where a raft went down, turned at random so no two look alike.</summary>
    public void RaftLost(Vector3 at) => mSplashes.Ask(Scene, at, MergedSplashGrowth, MergedSplashMost);

    /// <summary>A splash's spread for each raft lost beside it that it takes in, and the most it spreads to.</summary>
    public float MergedSplashGrowth = 1.15f;
    public float MergedSplashMost = 1.5f;

    /// <summary>The player's hull struck: the view jolts (unless the player turned it off).</summary>
    public void PlayerHullHit(Player ship) => Shake.Shake();

    private FloatingLabel ShowLabel(string text, Color color, Transform? follow, Vector3 world)
    {
        var nudge = LabelLift + new Vector2(Scene.CosmeticRandom.Range(-LabelSpread, LabelSpread), 0f);
        var label = mLabels.GetOne();
        if (!mAllLabels.Contains(label)) mAllLabels.Add(label);
        label.Play(text, color, Camera, Overlay, follow, world, nudge);
        return label;
    }
}
