using System.Globalization;

namespace Flotilla.Engine.UI;

/// <summary>A line or block of text drawn inside its rect. It does not block the pointer unless asked.</summary>
public sealed class Text : Graphic
{
    private string? _numberText;
    private int _shownNumber;

    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// A rim drawn round every glyph (clear: none), so the text reads over whatever is behind it — the sea,
    /// foam, a ship. Its alpha follows the text's.
    /// </summary>
    public Rendering.Color Outline { get; set; } = Rendering.Color.Clear;

    /// <summary>The rim's colour as drawn: <see cref="Outline"/> faded with the text.</summary>
    public Rendering.Color DrawOutline => Outline.WithAlpha(Outline.A * DrawColor.A);

    /// <summary>The font size in window pixels, from the last layout.</summary>
    public float ScreenFontSize => FontSize * Rect.ScreenScale.Y;

    /// <summary>
    /// Shows a whole number; the string is made only when the number changes, so counters can call it every
    /// frame, and the numbers a round counts through are made once and shared, so a score ticking up allocates nothing.
    /// </summary>
    public void SetValue(int number)
    {
        if (_numberText != null && _shownNumber == number && ReferenceEquals(Value, _numberText)) return;
        _shownNumber = number;
        _numberText = NumberStrings.Of(number);
        Value = _numberText;
    }
}

/// <summary>The text of small whole numbers, made on first use and kept for the process.</summary>
internal static class NumberStrings
{
    private const int Kept = 1 << 16;

    // Made at once, so a score or a count ticking up in play makes none: about 150 KB for the process.
    private const int MadeAhead = 1 << 12;
    private static readonly string?[] Made = MakeAhead();

    private static string?[] MakeAhead()
    {
        var made = new string?[Kept];
        for (var i = 0; i < MadeAhead; i++) made[i] = i.ToString(CultureInfo.InvariantCulture);
        return made;
    }

    public static string Of(int number)
    {
        if ((uint)number >= Kept) return number.ToString(CultureInfo.InvariantCulture);
        return Made[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
