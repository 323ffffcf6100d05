namespace Flotilla.Engine.UI;

/// <summary>
/// The central part of a window that no covering rect overlaps, always centred on the window's centre.
/// It starts as the whole window; each cover that still overlaps it pulls in one pair of opposite sides,
/// top and bottom or left and right, whichever leaves the larger area. A cover over the centre itself
/// cannot be cut round and is left out.
/// </summary>
public static class SafeAreaRule
{
    public static UiRect Compute(float width, float height, List<UiRect> covers)
    {
        var cx = width * 0.5f;
        var cy = height * 0.5f;
        var hx = cx;
        var hy = cy;
        for (var i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.Width <= 0f || c.Height <= 0f) continue;
            if (c.Right <= cx - hx || c.X >= cx + hx || c.Bottom <= cy - hy || c.Y >= cy + hy) continue;
            // How far from the centre each pair of sides may stay; negative where the cover straddles the centre line.
            var vertical = c.Bottom <= cy ? cy - c.Bottom : c.Y >= cy ? c.Y - cy : -1f;
            var horizontal = c.Right <= cx ? cx - c.Right : c.X >= cx ? c.X - cx : -1f;
            if (vertical < 0f && horizontal < 0f) continue;
            if (horizontal < 0f || (vertical >= 0f && vertical * hx >= horizontal * hy)) hy = vertical;
            else hx = horizontal;
        }
        return new UiRect(cx - hx, cy - hy, 2f * hx, 2f * hy);
    }
}
