using System.Numerics;
using Flotilla.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// Draws what every live camera sees, back to front, in one sprite batch per camera: sprite renderers
/// and tilemaps whose world box meets the camera's view. The view matrix flips y, so world up is
/// screen up and positive rotation turns counter-clockwise, as in the engine.
/// </summary>
internal sealed class WorldDrawer
{
    private static readonly RasterizerState NoCulling = RasterizerState.CullNone;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly List<DrawItem> _items = new(1024);

    public WorldDrawer(SpriteBatch batch, SpriteAtlas atlas)
    {
        _batch = batch;
        _atlas = atlas;
    }

    /// <summary>Sprites drawn in the last frame (tiles included), for the report.</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>The clear colour: the background of the deepest camera, or the deep sea.</summary>
    public static XnaColor Background(RenderWorld world) =>
        world.Cameras.Count > 0 ? Colors.Opaque(world.Cameras[0].BackgroundColor) : new XnaColor(0x1D, 0x6F, 0x9C);

    public void Draw(RenderWorld world)
    {
        LastSpriteCount = 0;
        var cameras = world.Cameras;
        for (var c = 0; c < cameras.Count; c++) DrawCamera(world, cameras[c]);
    }

    private void DrawCamera(RenderWorld world, Camera camera)
    {
        var view = camera.ViewBounds;
        _items.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.Sees(r.SceneObject) || !r.TryGetWorldBounds(out var bounds) || !bounds.Intersects(view)) continue;
            _items.Add(new DrawItem(r));
        }
        if (_items.Count == 0) return;
        _items.Sort(DrawItem.BackToFront);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, NoCulling, null, ViewMatrix(camera));
        for (var i = 0; i < _items.Count; i++)
        {
            switch (_items[i].Renderer)
            {
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case TilemapRenderer tilemap: DrawTilemap(tilemap, view); break;
            }
        }
        _batch.End();
    }

    private static XnaMatrix ViewMatrix(Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        var p = camera.Transform.Position;
        var m = XnaMatrix.Identity;
        m.M11 = ppu;
        m.M22 = -ppu;
        m.M41 = camera.PixelWidth * 0.5f - p.X * ppu;
        m.M42 = camera.PixelHeight * 0.5f + p.Y * ppu;
        return m;
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var region = _atlas.Region(sprite.Sprite!);
        var world = sprite.Transform.WorldMatrix;
        Decompose(world, out var rotation, out var scale, out var mirrored);
        var effects = SpriteEffects.None;
        if (sprite.FlipX) effects |= SpriteEffects.FlipHorizontally;
        // Texture rows run down, world y runs up: every sprite is flipped once to stand the right way.
        if (sprite.FlipY == mirrored) effects |= SpriteEffects.FlipVertically;
        var size = sprite.Size;
        _batch.Draw(
            _atlas.Texture,
            new XnaVector2(world.M31, world.M32),
            region,
            Colors.Premultiplied(sprite.Color),
            rotation,
            new XnaVector2(region.Width * 0.5f, region.Height * 0.5f),
            new XnaVector2(size.X * scale.X / region.Width, size.Y * scale.Y / region.Height),
            effects,
            0f);
        LastSpriteCount++;
    }

    private void DrawTilemap(TilemapRenderer renderer, Bounds2D view)
    {
        var map = renderer.Tilemap;
        if (map == null) return;
        var world = renderer.Transform.WorldMatrix;
        if (!Matrix3x2.Invert(world, out var toLocal)) return;
        // Only the cells under the view: the view's corners in the tilemap's own units.
        var local = Bounds2D.Transformed(view.Min, view.Max, toLocal);
        var cellSize = new Vector2(map.CellSize.X, map.CellSize.Y);
        Decompose(world, out var rotation, out var scale, out var mirrored);
        var effects = mirrored ? SpriteEffects.None : SpriteEffects.FlipVertically;
        var tint = renderer.Color;
        string? lastSprite = null;
        var region = default(XnaRectangle);
        for (var i = 0; i < map.UsedCellCount; i++)
        {
            var cell = map.UsedCellAt(i);
            var sprite = cell.Data.Sprite;
            if (string.IsNullOrEmpty(sprite)) continue;
            var corner = map.CellToLocal(cell.Cell);
            var min = new Vector2(corner.X, corner.Y);
            if (!local.Intersects(new Bounds2D(Vector2.Min(min, min + cellSize), Vector2.Max(min, min + cellSize)))) continue;
            if (!ReferenceEquals(sprite, lastSprite))
            {
                region = _atlas.Region(sprite);
                lastSprite = sprite;
            }
            var centre = map.GetCellCenterLocal(cell.Cell);
            var at = Vector2.Transform(new Vector2(centre.X, centre.Y), world);
            _batch.Draw(
                _atlas.Texture,
                new XnaVector2(at.X, at.Y),
                region,
                Colors.Premultiplied(cell.Data.Color, tint),
                rotation,
                new XnaVector2(region.Width * 0.5f, region.Height * 0.5f),
                // A hair over one cell, so no seam of background shows between tiles.
                new XnaVector2(cellSize.X * scale.X * 1.002f / region.Width, cellSize.Y * scale.Y * 1.002f / region.Height),
                effects,
                0f);
            LastSpriteCount++;
        }
    }

    /// <summary>Rotation (radians), axis lengths and whether the matrix mirrors (negative determinant).</summary>
    private static void Decompose(in Matrix3x2 m, out float rotation, out Vector2 scale, out bool mirrored)
    {
        rotation = MathF.Atan2(m.M12, m.M11);
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
    }
}
