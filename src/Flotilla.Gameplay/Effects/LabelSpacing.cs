using System.Numerics;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// Keeps floating labels readable: each is held inside the screen's safe area (so none is drawn over the
/// score, the boss's countdown or any other HUD piece), and a label that would overlap one laid out
/// before it steps to the nearest free spot. Works in the overlay's canvas units.
/// </summary>
public sealed class LabelSpacing
{
    // Room for every label the effects keep made at once: a busy frame grows nothing.
    private Vector2[] mCentres = new Vector2[FeedbackEffects.MostLabels];
    private Vector2[] mHalves = new Vector2[FeedbackEffects.MostLabels];
    private int mCount;

    /// <summary>Canvas units kept between two labels.</summary>
    public float Gap = 4f;

    /// <summary>The safe area in canvas units (min bottom-left, max top-right, y up).</summary>
    public Vector2 Min;

    public Vector2 Max;

    public void Begin(Canvas canvas, UiRect safeArea)
    {
        mCount = 0;
        var topLeft = canvas.PixelToCanvas(new Vector2(safeArea.X, safeArea.Y));
        var bottomRight = canvas.PixelToCanvas(new Vector2(safeArea.Right, safeArea.Bottom));
        Min = new Vector2(topLeft.X, bottomRight.Y);
        Max = new Vector2(bottomRight.X, topLeft.Y);
    }

    /// <summary>
    /// Where a label of half size <paramref name="half"/> wanting <paramref name="at"/> goes: the nearest free
    /// spot stepping up and down a label's height at a time, then sideways a label's width; where none is
    /// free it keeps its own spot.
    /// </summary>
    public Vector2 Place(Vector2 at, Vector2 half)
    {
        var step = 2f * half + new Vector2(Gap);
        var p = Clamp(at, half);
        if (!IsFree(p, half))
        {
            var found = false;
            for (var k = 1; k <= Steps && !found; k++)
            {
                found = TryAt(at + new Vector2(0f, k * step.Y), half, ref p) || TryAt(at - new Vector2(0f, k * step.Y), half, ref p);
            }
            for (var k = 1; k <= Steps && !found; k++)
            {
                found = TryAt(at + new Vector2(k * step.X, 0f), half, ref p) || TryAt(at - new Vector2(k * step.X, 0f), half, ref p);
            }
            if (!found) p = Clamp(at, half);
        }
        Remember(p, half);
        return p;
    }

    private const int Steps = 6;

    private bool TryAt(Vector2 want, Vector2 half, ref Vector2 p)
    {
        var c = Clamp(want, half);
        if (!IsFree(c, half)) return false;
        p = c;
        return true;
    }

    private bool IsFree(Vector2 p, Vector2 half)
    {
        for (var j = 0; j < mCount; j++)
        {
            var h = mHalves[j] + half + new Vector2(Gap);
            var c = mCentres[j];
            if (MathF.Abs(p.X - c.X) < h.X && MathF.Abs(p.Y - c.Y) < h.Y) return false;
        }
        return true;
    }

    private Vector2 Clamp(Vector2 p, Vector2 half) => new(Into(p.X, Min.X + half.X, Max.X - half.X), Into(p.Y, Min.Y + half.Y, Max.Y - half.Y));

    private static float Into(float v, float lo, float hi) => lo > hi ? (lo + hi) * 0.5f : Math.Clamp(v, lo, hi);

    private void Remember(Vector2 centre, Vector2 half)
    {
        if (mCount == mCentres.Length)
        {
            Array.Resize(ref mCentres, mCount * 2);
            Array.Resize(ref mHalves, mCount * 2);
        }
        mCentres[mCount] = centre;
        mHalves[mCount] = half;
        mCount++;
    }
}
