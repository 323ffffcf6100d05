using System.Globalization;
using System.Text;
using System.Text.Json;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.UI;

/// <summary>One control or text block of a dumped screen: its id (the path of names from the screen), its parent's id, its kind, its text and its rect in window pixels.</summary>
public readonly record struct UiDumpedControl(string Id, string Parent, string Kind, string Text, UiRect Rect);

/// <summary>A screen on show: a live canvas with something visible on it.</summary>
public sealed record UiDumpedScreen(string Name, IReadOnlyList<UiDumpedControl> Controls);

/// <summary>
/// The screens on show as a checker sees them, without reading pixels: every visible control and text
/// block with its parent and its rect in window pixels, from the UI's last layout. A control's own parts (a
/// button's label, a bar's fill, a ring's number) are its children; a rect without anything drawn on it (a
/// stack, a page) lends its children to the nearest drawn ancestor; a layer is part of its parent's face and
/// is left out. The rule a layout keeps: siblings never intersect, and every rect lies inside the window.
/// </summary>
public sealed class UiLayoutDump
{
    /// <summary>Pixels two rects may share, or a rect may stick out, before it counts (rounding on the way to the screen).</summary>
    public const float Slack = 0.5f;

    private UiLayoutDump(int width, int height, List<UiDumpedScreen> screens)
    {
        Width = width;
        Height = height;
        Screens = screens;
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<UiDumpedScreen> Screens { get; }

    /// <summary>The screens <paramref name="ui"/> showed at its last layout, in drawing order.</summary>
    public static UiLayoutDump Take(UiWorld ui, int width, int height)
    {
        var screens = new List<UiDumpedScreen>();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var name = canvas.ScreenName;
            var controls = new List<UiDumpedControl>();
            Visit(canvas.Transform, name, controls, new HashSet<string>(StringComparer.Ordinal));
            if (controls.Count > 0) screens.Add(new UiDumpedScreen(name, controls));
        }
        return new UiLayoutDump(width, height, screens);
    }

    /// <summary>The screen named <paramref name="name"/>, if it is on show.</summary>
    public UiDumpedScreen? Screen(string name)
    {
        foreach (var s in Screens)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Every break of the rule, one line each: two siblings that intersect, a rect outside the window.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        foreach (var screen in Screens)
        {
            var controls = screen.Controls;
            for (var i = 0; i < controls.Count; i++)
            {
                var a = controls[i];
                if (a.Rect.X < -Slack || a.Rect.Y < -Slack || a.Rect.Right > Width + Slack || a.Rect.Bottom > Height + Slack)
                {
                    problems.Add($"{a.Id} {Show(a.Rect)} lies outside the {Width}x{Height} window");
                }
                for (var j = i + 1; j < controls.Count; j++)
                {
                    var b = controls[j];
                    if (a.Parent == b.Parent && Intersect(a.Rect, b.Rect)) problems.Add($"{a.Id} {Show(a.Rect)} overlaps {b.Id} {Show(b.Rect)}");
                }
            }
        }
        return problems;
    }

    public static bool Intersect(UiRect a, UiRect b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > Slack;

    /// <summary><c>{"window":[w,h],"screens":[{"name":…,"controls":[{"id","parent","kind","text","rect":[x,y,w,h]}]}]}</c></summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions()))
        {
            json.WriteStartObject();
            json.WriteStartArray("window");
            json.WriteNumberValue(Width);
            json.WriteNumberValue(Height);
            json.WriteEndArray();
            json.WriteStartArray("screens");
            foreach (var screen in Screens)
            {
                json.WriteStartObject();
                json.WriteString("name", screen.Name);
                json.WriteStartArray("controls");
                foreach (var c in screen.Controls)
                {
                    json.WriteStartObject();
                    json.WriteString("id", c.Id);
                    json.WriteString("parent", c.Parent);
                    json.WriteString("kind", c.Kind);
                    json.WriteString("text", c.Text);
                    json.WriteStartArray("rect");
                    json.WriteNumberValue(Round(c.Rect.X));
                    json.WriteNumberValue(Round(c.Rect.Y));
                    json.WriteNumberValue(Round(c.Rect.Width));
                    json.WriteNumberValue(Round(c.Rect.Height));
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static double Round(float v) => Math.Round(v, 1);

    private static string Show(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#},{r.Width:0.#},{r.Height:0.#}]");

    private static void Visit(Transform parent, string parentId, List<UiDumpedControl> into, HashSet<string> ids)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var rect = obj.GetComponent<RectTransform>();
            if (rect == null || rect.IsLayer) continue;
            var id = parentId;
            var kind = Kind(obj);
            if (kind != null)
            {
                id = parentId + "/" + obj.Name;
                for (var n = 2; !ids.Add(id); n++) id = parentId + "/" + obj.Name + "#" + n.ToString(CultureInfo.InvariantCulture);
                into.Add(new UiDumpedControl(id, parentId, kind, TextOf(obj), rect.ScreenRect));
            }
            Visit(obj.Transform, id, into, ids);
        }
    }

    /// <summary>What the object shows as, or null when nothing of it is drawn or pressed.</summary>
    private static string? Kind(SceneObject obj)
    {
        if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true }) return "button";
        if (obj.GetComponent<Slider>() is { IsActiveAndEnabled: true }) return "slider";
        if (obj.GetComponent<CountdownRing>() is { IsActiveAndEnabled: true }) return "ring";
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not { IsActiveAndEnabled: true } || graphic.DrawColor.A <= 0.001f) return null;
        if (graphic is Text text) return text.Value.Length > 0 ? "text" : null;
        var image = (Image)graphic;
        if (image.FillMethod != FillMethod.None) return "fill";
        if (HasFill(obj)) return "bar";
        return image.Sprite == UiStyle.PanelSprite ? "panel" : "image";
    }

    private static bool HasFill(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<Image>() is { FillMethod: FillMethod.Horizontal }) return true;
        }
        return false;
    }

    /// <summary>A text's value, or a button's label.</summary>
    private static string TextOf(SceneObject obj)
    {
        if (obj.GetComponent<Text>() is { } text) return text.Value;
        if (obj.GetComponent<Button>() == null) return "";
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<Text>() is { } label) return label.Value;
        }
        return "";
    }
}
