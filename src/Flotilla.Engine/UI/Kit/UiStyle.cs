using Flotilla.Engine.Rendering;

namespace Flotilla.Engine.UI.Kit;

/// <summary>The kit's look: one dark panel colour, one accent for buttons, light text, and the sprite names the host's art provides.</summary>
public static class UiStyle
{
    public const string PanelSprite = "ui/panel";
    public const string ButtonSprite = "ui/button";
    public const string RingSprite = "ui/ring";
    public const string DiscSprite = "ui/disc";
    public const string ShineSprite = "ui/shine";
    public const string SpinnerSprite = "ui/spinner";
    public const string PlaySprite = "ui/play";

    /// <summary>The ring drawn round the focused button, nine-sliced like the button.</summary>
    public const string FocusSprite = "ui/focus";

    /// <summary>Canvas units the focus ring stands out from its button's edge.</summary>
    public const float FocusRingOutset = 7f;

    /// <summary>Every sprite the kit and its effects name; the host's atlas must hold them all.</summary>
    public static readonly string[] Sprites = [PanelSprite, ButtonSprite, RingSprite, DiscSprite, ShineSprite, SpinnerSprite, PlaySprite, FocusSprite];

    public static readonly Color Panel = Color.FromRgb(0x1B2433, 0.96f);
    public static readonly Color PanelEdge = Color.FromRgb(0x33425A);
    public static readonly Color Accent = Color.FromRgb(0xFFB703);
    public static readonly Color OnAccent = Color.FromRgb(0x1B2433);
    public static readonly Color Text = Color.FromRgb(0xF5F7FA);
    public static readonly Color Muted = Color.FromRgb(0xF5F7FA, 0.6f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The dark rim round a text drawn straight over the world (the HUD, the start screen's lines), so it reads over sea and foam alike.</summary>
    public static readonly Color TextRim = Color.FromRgb(0x0B1220, 0.9f);

    public const float TitleSize = 44f;
    public const float ButtonTextSize = 30f;
    public const float BodySize = 24f;
}
