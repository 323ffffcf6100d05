using System.Numerics;
using Flotilla.Desktop.Art;
using Flotilla.Engine.Rendering;
using Flotilla.Engine;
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
/// patterns over it; a tilemap whose cells draw nothing (a ship's crew map) is not walked at all, and
/// another visits only the cells under the view. The sprites of a <see cref="RenderGroup"/> (a ship's
/// rafts) are kept as one picture and drawn as one sprite while none of them changes (see <see cref="GroupPicture"/>).
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    /// <summary>Sprites painted into group pictures in one frame before the rest wait (drawn as they were) for a later one.</summary>
    public const int PaintBudget = 600;
    /// <summary>Sprites a frame should draw at most, painting included: a frame busy with a volley's splashes paints less.</summary>
    public const int FrameBudget = 1450;
    private const int ForgetAfterFrames = 600;
    private const float ZoomSlack = 0.1f;

    private static readonly RasterizerState NoCulling = RasterizerState.CullNone;
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly List<List<DrawItem>> _items = new();
    private readonly Dictionary<TilemapRenderer, MapLook> _maps = new();
    private readonly List<Dictionary<RenderGroup, GroupPicture>> _pictures = new();
    private readonly List<GroupPicture> _seen = new(64);
    private readonly List<GroupPicture> _toPaint = new(64);
    private readonly List<GroupPicture> _painted = new(64);
    private readonly List<SpriteRenderer> _paintOrder = new(512);
    private readonly List<RenderGroup> _gone = new(16);
    // Pictures of groups gone from view, their targets freed: a ship coming into view takes one instead of a new one.
    private readonly Stack<GroupPicture> _spare = new(2 * SparePictures);
    private XnaMatrix _view;
    private float _seconds;
    private RenderWorld? _world;
    private int _sceneLoad = -1;
    private int _frame;

    public WorldDrawer(SpriteBatch batch, SpriteAtlas atlas)
    {
        _batch = batch;
        _atlas = atlas;
        // Enough for a battle royale's field in view at once: a ship first seen mid-round makes no picture.
        for (var i = 0; i < SparePictures; i++) _spare.Push(new GroupPicture());
    }

    private const int SparePictures = 32;

    /// <summary>Sprites drawn in the last frame (tiles and sprites painted into group pictures included), for the report.</summary>
    public int LastSpriteCount { get; private set; }

    /// <summary>The most sprites drawn in any frame so far.</summary>
    public int MaxSpriteCount { get; private set; }

    /// <summary>The clear colour: the background of the deepest camera, or the deep sea.</summary>
    public static XnaColor Background(RenderWorld world) =>
        world.Cameras.Count > 0 ? Colors.Opaque(world.Cameras[0].BackgroundColor) : new XnaColor(0x1D, 0x6F, 0x9C);

    /// <summary>
    /// Works out what every camera draws and paints the group pictures that changed; called before the
    /// frame's target is set, as painting a picture switches targets. <paramref name="seconds"/> drives the
    /// sea's drift, nothing else. <paramref name="sceneLoad"/> counts the scene's loads: a reload brings new
    /// tilemaps and ships into the same render world, and what was worked out for the last load's goes with them.
    /// </summary>
    public void Prepare(RenderWorld world, int sceneLoad, float seconds = 0f)
    {
        _seconds = seconds;
        if (!ReferenceEquals(world, _world) || sceneLoad != _sceneLoad)
        {
            _maps.Clear();
            ForgetPictures();
        }
        _world = world;
        _sceneLoad = sceneLoad;
        _frame++;
        LastSpriteCount = 0;
        for (var i = 0; i < _painted.Count; i++) _painted[i].ShowNext();
        _painted.Clear();
        var cameras = world.Cameras;
        while (_items.Count < cameras.Count) _items.Add(new List<DrawItem>(1024));
        while (_pictures.Count < cameras.Count) _pictures.Add(new Dictionary<RenderGroup, GroupPicture>());
        var drawn = 0;
        for (var c = 0; c < cameras.Count; c++) drawn += Gather(world, cameras[c], _items[c], _pictures[c]);
        PaintChanged(Math.Min(PaintBudget, FrameBudget - drawn));
        if (_frame % ForgetAfterFrames == 0) ForgetUnseen();
    }

    /// <summary>Draws what <see cref="Prepare"/> worked out, into the frame's target.</summary>
    public void Draw()
    {
        var world = _world;
        if (world == null) return;
        var cameras = world.Cameras;
        for (var c = 0; c < cameras.Count && c < _items.Count; c++) DrawCamera(cameras[c], _items[c]);
        MaxSpriteCount = Math.Max(MaxSpriteCount, LastSpriteCount);
    }

    /// <summary>Fills <paramref name="items"/> with what the camera draws; returns the sprites that takes (a sea is several, a tilemap its cells in view).</summary>
    private int Gather(RenderWorld world, Camera camera, List<DrawItem> items, Dictionary<RenderGroup, GroupPicture> pictures)
    {
        var view = camera.ViewBounds;
        var sprites = 0;
        items.Clear();
        _seen.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!camera.Sees(r.SceneObject)) continue;
            if (r is SpriteRenderer { Group: { IsActiveAndEnabled: true } group } sprite && !string.IsNullOrEmpty(sprite.Sprite))
            {
                if (!pictures.TryGetValue(group, out var picture))
                    pictures[group] = picture = _spare.TryPop(out var spare) ? spare : new GroupPicture();
                if (picture.SeenFrame != _frame)
                {
                    picture.SeenFrame = _frame;
                    picture.Members.Clear();
                    _seen.Add(picture);
                }
                picture.Members.Add(sprite);
                continue;
            }
            if (!r.TryGetWorldBounds(out var bounds) || !bounds.Intersects(view)) continue;
            items.Add(new DrawItem(r));
            sprites += r is TilemapRenderer tilemap ? TilemapSprites(tilemap) : 1;
        }
        sprites += _seen.Count;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < _seen.Count; i++)
        {
            var picture = _seen[i];
            var first = picture.Members[0];
            picture.World = first.Group!.Transform.WorldMatrix;
            if (!Matrix3x2.Invert(picture.World, out var toGroup)) continue;
            Decompose(picture.World, out _, out var scale, out _);
            var wanted = ppu * MathF.Max(scale.X, scale.Y);
            // One already painted is culled by the box it covers; a new one is painted and then looked at.
            if (picture.Target != null && !Bounds2D.Transformed(picture.LocalMin, picture.LocalMax, picture.World).Intersects(view)) continue;
            var lowest = first;
            for (var m = 1; m < picture.Members.Count; m++)
            {
                if (DrawItem.SpritesBackToFront(picture.Members[m], lowest) < 0) lowest = picture.Members[m];
            }
            items.Add(new DrawItem(lowest, picture));
            var fits = picture.Target != null && picture.AtlasVersion == _atlas.Version
                && MathF.Abs(picture.Ppu / wanted - 1f) <= ZoomSlack && picture.Matches(toGroup, out picture.Tint);
            if (fits) picture.Stale = 0;
            else
            {
                picture.WantedPpu = wanted;
                _toPaint.Add(picture);
            }
        }
        return sprites;
    }

    /// <summary>The sprites <see cref="DrawTilemap"/> takes for a tilemap: a repeating one is one (the sea, one more a drifting pattern), another about its cells under the view.</summary>
    private int TilemapSprites(TilemapRenderer renderer)
    {
        var map = renderer.Tilemap;
        if (map == null) return 0;
        var look = LookOf(renderer, map);
        if (look.Blank) return 0;
        if (look.Repeating != null) return string.Equals(look.Sprite, SeaArt.Surface, StringComparison.Ordinal) ? 1 + SeaArt.Layers.Length : 1;
        // What it drew last frame: the view moves little from one frame to the next.
        return look.LastDrawn;
    }

    /// <summary>The box of cells under the view, in the tilemap's own cells.</summary>
    private static bool CellsInView(TilemapRenderer renderer, Tilemap map, Bounds2D view, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = x1 = y0 = y1 = 0;
        if (!Matrix3x2.Invert(renderer.Transform.WorldMatrix, out var toLocal)) return false;
        var local = Bounds2D.Transformed(view.Min, view.Max, toLocal);
        var cellSize = new Vector2(map.CellSize.X, map.CellSize.Y);
        if (cellSize.X <= 0f || cellSize.Y <= 0f) return false;
        var cells = map.CellBounds;
        x0 = Math.Max(cells.Min.X, (int)MathF.Floor(local.Min.X / cellSize.X));
        x1 = Math.Min(cells.Max.X, (int)MathF.Floor(local.Max.X / cellSize.X) + 1);
        y0 = Math.Max(cells.Min.Y, (int)MathF.Floor(local.Min.Y / cellSize.Y));
        y1 = Math.Min(cells.Max.Y, (int)MathF.Floor(local.Max.Y / cellSize.Y) + 1);
        return true;
    }

    /// <summary>Frames a picture may wait for room in the budget before it is painted all the same.</summary>
    public const int OverdueFrames = 20;

    /// <summary>
    /// Paints the pictures that no longer match within the frame's budget: new ones first, then the longest
    /// out of date; the rest are drawn as they were (a new one not at all) for a frame or a few more. One
    /// that has waited <see cref="OverdueFrames"/> is painted first whatever the budget, so every picture's turn comes.
    /// </summary>
    private void PaintChanged(int budget)
    {
        if (_toPaint.Count == 0) return;
        _toPaint.Sort(PaintFirst);
        var spent = 0;
        for (var i = 0; i < _toPaint.Count; i++)
        {
            var picture = _toPaint[i];
            // Only the first in line may go over, and only once it has waited long enough to show.
            var overdue = spent == 0 && picture.Stale >= OverdueFrames;
            if (!overdue && spent + picture.Members.Count > budget)
            {
                picture.Stale++;
                continue;
            }
            spent += picture.Members.Count;
            Paint(picture);
        }
        _toPaint.Clear();
    }

    private static readonly Comparison<GroupPicture> PaintFirst = (a, b) =>
        a.Target == null != (b.Target == null) ? (a.Target == null ? -1 : 1) : b.Stale.CompareTo(a.Stale);

    private void Paint(GroupPicture picture)
    {
        if (!Matrix3x2.Invert(picture.World, out var toGroup)) return;
        var members = picture.Members;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < members.Count; i++)
        {
            var s = members[i];
            var half = s.Size * 0.5f;
            var box = Bounds2D.Transformed(-half, half, s.Transform.WorldMatrix * toGroup);
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        var ppu = picture.WantedPpu;
        // A pixel of room all round, so filtering at the edge never cuts a sprite.
        min -= new Vector2(1f / ppu);
        max += new Vector2(1f / ppu);
        var span = max - min;
        var largest = MathF.Max(span.X, span.Y) * ppu;
        if (largest > MaxTargetSide) ppu *= MaxTargetSide / largest;
        var width = Math.Max(1, (int)MathF.Ceiling(span.X * ppu));
        var height = Math.Max(1, (int)MathF.Ceiling(span.Y * ppu));
        var device = _batch.GraphicsDevice;
        if (picture.Next == null || picture.Next.Width < width || picture.Next.Height < height
            || picture.Next.Width > 2 * width + 64 || picture.Next.Height > 2 * height + 64)
        {
            picture.Next?.Dispose();
            // Some room to grow, so a ship that gains a raft keeps its target.
            picture.Next = new RenderTarget2D(device, RoundUp(width + width / 4), RoundUp(height + height / 4), false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        var target = picture.Next;
        // Centred in the target, so a little growth either way still fits.
        var room = new Vector2(target.Width / ppu - span.X, target.Height / ppu - span.Y) * 0.5f;
        var topLeft = new Vector2(min.X - room.X, max.Y + room.Y);
        picture.NextTopLeft = topLeft;
        picture.NextPpu = ppu;
        _painted.Add(picture);
        var view = XnaMatrix.Identity;
        view.M11 = ppu;
        view.M22 = -ppu;
        view.M41 = -topLeft.X * ppu;
        view.M42 = topLeft.Y * ppu;
        _paintOrder.Clear();
        _paintOrder.AddRange(members);
        _paintOrder.Sort(DrawItem.SpritesBackToFront);
        device.SetRenderTarget(target);
        device.Clear(XnaColor.Transparent);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, NoCulling, null, view);
        for (var i = 0; i < _paintOrder.Count; i++)
        {
            var s = _paintOrder[i];
            DrawSprite(s, s.Transform.WorldMatrix * toGroup, s.Color);
        }
        _batch.End();
        device.SetRenderTarget(null);
        picture.NotePainted(toGroup);
        picture.AtlasVersion = _atlas.Version;
        picture.PaintedFrame = _frame;
        picture.Stale = 0;
        _paintOrder.Clear();
    }

    private const int MaxTargetSide = 2048;

    private static int RoundUp(int pixels) => Math.Min(MaxTargetSide, (pixels + 63) / 64 * 64);

    /// <summary>Drops the pictures of groups no camera has drawn for a while (a ship gone back to its pool).</summary>
    private void ForgetUnseen()
    {
        for (var c = 0; c < _pictures.Count; c++)
        {
            var pictures = _pictures[c];
            _gone.Clear();
            foreach (var (group, picture) in pictures)
            {
                if (_frame - picture.SeenFrame < ForgetAfterFrames) continue;
                picture.Dispose();
                _spare.Push(picture);
                _gone.Add(group);
            }
            for (var i = 0; i < _gone.Count; i++) pictures.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private void ForgetPictures()
    {
        _painted.Clear();
        for (var c = 0; c < _pictures.Count; c++)
        {
            foreach (var picture in _pictures[c].Values) picture.Dispose();
            _pictures[c].Clear();
        }
    }

    public void Dispose()
    {
        ForgetPictures();
    }

    private void DrawCamera(Camera camera, List<DrawItem> items)
    {
        if (items.Count == 0) return;
        var view = camera.ViewBounds;
        items.Sort(DrawItem.BackToFront);
        _view = ViewMatrix(camera);
        Begin(SamplerState.LinearClamp);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Picture != null)
            {
                DrawPicture(item.Picture);
                continue;
            }
            switch (item.Renderer)
            {
                case SpriteRenderer sprite: DrawSprite(sprite, sprite.Transform.WorldMatrix, sprite.Color); break;
                case TilemapRenderer tilemap: DrawTilemap(tilemap, view); break;
            }
        }
        _batch.End();
    }

    /// <summary>A group's picture as one sprite carried by the group's transform.</summary>
    private void DrawPicture(GroupPicture picture)
    {
        var target = picture.Target;
        // A group that came into view this frame shows once its picture is painted, a frame or two on.
        if (target == null) return;
        var min = picture.LocalMin;
        var max = picture.LocalMax;
        var source = new XnaRectangle(0, 0, target.Width, target.Height);
        Decompose(picture.World, out var rotation, out var scale, out var mirrored);
        DrawArea(target, source, (min + max) * 0.5f, max - min, picture.World, rotation, scale,
            mirrored ? SpriteEffects.None : SpriteEffects.FlipVertically, Colors.Premultiplied(picture.Tint));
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

    private void DrawSprite(SpriteRenderer sprite, in Matrix3x2 world, Engine.Rendering.Color color)
    {
        var region = _atlas.Region(sprite.Sprite!);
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
            Colors.Premultiplied(color),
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
        // Only the cells under the view: the view's corners in the tilemap's own units, as a box of cells.
        if (!CellsInView(renderer, map, view, out var x0, out var x1, out var y0, out var y1)) return;
        var cellSize = new Vector2(map.CellSize.X, map.CellSize.Y);
        var cells = map.CellBounds;
        Decompose(world, out var rotation, out var scale, out var mirrored);
        var effects = mirrored ? SpriteEffects.None : SpriteEffects.FlipVertically;
        var tint = renderer.Color;
        string? lastSprite = null;
        var region = default(XnaRectangle);
        var before = LastSpriteCount;
        for (var z = cells.Min.Z; z < cells.Max.Z; z++)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    if (!map.TryGetCell(new Vector3Int(x, y, z), out var cell)) continue;
                    var sprite = cell.Data.Sprite;
                    if (string.IsNullOrEmpty(sprite)) continue;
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
        }
        look.LastDrawn = LastSpriteCount - before;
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
        public int LastDrawn;
    }

    /// <summary>Rotation (radians), axis lengths and whether the matrix mirrors (negative determinant).</summary>
    private static void Decompose(in Matrix3x2 m, out float rotation, out Vector2 scale, out bool mirrored)
    {
        rotation = MathF.Atan2(m.M12, m.M11);
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
    }
}
