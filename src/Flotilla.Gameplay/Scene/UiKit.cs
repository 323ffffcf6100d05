/*
 * Builds UI pieces in code: a helper makes a new rect under the given parent, puts graphics on its
 * scene object and returns the component the caller goes on to change. Rect does the placing for
 * the others, while inner parts such as a button's text are stretched over their parent instead.
 * Nothing is kept between calls, so the caller holds on to what it needs.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Scenes;

/// <summary>The few pieces every screen is made of: a dark rounded panel, labels, numbers, accent buttons and bars.</summary>
public static class UiKit
{
    public const string PanelSprite = "ui/panel";
    public const string ButtonSprite = "ui/button";
    public const string PlainSprite = "white";
    public const string DotSprite = "disc";
    public const string ArrowSprite = "arrow";

    public static readonly Color PanelColor = Color.FromRgb(0x1B2433).WithAlpha(0.92f);
    public static readonly Color AccentColor = Color.FromRgb(0xFFB703);
    public static readonly Color TextColor = Color.FromRgb(0xF5F7FA);
    public static readonly Color DimColor = Color.FromRgb(0x33425A);
    /// <summary>
    /// Same RGB as PanelColor but opaque, which gives dark text on the bright accent colour.
    /// </summary>
    public static readonly Color ButtonTextColor = Color.FromRgb(0x1B2433);

    /// <summary>
    /// Takes size before position, as Bar does, whereas Label and Button take position before size.
    /// Both are Vector2, so swapped arguments still compile.
    /// </summary>
    public static RectTransform Rect(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at)
    {
        var rect = RectTransform.Create(scene, name, parent);
        rect.Place(anchor, size, at);
        return rect;
    }

    public static Image Panel(Scene scene, Transform parent, string name, Vector2 size)
    {
        var rect = Rect(scene, parent, name, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return rect.SceneObject.AddComponent(new Image { Sprite = PanelSprite, Color = PanelColor });
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which
    /// TextColor is not; null picks TextColor.
    /// </summary>
    public static Text Label(Scene scene, Transform parent, string name, string value, float fontSize, Vector2 at, Vector2 size, Color? color = null)
    {
        var rect = Rect(scene, parent, name, new Vector2(0.5f, 0.5f), size, at);
        return rect.SceneObject.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color ?? TextColor });
    }

    /// <summary>A button whose scene object carries <paramref name="name"/>, the name drivers press it by.</summary>
    public static Button Button(Scene scene, Transform parent, string name, string label, Vector2 at, Vector2 size)
    {
        var rect = Rect(scene, parent, name, new Vector2(0.5f, 0.5f), size, at);
        var image = rect.SceneObject.AddComponent(new Image { Sprite = ButtonSprite, Color = AccentColor });
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = image });
        // Stretched over the button, the label follows its size, but the font stays at 36, so the
        // size passed in must leave room for the text.
        var text = RectTransform.Create(scene, "Label", rect.Transform);
        text.Stretch();
        text.SceneObject.AddComponent(new Text { Value = label, FontSize = 36f, Color = ButtonTextColor });
        return button;
    }

    /// <summary>A horizontal bar: a dim track and a fill drawn from the left over it.</summary>
    public static Image Bar(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Color fillColor)
    {
        var rect = Rect(scene, parent, name, anchor, size, at);
        rect.SceneObject.AddComponent(new Image { Sprite = PlainSprite, Color = DimColor, RaycastTarget = false });
        var fillRect = RectTransform.Create(scene, "Fill", rect.Transform);
        fillRect.Stretch();
        // Returns the fill's image rather than the track's, as the fill is the part that shows the
        // value.
        return fillRect.SceneObject.AddComponent(new Image
        {
            Sprite = PlainSprite,
            Color = fillColor,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            RaycastTarget = false,
        });
    }
}
