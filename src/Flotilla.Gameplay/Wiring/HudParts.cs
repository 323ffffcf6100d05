using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.UI.Hud;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The in-round HUD: the running score large at the top, the boss's countdown bar under it, the two edge
/// pointers, and whether the guns fire on their own. Hidden until a round starts.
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
    public EnemyPointer EnemyPointer { get; private set; } = null!;

    /// <summary>The boss's label and bar, which a round without a boss hides.</summary>
    public SceneObject[] BossParts { get; private set; } = [];

    public static HudParts Build(Scene scene)
    {
        var parts = new HudParts();
        var canvas = UiKit.Screen(scene, HudName, sortOrder: 20);
        var root = canvas.Rect;
        parts.Hud = canvas.SceneObject;
        var score = UiKit.Number(root, "Score", ScoreSize, Top, new Vector2(0f, -8f));
        score.Text!.Color = UiStyle.Text;
        parts.Score = score.SceneObject.AddComponent(new CurrentScore { Score = score.Text, Counter = score });
        var label = UiKit.Label(root, "BossLabel", "Boss", 24f, Top, new Vector2(0f, -112f), new Vector2(200f, 34f));
        var fill = UiKit.Bar(root, "BossTimer", new Vector2(420f, 16f), Top, new Vector2(0f, -148f), BossColor);
        parts.BossTimer = fill.SceneObject.Transform.Parent!.SceneObject.AddComponent(new BossTimer { fill = fill });
        var autoFire = UiKit.Label(root, "AutoFire", AutoFireState.OnText, 22f, new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(460f, 32f), UiStyle.Muted);
        autoFire.Alignment = TextAlignment.Left;
        parts.AutoFire = autoFire.SceneObject.AddComponent(new AutoFireState { label = autoFire });
        parts.BossPointer = canvas.SceneObject.AddComponent(new BossPointer { Pointer = Arrow(root, "BossArrow", BossColor) });
        parts.EnemyPointer = canvas.SceneObject.AddComponent(new EnemyPointer { Pointer = Arrow(root, "EnemyArrow", EnemyColor) });
        parts.BossParts = [label.SceneObject, parts.BossTimer.SceneObject];
        parts.Hud.SetActive(false);
        return parts;
    }

    private static RectTransform Arrow(RectTransform root, string name, Color color) =>
        UiKit.Picture(root, name, ArrowSprite, ArrowSize, color).Rect;
}
