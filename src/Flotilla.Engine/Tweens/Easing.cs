/*
 * Turns a tween's linear progress into eased progress without keeping state; Evaluate picks the
 * curve, and an unknown Ease value falls back to linear.
 */
namespace Flotilla.Engine.Tweens;

/// <summary>The standard easing curves: progress 0–1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// Makes InBack dip below 0 first: at t = 0.5 it gives 0.25 × (1.35079 − 1.70158) ≈ −0.088.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => t * (2f - t),
        Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Ease.OutBounce => OutBounce(t),
        _ => t,
    };

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres t on this arc, which starts at 1, dips to 0.75 at t = 1.5 / 2.75 and returns
            // to 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
