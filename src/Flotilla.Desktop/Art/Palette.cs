/*
 * Gathers the base colours that the sprite painters and the owners' ship colours draw from, each
 * written as a 0xRRGGBB number. Painters take a see-through shade with WithAlpha where they draw,
 * so one entry serves at several strengths. Changing a value here recolours every sprite painted
 * with it.
 */
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>The game's colours: a bright flat sea, warm wood, one accent for buttons.</summary>
public static class Palette
{
    public static readonly Color Water = Color.FromRgb(0x2EA8D8);
    public static readonly Color WaterLine = Color.FromRgb(0x5CC4EA);
    public static readonly Color DeepWater = Color.FromRgb(0x1D6F9C);
    /// <summary>
    /// Drawn straight on DeepWater and only a little lighter (green rises from 0x6F to 0x80), so
    /// the wave marks stay faint.
    /// </summary>
    public static readonly Color DeepWaterWave = Color.FromRgb(0x2A80AE);
    public static readonly Color Foam = Color.FromRgb(0xEAF8FF);
    public static readonly Color Wood = Color.FromRgb(0xC98A4B);
    public static readonly Color WoodDark = Color.FromRgb(0x8E5A2B);
    public static readonly Color WoodEdge = Color.FromRgb(0x4A2C12);
    public static readonly Color WoodLight = Color.FromRgb(0xE2AC6C);
    public static readonly Color Rope = Color.FromRgb(0xF1DDB0);
    public static readonly Color Iron = Color.FromRgb(0x3A3F4A);
    public static readonly Color IronLight = Color.FromRgb(0x6B7280);
    /// <summary>The dark line round every hull, so the piece whose loss breaks the ship is found at a glance.</summary>
    public static readonly Color Outline = Color.FromRgb(0x141B26);
    public static readonly Color PlayerHull = Color.FromRgb(0xF4F1E8);
    /// <summary>
    /// Also the gun colour in Owners.Bot, so a change here recolours the ring on the bots' cannons
    /// too.
    /// </summary>
    public static readonly Color BotHull = Color.FromRgb(0xE2574C);
    public static readonly Color BossHull = Color.FromRgb(0x6A4C9C);
    public static readonly Color Gold = Color.FromRgb(0xFFC531);
    public static readonly Color Skin = Color.FromRgb(0xF6C9A0);
    public static readonly Color Red = Color.FromRgb(0xE63946);
    public static readonly Color Green = Color.FromRgb(0x3DBE6B);
    public static readonly Color Purple = Color.FromRgb(0x8E5BD8);
    public static readonly Color Orange = Color.FromRgb(0xFF8A1F);
    public static readonly Color Rock = Color.FromRgb(0x7D8794);
    public static readonly Color RockDark = Color.FromRgb(0x56606C);
    public static readonly Color Reef = Color.FromRgb(0xF28482);
    /// <summary>
    /// Fills both the corners of the storm's centre sprite and the plain storm band, which keeps
    /// the two the same shade.
    /// </summary>
    public static readonly Color Storm = Color.FromRgb(0x3C1F5C);
    public static readonly Color Panel = Color.FromRgb(0x1B2433);
    public static readonly Color PanelEdge = Color.FromRgb(0x33425A);
    public static readonly Color Accent = Color.FromRgb(0xFFB703);
    public static readonly Color Text = Color.FromRgb(0xF5F7FA);
}
