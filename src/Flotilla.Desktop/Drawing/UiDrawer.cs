using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// Draws the scene's UI over the world, back to front as the UI laid it out: images (whole, as a bar or as
/// a pie) and texts. Everything shares one sprite batch; only a pie fill steps outside it for a few
/// triangles, since a sprite batch draws rectangles only.
/// </summary>
internal sealed class UiDrawer : IDisposable
{
    /// <summary>
    /// A sweep of up to a full turn needs 6 points at most: start, four corners and end.
    /// </summary>
    private const int MaxPiePoints = 8;
    private readonly SpriteBatch _batch;
    private readonly ScreenPainter _painter;
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _pieEffect;
    /// <summary>
    /// A fan over n rim points has n - 1 triangles of 3 vertices, so 7 * 3 = 21 here.
    /// </summary>
    private readonly VertexPositionColorTexture[] _pie = new VertexPositionColorTexture[(MaxPiePoints - 1) * 3];
    private readonly Vector2[] _piePoints = new Vector2[MaxPiePoints];

    public UiDrawer(GraphicsDevice device, SpriteBatch batch, ScreenPainter painter)
    {
        _device = device;
        _batch = batch;
        _painter = painter;
        _pieEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, Texture = painter.Atlas.Texture };
    }

    public void Dispose() => _pieEffect.Dispose();

    public void Draw(UiWorld ui)
    {
        var graphics = ui.Graphics;
        if (graphics.Count == 0) return;
        var focused = ui.Focused;
        _painter.Begin();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            // Over the focused button's own picture and under its label, so whatever is drawn above covers it too.
            if (focused != null && g == focused.TargetGraphic) DrawFocusRing(focused);
            if (!g.IsActiveAndEnabled || g.DrawColor.A <= 0f) continue;
            switch (g)
            {
                case Image image: DrawImage(image); break;
                case Text text: DrawText(text); break;
            }
        }
        _painter.End();
    }

    /// <summary>The focus ring, standing a little out from the button's edge, as the focus's own mark apart from hover.</summary>
    private void DrawFocusRing(Button button)
    {
        if (button.SceneObject.GetComponent<RectTransform>() is not { } rect || rect.ScreenRotation != 0f) return;
        var box = rect.ScreenRect;
        var scale = MathF.Min(rect.ScreenScale.X, rect.ScreenScale.Y);
        var outset = UiStyle.FocusRingOutset * scale;
        var slice = _painter.Atlas.SliceBorder(UiStyle.FocusSprite);
        var corner = (int)MathF.Round(slice * scale);
        var ring = new XnaRectangle(
            (int)MathF.Round(box.X - outset), (int)MathF.Round(box.Y - outset),
            (int)MathF.Round(box.Width + outset * 2f), (int)MathF.Round(box.Height + outset * 2f));
        _painter.Panel(UiStyle.FocusSprite, ring, corner, XnaColor.White);
    }

    private void DrawImage(Image image)
    {
        var rect = image.Rect;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        var region = string.IsNullOrEmpty(image.Sprite) ? _painter.Atlas.WhiteRegion : _painter.Atlas.Region(image.Sprite);
        var color = Colors.Premultiplied(image.DrawColor);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var (from, to) = image.HorizontalSpan;
                if (to > from) DrawPart(rect, region, color, from, to);
                break;
            // A full pie falls to the default case and is drawn as a whole sprite, without
            // breaking the batch.
            case FillMethod.Radial360 when image.FillAmount < 1f:
                if (image.FillAmount > 0f) DrawPie(rect, region, color, image.RadialStartDegrees, image.RadialSweepDegrees);
                break;
            default:
                var slice = string.IsNullOrEmpty(image.Sprite) ? 0 : _painter.Atlas.SliceBorder(image.Sprite);
                // Panel takes an upright rectangle, so a rotated image goes to DrawPart instead
                // and its corners stretch with it.
                if (slice > 0 && rect.ScreenRotation == 0f) DrawSliced(image.Sprite!, rect, slice, color);
                else DrawPart(rect, region, color, 0f, 1f);
                break;
        }
    }

    /// <summary>A panel sprite in nine parts: its corners keep their size in canvas units while the middle stretches.</summary>
    private void DrawSliced(string sprite, RectTransform rect, int slice, XnaColor color)
    {
        var box = rect.ScreenRect;
        // The smaller scale serves both axes, so corners stay square: a slice of 12 at scale (1.5,
        // 2) gives 18 pixels.
        var corner = (int)MathF.Round(slice * MathF.Min(rect.ScreenScale.X, rect.ScreenScale.Y));
        _painter.Panel(sprite, new XnaRectangle((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height)), corner, color);
    }

    /// <summary>The share <paramref name="from"/>…<paramref name="to"/> of the rect's width, cut from the sprite alike.</summary>
    private void DrawPart(RectTransform rect, XnaRectangle region, XnaColor color, float from, float to)
    {
        var min = rect.LocalMin;
        var size = rect.Size;
        // For from = 0, to = 0.25 and a width of 200, the centre lies 200 * 0.25 * 0.5 = 25 from
        // the left edge and the part is 50 wide.
        var centre = new Vector2(min.X + size.X * (from + to) * 0.5f, min.Y + size.Y * 0.5f);
        var pixel = rect.LocalToPixel(centre);
        // At least one texel wide, as the width is a divisor in the scale below.
        var source = new XnaRectangle(
            region.X + (int)MathF.Round(region.Width * from), region.Y,
            Math.Max(1, (int)MathF.Round(region.Width * (to - from))), region.Height);
        var screen = rect.ScreenScale * new Vector2(size.X * (to - from), size.Y);
        // The source is drawn about its own centre, to match the point computed above. The
        // rotation changes sign because y runs up in the UI and down on screen.
        _batch.Draw(_painter.Atlas.Texture, new XnaVector2(pixel.X, pixel.Y), source, color,
            -rect.ScreenRotation * (MathF.PI / 180f),
            new XnaVector2(source.Width * 0.5f, source.Height * 0.5f),
            new XnaVector2(screen.X / source.Width, screen.Y / source.Height), SpriteEffects.None, 0f);
    }

    /// <summary>A pie of the sprite from <paramref name="start"/> degrees over <paramref name="sweep"/> (negative runs clockwise).</summary>
    private void DrawPie(RectTransform rect, XnaRectangle region, XnaColor color, float start, float sweep)
    {
        // The pie's rim runs along the rect's edges; between two corners it is one straight line.
        var count = 0;
        // From 90 over -90 the rim starts at (0, 1), takes the corner at 45 degrees, (1, 1), and
        // ends at (1, 0): two triangles over the upper right quarter.
        _piePoints[count++] = RimPoint(start);
        var step = sweep < 0f ? -90f : 90f;
        // Corners lie at 45 degrees plus multiples of 90; this finds the first one from start in
        // the direction of the sweep. If start is itself a corner, the next line steps past it so
        // that it is not added twice.
        var corner = sweep < 0f ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (corner == start) corner += step;
        // The strict comparison leaves a corner at the very end to the last point, and the count
        // limit keeps a slot free for that point.
        while ((sweep < 0f ? corner > start + sweep : corner < start + sweep) && count < MaxPiePoints - 1)
        {
            _piePoints[count++] = RimPoint(corner);
            corner += step;
        }
        _piePoints[count++] = RimPoint(start + sweep);

        var min = rect.LocalMin;
        var size = rect.Size;
        var centre = Vertex(rect, region, color, Vector2.Zero, min, size);
        var v = 0;
        for (var i = 0; i + 1 < count; i++)
        {
            _pie[v++] = centre;
            _pie[v++] = Vertex(rect, region, color, _piePoints[i], min, size);
            _pie[v++] = Vertex(rect, region, color, _piePoints[i + 1], min, size);
        }
        // Ending the batch sends out the sprites queued so far, so the pie lands over them and
        // under what comes later.
        _painter.End();
        var viewport = _device.Viewport;
        // Maps pixels with the origin at the top left, as the sprite batch does, so the vertices
        // can use the same coordinates.
        _pieEffect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _pieEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Only the first v vertices belong to this pie; the rest may be left from an earlier
            // one.
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _pie, 0, v / 3);
        }
        _painter.Begin();
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> meets the edge of a unit square (−1…1).</summary>
    private static Vector2 RimPoint(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Dividing by the larger part pushes the point out to the square: 45 degrees gives (1, 1),
        // not (0.71, 0.71). The divisor cannot be 0, as sine and cosine are never both 0.
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    /// <summary>A pie vertex from a point of the unit square (−1…1, y up) over the rect.</summary>
    private VertexPositionColorTexture Vertex(RectTransform rect, XnaRectangle region, XnaColor color, Vector2 unit, Vector2 min, Vector2 size)
    {
        var share = (unit + Vector2.One) * 0.5f;
        var pixel = rect.LocalToPixel(min + share * size);
        var texture = _painter.Atlas.Texture;
        var u = (region.X + share.X * region.Width) / texture.Width;
        // Texture rows run down while share.Y runs up, hence 1 - share.Y.
        var w = (region.Y + (1f - share.Y) * region.Height) / texture.Height;
        return new VertexPositionColorTexture(new XnaVector3(pixel.X, pixel.Y, 0f), color, new XnaVector2(u, w));
    }

    private void DrawText(Text text)
    {
        var box = text.Rect.ScreenRect;
        var anchor = Anchor(text.Alignment);
        var at = new XnaVector2(box.X + box.Width * anchor.X, box.Y + box.Height * anchor.Y);
        _painter.Text(text.Value, at, text.ScreenFontSize, Colors.Premultiplied(text.DrawColor), anchor, Colors.Premultiplied(text.DrawOutline));
    }

    private static XnaVector2 Anchor(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => new XnaVector2(0f, 0f),
        TextAlignment.Top => new XnaVector2(0.5f, 0f),
        TextAlignment.TopRight => new XnaVector2(1f, 0f),
        TextAlignment.Left => new XnaVector2(0f, 0.5f),
        TextAlignment.Right => new XnaVector2(1f, 0.5f),
        TextAlignment.BottomLeft => new XnaVector2(0f, 1f),
        TextAlignment.Bottom => new XnaVector2(0.5f, 1f),
        TextAlignment.BottomRight => new XnaVector2(1f, 1f),
        _ => new XnaVector2(0.5f, 0.5f),
    };
}
