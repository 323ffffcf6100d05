using System.Numerics;
using Flotilla.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// What one camera keeps of one <see cref="RenderGroup"/>: its sprites painted once into a target of
/// their own, in the group's frame, and what each sprite looked like then. While every sprite still sits
/// where it sat (within half a pixel) and shows the same picture, the target is drawn as one
/// sprite; a colour every sprite took on together (a ship's hit blink) rides on that sprite's tint.
/// </summary>
internal sealed class GroupPicture : IDisposable
{
    /// <summary>How far, in target pixels, a sprite's corner may have moved before the picture is painted again.</summary>
    public const float PixelSlack = 0.5f;

    /// <summary>This frame's sprites of the group, in the render world's order (not the draw order).</summary>
    public readonly List<SpriteRenderer> Members = new(FullShip);

    private readonly List<Painted> _painted = new(FullShip);

    // A ship at its cap shows about three sprites a raft: its lists never grow as it fills.
    private const int FullShip = 512;

    /// <summary>The picture drawn now, and the one painted this frame, shown from the next: a target drawn from in the frame it was painted makes a software renderer wait for the painting.</summary>
    public RenderTarget2D? Target;
    public RenderTarget2D? Next;
    public Vector2 NextTopLeft;
    public float NextPpu;

    /// <summary>The pixels per group-local unit the camera asks for now.</summary>
    public float WantedPpu;

    /// <summary>The group-local point at the target's top-left pixel, and the target's pixels per group-local unit.</summary>
    public Vector2 TopLeft;
    public float Ppu;
    public int AtlasVersion = -1;

    /// <summary>Frames in a row the target was drawn though it no longer matched.</summary>
    public int Stale;
    public int SeenFrame = -1;
    public int PaintedFrame = -1;
    public Matrix3x2 World;
    public Engine.Rendering.Color Tint = Engine.Rendering.Color.White;

    public int PaintedCount => _painted.Count;

    /// <summary>The local box the target covers.</summary>
    public Vector2 LocalMin => new(TopLeft.X, TopLeft.Y - (Target?.Height ?? 0) / Ppu);
    public Vector2 LocalMax => new(TopLeft.X + (Target?.Width ?? 0) / Ppu, TopLeft.Y);

    public void Forget()
    {
        _painted.Clear();
        Members.Clear();
    }

    /// <summary>Notes how each member looks as it is painted into the target.</summary>
    public void NotePainted(in Matrix3x2 toGroup)
    {
        _painted.Clear();
        for (var i = 0; i < Members.Count; i++)
        {
            var s = Members[i];
            _painted.Add(new Painted(s, s.Sprite!, s.Size, s.FlipX, s.FlipY, s.Transform.WorldMatrix * toGroup, s.Color));
        }
        Tint = Engine.Rendering.Color.White;
    }

    /// <summary>
    /// Whether the target still shows this frame's members, and the tint that makes it so: the same
    /// sprites in the same order, each where it was painted and in its painted colour times one shared tint.
    /// </summary>
    public bool Matches(in Matrix3x2 toGroup, out Engine.Rendering.Color tint)
    {
        tint = Engine.Rendering.Color.White;
        if (Members.Count != _painted.Count || Members.Count == 0) return false;
        var slack = PixelSlack / Ppu;
        float r = float.NaN, g = float.NaN, b = float.NaN;
        for (var i = 0; i < Members.Count; i++)
        {
            var s = Members[i];
            var p = _painted[i];
            if (!ReferenceEquals(s, p.Renderer) || !string.Equals(s.Sprite, p.Sprite, StringComparison.Ordinal)
                || s.Size != p.Size || s.FlipX != p.FlipX || s.FlipY != p.FlipY) return false;
            var local = s.Transform.WorldMatrix * toGroup;
            if (MathF.Abs(local.M31 - p.Local.M31) > slack || MathF.Abs(local.M32 - p.Local.M32) > slack) return false;
            // A turn or a stretch moves the corners by the change of the linear part times the half size.
            var half = 0.5f * MathF.Max(MathF.Abs(p.Size.X), MathF.Abs(p.Size.Y));
            var linear = MathF.Max(MathF.Max(MathF.Abs(local.M11 - p.Local.M11), MathF.Abs(local.M12 - p.Local.M12)),
                                   MathF.Max(MathF.Abs(local.M21 - p.Local.M21), MathF.Abs(local.M22 - p.Local.M22)));
            if (linear * half > slack) return false;
            var c = s.Color;
            var was = p.Color;
            if (MathF.Abs(c.A - was.A) > ColourSlack) return false;
            if (!SameTint(c.R, was.R, ref r) || !SameTint(c.G, was.G, ref g) || !SameTint(c.B, was.B, ref b)) return false;
        }
        tint = new Engine.Rendering.Color(float.IsNaN(r) ? 1f : r, float.IsNaN(g) ? 1f : g, float.IsNaN(b) ? 1f : b, 1f);
        return true;
    }

    private const float ColourSlack = 0.5f / 255f;

    /// <summary>The first channel bright enough to tell fixes the tint; every other must agree with it.</summary>
    private static bool SameTint(float now, float painted, ref float tint)
    {
        if (float.IsNaN(tint))
        {
            if (painted < 0.05f) return MathF.Abs(now - painted) <= ColourSlack;
            tint = now / painted;
            return true;
        }
        return MathF.Abs(now - painted * tint) <= ColourSlack;
    }

    /// <summary>The picture painted last frame becomes the one drawn.</summary>
    public void ShowNext()
    {
        (Target, Next) = (Next, Target);
        TopLeft = NextTopLeft;
        Ppu = NextPpu;
    }

    /// <summary>Frees its targets and forgets its group, keeping its lists' room for the next group it serves.</summary>
    public void Dispose()
    {
        Target?.Dispose();
        Target = null;
        Next?.Dispose();
        Next = null;
        Forget();
        NextTopLeft = TopLeft = Vector2.Zero;
        NextPpu = Ppu = WantedPpu = 0f;
        AtlasVersion = SeenFrame = PaintedFrame = -1;
        Stale = 0;
        World = default;
        Tint = Engine.Rendering.Color.White;
    }

    private readonly record struct Painted(SpriteRenderer Renderer, string Sprite, Vector2 Size, bool FlipX, bool FlipY, Matrix3x2 Local, Engine.Rendering.Color Color);
}
