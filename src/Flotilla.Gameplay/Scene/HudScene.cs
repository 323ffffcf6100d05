/*
 * Builds the canvas that the in-round HUD lives on and hands back references to its working parts.
 * The constructor is private, so an instance comes from Build, which creates the widgets through
 * UiKit, attaches the timer and pointer components, and fills the properties as it goes. The null!
 * defaults are therefore replaced before a caller sees the object. RoyaleHudScene reads BossParts
 * and BossPointer from the result.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.UI;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Scenes;

/// <summary>The in-round HUD: the boss's countdown bar and the two edge pointers. Hidden until a round starts.</summary>
public sealed class HudScene
{
    public const string HudName = "Hud";
    private static readonly Color BossColor = Color.FromRgb(0x8E5BD8);
    private static readonly Color EnemyColor = Color.FromRgb(0xE63946);
    private static readonly Vector2 ArrowSize = new(72f, 72f);

    private HudScene()
    {
    }

    public SceneObject Hud { get; private set; } = null!;
    public BossTimer BossTimer { get; private set; } = null!;
    public BossPointer BossPointer { get; private set; } = null!;
    public EnemyPointer EnemyPointer { get; private set; } = null!;

    /// <summary>The boss's label and bar, which a round without a boss hides.</summary>
    public SceneObject[] BossParts { get; private set; } = [];

    public static HudScene Build(EngineScene scene)
    {
        var parts = new HudScene();
        var canvas = Canvas.Create(scene, HudName, sortOrder: 20);
        parts.Hud = canvas.SceneObject;
        var top = new Vector2(0.5f, 1f);
        var label = UiKit.Rect(scene, canvas.Transform, "BossLabel", top, new Vector2(200f, 40f), new Vector2(0f, -18f));
        label.SceneObject.AddComponent(new Text { Value = "Boss", FontSize = 26f, Color = UiKit.TextColor });
        var fill = UiKit.Bar(scene, canvas.Transform, "BossTimer", top, new Vector2(420f, 18f), new Vector2(0f, -64f), BossColor);
        // UiKit.Bar returns the fill, so the timer goes on the fill's parent. BossParts then holds
        // that parent, and switching it off takes the fill away with it.
        parts.BossTimer = fill.SceneObject.Transform.Parent!.SceneObject.AddComponent(new BossTimer { fill = fill });
        parts.BossParts = [label.SceneObject, parts.BossTimer.SceneObject];
        parts.BossPointer = canvas.SceneObject.AddComponent(new BossPointer { Pointer = Arrow(scene, canvas, "BossArrow", BossColor) });
        parts.EnemyPointer = canvas.SceneObject.AddComponent(new EnemyPointer { Pointer = Arrow(scene, canvas, "EnemyArrow", EnemyColor) });
        // Turns off the canvas object, and with it the pointer components and the widgets beneath.
        // Whoever starts the round must activate Hud.
        parts.Hud.SetActive(false);
        return parts;
    }

    private static RectTransform Arrow(EngineScene scene, Canvas canvas, string name, Color color)
    {
        var rect = UiKit.Rect(scene, canvas.Transform, name, new Vector2(0.5f, 0.5f), ArrowSize, Vector2.Zero);
        rect.SceneObject.AddComponent(new Image { Sprite = UiKit.ArrowSprite, Color = color, RaycastTarget = false });
        return rect;
    }
}
