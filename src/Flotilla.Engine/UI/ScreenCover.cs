using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// Marks its rect as covering the screen: while it is live, the UI keeps the rect (grown by
/// <see cref="Margin"/> canvas units on every side) out of <see cref="UiWorld.SafeArea"/>, the central part
/// of the window that the world camera keeps its subject inside and that floating labels stay in.
/// </summary>
public sealed class ScreenCover : Component
{
    private RectTransform? _rect;

    public float Margin { get; set; } = 8f;

    /// <summary>The covered box in window pixels, from the last layout.</summary>
    public UiRect CoveredRect
    {
        get
        {
            var rect = _rect ??= GetComponent<RectTransform>();
            if (rect == null) return default;
            var r = rect.ScreenRect;
            var m = Margin * (rect.Canvas?.ScaleFactor ?? 1f);
            return new UiRect(r.X - m, r.Y - m, r.Width + 2f * m, r.Height + 2f * m);
        }
    }
}
