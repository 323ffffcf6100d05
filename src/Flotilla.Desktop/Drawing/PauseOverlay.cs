/*
 * Lays out, hit-tests and draws a two-button pause panel. The selected index is the only state
 * that changes; the rectangles are worked out afresh from the width and height passed in, so
 * ButtonAt and Draw agree only when they get the same size. Draw must run while the painter's
 * batch is open.
 */
using Flotilla.Desktop.Art;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// The host's pause screen: the world dimmed behind a panel with Resume and Quit. Buttons are picked by
/// pointer or by keys (the host moves <see cref="Selected"/>); the layout follows the screen size.
/// </summary>
internal sealed class PauseOverlay
{
    /// <summary>
    /// Resume and Quit are indexes into Labels, so the order there must match.
    /// </summary>
    public const int Resume = 0;
    public const int Quit = 1;
    private static readonly string[] Labels = { "Resume", "Quit" };

    public int Selected { get; set; }

    /// <summary>
    /// Adding the length before the second remainder wraps negative steps: from 0 by -1, -1 + 2 = 1
    /// selects Quit.
    /// </summary>
    public void MoveSelection(int by) => Selected = ((Selected + by) % Labels.Length + Labels.Length) % Labels.Length;

    /// <summary>The button under a pointer, or -1.</summary>
    public int ButtonAt(Point pointer, int width, int height)
    {
        for (var i = 0; i < Labels.Length; i++)
        {
            if (ButtonRect(i, width, height).Contains(pointer)) return i;
        }
        return -1;
    }

    public void Draw(ScreenPainter painter, int width, int height)
    {
        var scale = Scale(width, height);
        painter.Fill(new Rectangle(0, 0, width, height), XnaColor.Black * 0.55f);
        var panel = PanelRect(width, height);
        painter.Panel("ui/panel", panel, (int)(20 * scale), Colors.Premultiplied(Palette.Panel.WithAlpha(0.96f)));
        painter.Text("Paused", new Vector2(panel.Center.X, panel.Y + 34 * scale), 44 * scale, Colors.Premultiplied(Palette.Text), new Vector2(0.5f, 0f), bold: true);
        for (var i = 0; i < Labels.Length; i++)
        {
            var rect = ButtonRect(i, width, height);
            var look = i == Selected ? Palette.Accent : Palette.PanelEdge;
            painter.Panel("ui/button", rect, (int)(16 * scale), Colors.Premultiplied(look));
            var text = i == Selected ? Palette.Panel : Palette.Text;
            // An anchor of 0.55 lifts the text a little above the button's centre.
            painter.Text(Labels[i], rect.Center.ToVector2(), 28 * scale, Colors.Premultiplied(text), new Vector2(0.5f, 0.55f), bold: true);
        }
        painter.Text("Esc resumes", new Vector2(panel.Center.X, panel.Bottom - 16 * scale), 16 * scale, Colors.Premultiplied(Palette.Text.WithAlpha(0.6f)), new Vector2(0.5f, 1f));
    }

    /// <summary>
    /// The tighter side against 1280×720 decides: 1920×1080 gives 1.5, and 800×600 gives 0.625 from
    /// its width. The result does not go below 0.5.
    /// </summary>
    private static float Scale(int width, int height) => MathF.Max(0.5f, MathF.Min(width / 1280f, height / 720f));

    private static Rectangle PanelRect(int width, int height)
    {
        var s = Scale(width, height);
        var w = (int)(420 * s);
        var h = (int)(330 * s);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    private static Rectangle ButtonRect(int index, int width, int height)
    {
        var s = Scale(width, height);
        var panel = PanelRect(width, height);
        var w = (int)(280 * s);
        var h = (int)(64 * s);
        // At scale 1 the buttons start 110 and 194 down and are 64 high, so they leave a gap of 20
        // and end at 258 of the panel's 330.
        return new Rectangle(panel.Center.X - w / 2, panel.Y + (int)((110 + index * 84) * s), w, h);
    }
}
