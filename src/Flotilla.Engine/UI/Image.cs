namespace Flotilla.Engine.UI;

/// <summary>
/// A sprite stretched over its rect, optionally shown only in part: <see cref="FillAmount"/> of it, as a bar
/// (<see cref="FillMethod.Horizontal"/>) or a pie (<see cref="FillMethod.Radial360"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The atlas sprite's name; null or empty draws a plain box in the colour.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise from the origin unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0–1; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The drawn share of a horizontal fill as shares of the rect's width (0 left, 1 right): both 0 and 1
    /// for an unfilled image.
    /// </summary>
    public (float From, float To) HorizontalSpan =>
        FillOrigin == FillOrigin.Right ? (1f - _fillAmount, 1f) : (0f, _fillAmount);

    /// <summary>Where a radial fill starts, in degrees counter-clockwise from the rect's right (0) — Top is 90.</summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>The pie's sweep in degrees, signed: negative runs clockwise.</summary>
    public float RadialSweepDegrees => (FillClockwise ? -360f : 360f) * _fillAmount;
}
