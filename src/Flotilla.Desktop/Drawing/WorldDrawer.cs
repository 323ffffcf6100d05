using System.Numerics;
using Flotilla.Desktop.Art;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Tilemaps;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// Draws what every live camera sees, back to front, in one sprite batch per camera: sprite renderers
/// and tilemaps whose world box meets the camera's view. The view matrix flips y, so world up is
/// screen up and positive rotation turns counter-clockwise, as in the engine. A tilemap whose cells are
/// all one repeating sprite (the sea) is drawn as one sprite with wrap sampling, with the sea's drifting
/// patterns over it; a tilemap whose cells draw nothing (a ship's crew map) is not walked at all.
/// </summary>
internal sealed class WorldDrawer
{
    private static readonly RasterizerState NoCulling = RasterizerState.CullNone;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly List<DrawItem> _items = new(1024);
    private readonly Dictionary<TilemapRenderer, MapLook> _maps = new();
    private XnaMatrix _view;
    private float _seconds;
    private RenderWorld? _world;
    private int _sceneLoad = -1;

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

    /// <summary>
    /// Draws every camera; <paramref name="seconds"/> drives the sea's drift, nothing else. <paramref name="sceneLoad"/>
    /// counts the scene's loads: a reload brings new tilemaps into the same render world, and the looks worked
    /// out for the last load's go with them (kept, they would hold the old scene's maps alive).
    /// </summary>
    public void Draw(RenderWorld world, int sceneLoad, float seconds = 0f)
    {
        _seconds = seconds;
        if (!ReferenceEquals(world, _world) || sceneLoad != _sceneLoad) _maps.Clear();
        _world = world;
        _sceneLoad = sceneLoad;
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
        _view = ViewMatrix(camera);
        Begin(SamplerState.LinearClamp);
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

    private void Begin(SamplerState sampler) =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, null, NoCulling, null, _view);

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
        var look = LookOf(renderer, map);
        if (look.Blank) return;
        if (look.Repeating != null)
        {
            DrawRepeating(renderer, map, look, view);
            return;
        }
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

    /// <summary>What a tilemap's cells draw, worked out again only when the map changes.</summary>
    private MapLook LookOf(TilemapRenderer renderer, Tilemap map)
    {
        if (!_maps.TryGetValue(renderer, out var look)) _maps[renderer] = look = new MapLook();
        if (look.Version == map.Version && look.Map == map) return look;
        look.Version = map.Version;
        look.Map = map;
        string? sprite = null;
        var color = Engine.Rendering.Color.White;
        var uniform = true;
        for (var i = 0; i < map.UsedCellCount; i++)
        {
            var data = map.UsedCellAt(i).Data;
            if (string.IsNullOrEmpty(data.Sprite))
            {
                uniform = false;
                continue;
            }
            if (sprite == null)
            {
                sprite = data.Sprite;
                color = data.Color;
            }
            else if (!string.Equals(sprite, data.Sprite, StringComparison.Ordinal) || color != data.Color) uniform = false;
        }
        var cells = map.CellBounds;
        var area = (cells.Max.X - cells.Min.X) * (cells.Max.Y - cells.Min.Y);
        uniform &= sprite != null && map.UsedCellCount == area && cells.Max.Z - cells.Min.Z == 1;
        look.Blank = sprite == null;
        look.Sprite = sprite;
        look.Color = color;
        look.Repeating = uniform && _atlas.TryRepeating(sprite!, out var texture) ? texture : null;
        return look;
    }

