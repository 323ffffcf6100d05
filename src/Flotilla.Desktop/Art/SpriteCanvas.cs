using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The pixels of one sprite while it is painted. Coordinates are pixels from the top-left corner, y down;
/// every shape is anti-aliased from its signed distance and laid over what is there already.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Vector4[] _pixels;

    internal SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // A new array is all zeros, which in premultiplied form is full transparency, so unpainted
        // pixels stay see-through.
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Premultiplied RGBA of a pixel.</summary>
    internal Vector4 this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// A constant distance of -1 gives full coverage everywhere, but a translucent colour still
    /// blends with what is below instead of replacing it.
    /// </summary>
    public void Fill(Color color) => Shape(0, 0, Width, Height, _ => -1f, color);

    /// <summary>Lays a colour worked out for each pixel (x, y) over what is there, for patterns no shape draws.</summary>
    public void Paint(Func<int, int, Color> pixel)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = pixel(x, y);
                var over = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                var i = y * Width + x;
                _pixels[i] = over + _pixels[i] * (1f - c.A);
            }
        }
    }

    public void Disc(Vector2 center, float radius, Color color) =>
        Shape(Box(center, radius), p => Vector2.Distance(p, center) - radius, color);

    /// <summary>
    /// The band straddles the radius: radius 12 with thickness 8 paints from 8 to 16.
    /// </summary>
    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Shape(Box(center, radius + thickness), p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f, color);

    public void RoundedBox(float x, float y, float width, float height, float radius, Color color)
    {
        var half = new Vector2(width, height) * 0.5f;
        var center = new Vector2(x, y) + half;
        // A radius above half the shorter side would turn the box inside out, so it is capped
        // there, which gives a pill shape.
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        // The extra pixel on each side leaves room for the soft edge, which reaches half a pixel
        // outside the outline.
        Shape(x - 1, y - 1, width + 2, height + 2, p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(r);
            // The first term measures outside the corners, the second inside. For a 48 by 38 box
            // with radius 16, the centre has q = (-8, -3), giving 0 - 3 - 16 = -19, the distance
            // to the nearest long side.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, color);
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var min = Vector2.Min(a, b) - new Vector2(width);
        var max = Vector2.Max(a, b) + new Vector2(width);
        Shape(min.X, min.Y, max.X - min.X, max.Y - min.Y, p => SegmentDistance(p, a, b) - width * 0.5f, color);
    }

    /// <summary>A closed polygon (convex or not), filled by the even-odd rule.</summary>
    public void Polygon(Vector2[] points, Color color)
    {
        // The bounds start from the first point, so an empty array throws here.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Shape(min.X - 1, min.Y - 1, max.X - min.X + 2, max.Y - min.Y + 2, p => PolygonDistance(p, points), color);
    }

    /// <summary>Any shape given by its signed distance (negative inside), painted within a box.</summary>
    public void Shape(float x, float y, float width, float height, Func<Vector2, float> distance, Color color)
    {
        // Clipping to the canvas lets callers paint over the edges; a box wholly outside leaves
        // the loops empty.
        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        var source = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (var py = y0; py < y1; py++)
        {
            for (var px = x0; px < x1; px++)
            {
                // Sampled at the pixel's centre: distance -0.5 or less covers it fully, 0 covers
                // half, and 0.5 or more leaves it alone.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(px + 0.5f, py + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                var s = source * coverage;
                ref var d = ref _pixels[py * Width + px];
                // Source-over for premultiplied colour: the old pixel keeps the share the new one
                // leaves open, alpha included.
                d = s + d * (1f - s.W);
            }
        }
    }

    /// <summary>Clears pixels inside a shape (a hole, such as the middle of a life ring).</summary>
    public void Cut(Vector2 center, float radius)
    {
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                // The inverse of a disc's coverage: 0 well inside, 1 well outside, with a
                // one-pixel ramp between. Scaling all four channels together keeps the pixel
                // premultiplied.
                var keep = Math.Clamp(Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), center) - radius + 0.5f, 0f, 1f);
                _pixels[py * Width + px] *= keep;
            }
        }
    }

    private void Shape((float X, float Y, float W, float H) box, Func<Vector2, float> distance, Color color) =>
        Shape(box.X, box.Y, box.W, box.H, distance, color);

    private static (float, float, float, float) Box(Vector2 center, float radius) =>
        (center.X - radius - 1, center.Y - radius - 1, radius * 2 + 2, radius * 2 + 2);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the ends, which rounds a line's caps. A
        // zero-length segment counts as a point, avoiding a division by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        var nearest = float.MaxValue;
        var inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            // Counts edges crossed by a ray towards +x; an odd count means inside. The first test
            // also skips horizontal edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
