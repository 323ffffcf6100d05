using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.UI.Hud;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The in-round HUD: the running score large at the top, the boss's countdown ("Boss in 12") and bar
/// under it, the round's banners over the countdown, the money count at the top-left, the two edge pointers (the
/// boss's pulsing), and whether the guns fire on their own. Each fixed piece declares the screen it covers,
/// so the camera keeps the ship clear of it; the HUD's own watch counts any frame it does not. Hidden
/// until a round starts.
/// </summary>
public sealed class HudParts
{
    public const string HudName = "Hud";
    public const string ArrowSprite = "arrow";
    public const float ScoreSize = 72f;
    private static readonly Color BossColor = Color.FromRgb(0x8E5BD8);
    private static readonly Color EnemyColor = Color.FromRgb(0xE63946);
    private static readonly Vector2 ArrowSize = new(72f, 72f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    private HudParts()
    {
    }

    public SceneObject Hud { get; private set; } = null!;
    public CurrentScore Score { get; private set; } = null!;
    public AutoFireState AutoFire { get; private set; } = null!;
    public BossTimer BossTimer { get; private set; } = null!;
    public BossPointer BossPointer { get; private set; } = null!;
    public BossCountdown BossCountdown { get; private set; } = null!;
    public HudBanner Banner { get; private set; } = null!;
    public MoneyCount Money { get; private set; } = null!;
    public SafeAreaWatch SafeAreaWatch { get; private set; } = null!;
    public EnemyPointer EnemyPointer { get; private set; } = null!;

    /// <summary>The boss's label and bar, which a round without a boss hides.</summary>
    public SceneObject[] BossParts { get; private set; } = [];

    public static HudParts Build(Scene scene)
    {
        var parts = new HudParts();
        var canvas = UiKit.Screen(scene, HudName, sortOrder: 20);
        canvas.MinimumSize = Tuning.HudRoom;
        var root = canvas.Rect;
        parts.Hud = canvas.SceneObject;
        var score = UiKit.Number(root, "Score", ScoreSize, Top, new Vector2(0f, -8f));
        score.Text!.Color = UiStyle.Text;
        // The HUD's texts lie over the sea, foam and ships: each has a dark rim round its glyphs.
        score.Text.Outline = UiStyle.TextRim;
        Covers(score.SceneObject);
        parts.Score = score.SceneObject.AddComponent(new CurrentScore { Score = score.Text, Counter = score });
        var label = UiKit.Label(root, "BossLabel", "Boss", 28f, Top, new Vector2(0f, -110f), new Vector2(300f, 38f));
        label.Outline = UiStyle.TextRim;
        Covers(label.SceneObject);
        var fill = UiKit.Bar(root, "BossTimer", new Vector2(420f, 16f), Top, new Vector2(0f, -152f), BossColor);
        var bar = fill.SceneObject.Transform.Parent!.SceneObject;
        Covers(bar);
        parts.BossTimer = bar.AddComponent(new BossTimer { fill = fill });
        parts.Banner = BuildBanner(root);
        parts.BossCountdown = label.SceneObject.AddComponent(new BossCountdown
        {
            Label = label,
            Banner = parts.Banner,
            Bar = bar,
            CountdownTexts = BossCountdown.Texts(BossTimer.bossWaitTime),
        });
        parts.Money = BuildMoney(root);
        var autoFire = UiKit.Label(root, "AutoFire", AutoFireState.OnText, 22f, new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(460f, 32f), UiStyle.Text);
        autoFire.Alignment = TextAlignment.Left;
        autoFire.Outline = UiStyle.TextRim;
        Covers(autoFire.SceneObject);
        parts.AutoFire = autoFire.SceneObject.AddComponent(new AutoFireState { label = autoFire });
        var bossArrow = Arrow(root, "BossArrow", BossColor);
        bossArrow.SceneObject.AddComponent(new Pulse { Amount = Tuning.BossArrowPulse, BeatsPerSecond = Tuning.BossArrowBeats });
        parts.BossPointer = canvas.SceneObject.AddComponent(new BossPointer { Pointer = bossArrow });
        parts.EnemyPointer = canvas.SceneObject.AddComponent(new EnemyPointer { Pointer = Arrow(root, "EnemyArrow", EnemyColor), KeepClearOf = bossArrow });
        parts.BossPointer.KeepClearOf = parts.EnemyPointer.Pointer;
        parts.BossParts = [label.SceneObject, parts.BossTimer.SceneObject];
        parts.SafeAreaWatch = canvas.SceneObject.AddComponent(new SafeAreaWatch());
        parts.Hud.SetActive(false);
        return parts;
    }

    /// <summary>Marks a fixed HUD piece as covering its part of the screen.</summary>
    public static ScreenCover Covers(SceneObject piece) => piece.AddComponent(new ScreenCover { Margin = Tuning.HudCoverMargin });

    /// <summary>
    /// A strip for the round's big moments, laid over the boss's countdown (whose place it takes while it
    /// shows, so it takes no more of the screen from the ship whatever the interface size); off until one comes.
    /// </summary>
    private static HudBanner BuildBanner(RectTransform root)
    {
        var strip = UiKit.Place(root, "Banner", Tuning.BannerSize, Top, new Vector2(0f, -Tuning.BannerFromTop));
        var back = strip.SceneObject.AddComponent(new Image { Sprite = UiStyle.PanelSprite, Color = UiStyle.Panel, RaycastTarget = false });
        var face = UiKit.Label(strip, "Text", string.Empty, Tuning.BannerFontSize, UiKit.Center, Vector2.Zero, Tuning.BannerSize);
        Covers(strip.SceneObject);
        var banner = strip.SceneObject.AddComponent(new HudBanner { Face = face, Back = back, Duration = Tuning.BannerSeconds });
        strip.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>A coin and the money beside it, at the top-left where the coins fly.</summary>
    private static MoneyCount BuildMoney(RectTransform root)
    {
        var corner = new Vector2(0f, 1f);
        var box = UiKit.Place(root, "Money", new Vector2(180f, 56f), corner, new Vector2(12f, -12f));
        // A dark backing so the number reads over sea, wood and foam alike.
        box.SceneObject.AddComponent(new Image { Sprite = UiStyle.PanelSprite, Color = UiStyle.Panel.WithAlpha(0.55f), RaycastTarget = false });
        var coin = UiKit.Picture(box, "Coin", EffectSprites.Coin, new Vector2(44f, 44f), Color.White, new Vector2(0f, 0.5f), new Vector2(32f, 0f));
        coin.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var amount = UiKit.Label(box, "Amount", "0", 38f, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(110f, 52f));
        amount.Alignment = TextAlignment.Left;
        amount.Outline = UiStyle.TextRim;
        Covers(box.SceneObject);
        return box.SceneObject.AddComponent(new MoneyCount { Amount = amount, Icon = coin.Rect, MoneyPerCoin = Tuning.MoneyPerEnemyShipBroken });
    }

    private static RectTransform Arrow(RectTransform root, string name, Color color) =>
        UiKit.Picture(root, name, ArrowSprite, ArrowSize, color).Rect;
}
