/*
 * Builds the demo's UI tree in code, under one canvas. Build is the entry point and needs the
 * ship's marker to exist already, since it hands the joystick to the ship and the ship to the
 * boost button. The sections make their graphics with AddImage and AddText, which create a rect
 * under a parent, place it and attach the graphic; where something has to move or react, they then
 * add a component and give it those graphics. No state is kept here; after Build the references
 * live in the components.
 */
using System.Numerics;
using Flotilla.Desktop.Art;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Desktop.Demo;

/// <summary>The demo's UI: a title panel, a tide pie with its bar and count, a boost button with its click count, and the joystick.</summary>
internal static class DemoHud
{
    /// <summary>
    /// Anchors are shares of the parent's rect with y running up, so (0, 1) is the top left corner
    /// and an offset with a negative y moves down from it.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static void Build(Scene scene, DemoMarker ship, SoundBank? sound)
    {
        var canvas = Canvas.Create(scene, "Canvas");
        // DemoMarker reads this joystick in its fixed step; while the property is null it takes
        // the input as zero and cruises.
        ship.Joystick = BuildJoystick(scene, canvas);
        BuildTitle(scene, canvas);
        BuildTide(scene, canvas);
        BuildBoost(scene, canvas, ship, sound);
    }

    private static Joystick BuildJoystick(Scene scene, Canvas canvas)
    {
        var area = RectTransform.Create(scene, "Joystick", canvas.Transform);
        area.Stretch();
        var joystick = area.SceneObject.AddComponent(new Joystick { HandleRange = 90f });
        joystick.Base = AddImage(scene, area, "Base", "ui/joystick-base", new Vector2(0.5f), new Vector2(200f), Vector2.Zero, Color.White).Rect;
        joystick.Handle = AddImage(scene, area, "Handle", "ui/joystick-handle", new Vector2(0.5f), new Vector2(84f), Vector2.Zero, Color.White).Rect;
        // Neither sprite takes pointer hits, which leaves them to the area that carries the
        // Joystick. The lookup cannot give null, as AddImage has just put an Image on the same
        // object.
        joystick.Base.GetComponent<Image>()!.RaycastTarget = false;
        joystick.Handle.GetComponent<Image>()!.RaycastTarget = false;
        return joystick;
    }

    private static void BuildTitle(Scene scene, Canvas canvas)
    {
        var panel = AddImage(scene, canvas.Rect, "Title", "ui/panel", TopLeft, new Vector2(560f, 96f), new Vector2(24f, -24f), Palette.Panel.WithAlpha(0.9f));
        AddText(scene, panel.Rect, "Name", "Flotilla", 38f, TextAlignment.TopLeft, new Vector2(20f, -12f), new Vector2(520f, 44f), Palette.Text);
        AddText(scene, panel.Rect, "Hint", "Steer: drag, WASD, arrows or a stick · Boost: hold Space", 18f, TextAlignment.TopLeft, new Vector2(20f, -60f), new Vector2(520f, 24f), Palette.Text.WithAlpha(0.75f));
    }

    private static void BuildTide(Scene scene, Canvas canvas)
    {
        var panel = AddImage(scene, canvas.Rect, "Tide", "ui/panel", TopRight, new Vector2(250f, 150f), new Vector2(-24f, -24f), Palette.Panel.WithAlpha(0.9f));
        AddImage(scene, panel.Rect, "Dial", "disc", new Vector2(0f, 1f), new Vector2(96f), new Vector2(18f, -18f), Palette.PanelEdge);
        // Same size and place as the dial and created after it, so the dial shows wherever the pie
        // is not filled.
        var pie = AddImage(scene, panel.Rect, "Pie", "disc", new Vector2(0f, 1f), new Vector2(96f), new Vector2(18f, -18f), Palette.Accent);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        AddText(scene, panel.Rect, "Label", "Tide", 22f, TextAlignment.Left, new Vector2(130f, -26f), new Vector2(100f, 30f), Palette.Text.WithAlpha(0.75f));
        var count = AddText(scene, panel.Rect, "Count", "0", 44f, TextAlignment.Left, new Vector2(130f, -58f), new Vector2(100f, 50f), Palette.Text);
        var track = AddImage(scene, panel.Rect, "Bar", "ui/panel", new Vector2(0f, 1f), new Vector2(214f, 14f), new Vector2(18f, -124f), Palette.PanelEdge);
        // As large as the track, so a full bar covers it.
        var fill = AddImage(scene, track.Rect, "Fill", "white", new Vector2(0f, 0.5f), new Vector2(214f, 14f), Vector2.Zero, Palette.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        var slider = track.SceneObject.AddComponent(new Slider { Fill = fill });
        // DemoTide works out one share per update and writes it to both pie and slider, so the two
        // stay in step.
        panel.SceneObject.AddComponent(new DemoTide { Pie = pie, Bar = slider, Count = count });
    }

    private static void BuildBoost(Scene scene, Canvas canvas, DemoMarker ship, SoundBank? sound)
    {
        var image = AddImage(scene, canvas.Rect, "Boost", "ui/button", BottomRight, new Vector2(220f, 84f), new Vector2(-32f, 32f), Palette.Accent);
        var label = AddText(scene, image.Rect, "Label", "Boost", 32f, TextAlignment.Center, new Vector2(-24f, 0f), new Vector2(130f, 60f), Palette.Panel);
        // AddText anchors to the parent's top left, so the label is placed again with an anchor of
        // its own; to move it, change this call and not the offset above.
        label.Rect.Place(new Vector2(0.4f, 0.5f), new Vector2(130f, 60f), Vector2.Zero);
        var counter = AddText(scene, image.Rect, "Clicks", "0", 26f, TextAlignment.Center, Vector2.Zero, new Vector2(60f, 60f), Palette.Panel.WithAlpha(0.7f));
        counter.Rect.Place(new Vector2(0.85f, 0.5f), new Vector2(60f, 60f), Vector2.Zero);
        var button = image.SceneObject.AddComponent(new Button { BindToHoldAction = true });
        var boost = image.SceneObject.AddComponent(new DemoBoostButton { Ship = ship, Sound = sound, Counter = counter });
        button.OnClick.AddListener(boost.Clicked);
    }

    private static Image AddImage(Scene scene, RectTransform parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 at, Color color)
    {
        var rect = RectTransform.Create(scene, name, parent.Transform);
        rect.Place(anchor, size, at);
        return rect.SceneObject.AddComponent(new Image { Sprite = sprite, Color = color });
    }

    /// <summary>
    /// Unlike AddImage this takes no anchor: the box hangs from the parent's top left, and the
    /// alignment sets the text within that box.
    /// </summary>
    private static Text AddText(Scene scene, RectTransform parent, string name, string value, float size, TextAlignment alignment, Vector2 at, Vector2 box, Color color)
    {
        var rect = RectTransform.Create(scene, name, parent.Transform);
        rect.Place(TopLeft, box, at);
        return rect.SceneObject.AddComponent(new Text { Value = value, FontSize = size, Alignment = alignment, Color = color });
    }
}