    /// <summary>The cells of a one-sprite map under the view as one sprite repeating, then the sea's patterns drifting over it.</summary>
    private void DrawRepeating(TilemapRenderer renderer, Tilemap map, MapLook look, Bounds2D view)
    {
        var world = renderer.Transform.WorldMatrix;
        if (!Matrix3x2.Invert(world, out var toLocal)) return;
        var local = Bounds2D.Transformed(view.Min, view.Max, toLocal);
        var size = new Vector2(map.CellSize.X, map.CellSize.Y);
        if (size.X <= 0f || size.Y <= 0f) return;
        var cells = map.CellBounds;
        var x0 = Math.Max(cells.Min.X, (int)MathF.Floor(local.Min.X / size.X));
        var x1 = Math.Min(cells.Max.X, (int)MathF.Ceiling(local.Max.X / size.X));
        var y0 = Math.Max(cells.Min.Y, (int)MathF.Floor(local.Min.Y / size.Y));
        var y1 = Math.Min(cells.Max.Y, (int)MathF.Ceiling(local.Max.Y / size.Y));
        if (x1 <= x0 || y1 <= y0) return;
        Decompose(world, out var rotation, out var scale, out var mirrored);
        var effects = mirrored ? SpriteEffects.None : SpriteEffects.FlipVertically;
        var min = new Vector2(x0 * size.X, y0 * size.Y);
        var span = new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y);
        _batch.End();
        Begin(SamplerState.LinearWrap);
        var texture = look.Repeating!;
        var source = new XnaRectangle(0, 0, (x1 - x0) * texture.Width, (y1 - y0) * texture.Height);
        DrawArea(texture, source, min + span * 0.5f, span, world, rotation, scale, effects, Colors.Premultiplied(look.Color, renderer.Color));
        if (string.Equals(look.Sprite, SeaArt.Surface, StringComparison.Ordinal)) DrawDrift(min, span, world, rotation, scale, effects, renderer.Color);
        _batch.End();
        Begin(SamplerState.LinearClamp);
    }

    /// <summary>
    /// Each pattern moved by its drift: the whole texels of the shift go in the source rectangle, the part
    /// of a texel left in the place, so the drift stays smooth at any zoom.
    /// </summary>
    private void DrawDrift(Vector2 min, Vector2 span, in Matrix3x2 world, float rotation, Vector2 scale, SpriteEffects effects, Engine.Rendering.Color tint)
    {
        var perUnit = SeaArt.PatternPixels / SeaArt.PatternUnits;
        var repeat = SeaArt.PatternUnits;
        foreach (var (sprite, drift) in SeaArt.Layers)
        {
            if (!_atlas.TryRepeating(sprite, out var texture)) continue;
            // Kept within one repeat, so the texel offsets stay small numbers however long the game runs.
            var shift = new Vector2(Wrap(drift.X * _seconds, repeat), Wrap(drift.Y * _seconds, repeat));
            var start = (min - shift) * perUnit;
            var whole = new Vector2(MathF.Floor(start.X), MathF.Floor(start.Y));
            var part = (start - whole) / perUnit;
            var source = new XnaRectangle((int)whole.X, (int)whole.Y, (int)MathF.Ceiling(span.X * perUnit), (int)MathF.Ceiling(span.Y * perUnit));
            var drawn = new Vector2(source.Width, source.Height) / perUnit;
            DrawArea(texture, source, min - part + drawn * 0.5f, drawn, world, rotation, scale, effects, Colors.Premultiplied(tint));
        }
    }

    private static float Wrap(float value, float period) => value - MathF.Floor(value / period) * period;

    /// <summary>A local rectangle centred on <paramref name="centre"/>, <paramref name="span"/> units across, filled with <paramref name="source"/>.</summary>
    private void DrawArea(Texture2D texture, XnaRectangle source, Vector2 centre, Vector2 span, in Matrix3x2 world, float rotation, Vector2 scale, SpriteEffects effects, XnaColor color)
    {
        var at = Vector2.Transform(centre, world);
        _batch.Draw(
            texture,
            new XnaVector2(at.X, at.Y),
            source,
            color,
            rotation,
            new XnaVector2(source.Width * 0.5f, source.Height * 0.5f),
            new XnaVector2(span.X * scale.X / source.Width, span.Y * scale.Y / source.Height),
            effects,
            0f);
        LastSpriteCount++;
    }

    private sealed class MapLook
    {
        public Tilemap? Map;
        public int Version = int.MinValue;
        public bool Blank;
        public string? Sprite;
        public Engine.Rendering.Color Color;
        public Texture2D? Repeating;
    }

    /// <summary>Rotation (radians), axis lengths and whether the matrix mirrors (negative determinant).</summary>
    private static void Decompose(in Matrix3x2 m, out float rotation, out Vector2 scale, out bool mirrored)
    {
        rotation = MathF.Atan2(m.M12, m.M11);
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
    }
}
