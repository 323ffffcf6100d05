using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>Panels, buttons and the on-screen joystick, in white where the UI tints them.</summary>
public sealed class UiArt : IAtlasPainter
{
    /// <summary>Corner size in pixels of the nine-sliced panel and button sprites.</summary>
    public const int SliceBorder = 20;

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add("ui/panel", 64, c => c.RoundedBox(0, 0, 64, 64, 18, Color.White), SliceBorder);
        atlas.Add("ui/button", 64, c =>
        {
            c.RoundedBox(0, 0, 64, 64, 18, Color.White.WithAlpha(0.85f));
            c.RoundedBox(3, 3, 58, 54, 15, Color.White);
        }, SliceBorder);
        atlas.Add("ui/joystick-base", 128, c =>
        {
            c.Disc(c.Center, 62f, Color.White.WithAlpha(0.25f));
            c.Ring(c.Center, 58f, 4f, Color.White.WithAlpha(0.8f));
        });
        atlas.Add("ui/joystick-handle", 64, c =>
        {
            c.Disc(c.Center, 30f, Color.White.WithAlpha(0.9f));
            c.Ring(c.Center, 24f, 3f, Palette.PanelEdge.WithAlpha(0.5f));
        });
        atlas.Add("ui/pause", 64, c =>
        {
            c.RoundedBox(16, 12, 12, 40, 4, Color.White);
            c.RoundedBox(36, 12, 12, 40, 4, Color.White);
        });
        atlas.Add("ui/play", 64, c => c.Polygon(new Vector2[] { new(18, 10), new(54, 32), new(18, 54) }, Color.White));
    }
}
