using XnaColor = Microsoft.Xna.Framework.Color;

namespace Flotilla.Desktop.Drawing;

/// <summary>From the engine's straight-alpha colours to the premultiplied ones the atlas is blended with.</summary>
internal static class Colors
{
    public static XnaColor Premultiplied(Engine.Rendering.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    public static XnaColor Premultiplied(Engine.Rendering.Color c, Engine.Rendering.Color tint) =>
        Premultiplied(new Engine.Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    public static XnaColor Opaque(Engine.Rendering.Color c) => new(c.R, c.G, c.B, 1f);
}
