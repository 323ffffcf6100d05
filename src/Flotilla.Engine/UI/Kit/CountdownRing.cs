using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// A radial ring and the whole seconds left in its middle. The screen that owns the countdown tells it
/// where the count stands; the ring keeps no time of its own, so it stands still when the count does.
/// </summary>
public sealed class CountdownRing : Component
{
    public Image? Fill { get; set; }

    public Text? Number { get; set; }

    /// <summary>The number shown: the seconds left rounded up, so a 5 s count shows 5 … 1.</summary>
    public int ShownNumber { get; private set; }

    public void Show(float secondsLeft, float totalSeconds)
    {
        var left = float.IsNaN(secondsLeft) ? 0f : Math.Max(0f, secondsLeft);
        if (Fill != null) Fill.FillAmount = totalSeconds > 0f ? left / totalSeconds : 0f;
        ShownNumber = (int)MathF.Ceiling(left - 1e-4f);
        Number?.SetValue(ShownNumber);
    }
}
