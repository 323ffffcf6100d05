using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// Builds the common pieces of a screen in a line each, in the kit's look. Every piece is a UI object
/// placed by <paramref name="anchor"/> (share of its parent, also its pivot) and an offset in canvas
/// units, under any UI parent:
/// <code>
/// var canvas = UiKit.Screen(scene, "Defeat", sortOrder: 50);
/// var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(520f, 420f));
/// UiKit.Label(panel, "Title", "Game over", UiStyle.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
/// var restart = UiKit.Button(panel, "Restart", "Restart", new Vector2(0.5f, 0f), new Vector2(0f, 40f));
/// restart.OnClick.AddListener(main.RestartGame);
/// </code>
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 ButtonSize = new(280f, 72f);
    private static readonly Color RestingTint = new(0.72f, 0.72f, 0.72f);
    // Hover brightens a button only part way: full accent and the ring are the focus's alone.
    private static readonly Color HoverTint = new(0.86f, 0.86f, 0.86f);

    /// <summary>
    /// A root canvas for one screen; <paramref name="modal"/> keeps input from everything below it while it is up.
    /// A screen keeps the focus on one of its buttons whenever it is on top.
    /// </summary>
    public static Canvas Screen(Scene scene, string name, int sortOrder, bool modal = false, string? screenName = null)
    {
        var canvas = Canvas.Create(scene, name, sortOrder);
        canvas.Modal = modal;
        canvas.KeepsFocus = true;
        if (screenName != null) canvas.ScreenName = screenName;
        return canvas;
    }

    /// <summary>A plain box over the whole parent in <paramref name="color"/> (by default the dimmed world behind a modal screen); it blocks the pointer.</summary>
    public static Image Backdrop(RectTransform parent, string name, Color? color = null)
    {
        var rect = RectTransform.Create(parent.Scene, name, parent.Transform);
        rect.Stretch();
        rect.IsLayer = true;
        return rect.SceneObject.AddComponent(new Image { Color = color ?? UiStyle.Dim });
    }

    /// <summary>A dark panel with rounded corners.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default)
    {
        var rect = Place(parent, name, size, anchor ?? Center, offset);
        rect.SceneObject.AddComponent(new Image { Sprite = UiStyle.PanelSprite, Color = UiStyle.Panel });
        return rect;
    }

    /// <summary>
    /// A dark panel that is a column: it stacks what is put in it top to bottom and grows round it, so a
    /// row of buttons given one more button makes the panel wider instead of spilling out of it.
    /// </summary>
    public static RectTransform ColumnPanel(RectTransform parent, string name, Vector2 padding, float spacing, Vector2? anchor = null, Vector2 offset = default)
    {
        var rect = Panel(parent, name, Vector2.Zero, anchor, offset);
        rect.SceneObject.AddComponent(new UiStack { Padding = padding, Spacing = spacing });
        return rect;
    }

    /// <summary>A text; it does not block the pointer.</summary>
    public static Text Label(RectTransform parent, string name, string text, float fontSize, Vector2? anchor = null, Vector2 offset = default, Vector2? size = null, Color? color = null)
    {
        var rect = Place(parent, name, size ?? new Vector2(parent.SizeDelta.X > 0f ? parent.SizeDelta.X : 600f, fontSize * 1.4f), anchor ?? Center, offset);
        return rect.SceneObject.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color ?? UiStyle.Text });
    }

    /// <summary>A plain picture from the atlas; it does not block the pointer.</summary>
    public static Image Picture(RectTransform parent, string name, string? sprite, Vector2 size, Color color, Vector2? anchor = null, Vector2 offset = default)
    {
        var rect = Place(parent, name, size, anchor ?? Center, offset);
        return rect.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false });
    }

    /// <summary>An accent button with a centred label (the button's first <see cref="Text"/> child).</summary>
    public static Button Button(RectTransform parent, string name, string label, Vector2? anchor = null, Vector2 offset = default, Vector2? size = null)
    {
        var rect = Place(parent, name, size ?? ButtonSize, anchor ?? Center, offset);
        var image = rect.SceneObject.AddComponent(new Image { Sprite = UiStyle.ButtonSprite, Color = UiStyle.Accent });
        // Resting buttons are a shade darker, so the focused one stands out in full accent; a hovered one lights half way.
        var button = rect.SceneObject.AddComponent(new Button
        {
            TargetGraphic = image, NormalColor = RestingTint, HighlightedColor = HoverTint, SelectedColor = Color.White,
        });
        var text = RectTransform.Create(parent.Scene, "Label", rect.Transform);
        text.Stretch();
        text.SceneObject.AddComponent(new Text { Value = label, FontSize = UiStyle.ButtonTextSize, Color = UiStyle.OnAccent });
        return button;
    }

    /// <summary>A number that counts up to what it is given.</summary>
    public static NumberView Number(RectTransform parent, string name, float fontSize, Vector2? anchor = null, Vector2 offset = default)
    {
        var text = Label(parent, name, "0", fontSize, anchor, offset, new Vector2(fontSize * 5f, fontSize * 1.4f));
        return text.SceneObject.AddComponent(new NumberView { Text = text });
    }

    /// <summary>A ring that empties as a countdown runs, with the whole seconds left in its middle.</summary>
    public static CountdownRing Ring(RectTransform parent, string name, float diameter, Vector2? anchor = null, Vector2 offset = default)
    {
        var rect = Place(parent, name, new Vector2(diameter, diameter), anchor ?? Center, offset);
        rect.SceneObject.AddComponent(new Image { Sprite = UiStyle.RingSprite, Color = UiStyle.PanelEdge, RaycastTarget = false });
        var fillRect = RectTransform.Create(parent.Scene, "Fill", rect.Transform);
        fillRect.Stretch();
        fillRect.IsLayer = true;
        var fill = fillRect.SceneObject.AddComponent(new Image
        {
            Sprite = UiStyle.RingSprite, Color = UiStyle.Accent, RaycastTarget = false,
            FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top,
        });
        var numberRect = RectTransform.Create(parent.Scene, "Number", rect.Transform);
        numberRect.Stretch();
        var number = numberRect.SceneObject.AddComponent(new Text { FontSize = diameter * 0.45f, Color = UiStyle.Text });
        return rect.SceneObject.AddComponent(new CountdownRing { Fill = fill, Number = number });
    }

    /// <summary>A bar that fills from the left: a dark track and a fill, by default in the accent (set its <see cref="Image.FillAmount"/>).</summary>
    public static Image Bar(RectTransform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default, Color? fill = null)
    {
        var rect = Place(parent, name, size, anchor ?? Center, offset);
        rect.SceneObject.AddComponent(new Image { Color = UiStyle.PanelEdge, RaycastTarget = false });
        var fillRect = RectTransform.Create(parent.Scene, "Fill", rect.Transform);
        fillRect.Stretch();
        return fillRect.SceneObject.AddComponent(new Image { Color = fill ?? UiStyle.Accent, RaycastTarget = false, FillMethod = FillMethod.Horizontal, FillAmount = 0f });
    }

    /// <summary>A column under <paramref name="parent"/> that stacks what is put in it, top to bottom, centred on <paramref name="anchor"/>.</summary>
    public static RectTransform Column(RectTransform parent, string name, float spacing, Vector2? anchor = null, Vector2 offset = default)
    {
        var stack = UiStack.Create(parent, name, anchor ?? Center, offset, horizontal: false, spacing);
        return stack.GetComponent<RectTransform>()!;
    }

    /// <summary>A row under <paramref name="parent"/> that lines up what is put in it, left to right, centred on <paramref name="anchor"/>.</summary>
    public static RectTransform Row(RectTransform parent, string name, float spacing, Vector2? anchor = null, Vector2 offset = default)
    {
        var stack = UiStack.Create(parent, name, anchor ?? Center, offset, horizontal: true, spacing);
        return stack.GetComponent<RectTransform>()!;
    }

    /// <summary>An empty UI object placed in its parent.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var rect = RectTransform.Create(parent.Scene, name, parent.Transform);
        rect.Place(anchor, size, offset);
        return rect;
    }
}
