/*
 * Checks when IsVisible reports a renderer as seen: its world box must meet the view of an active
 * camera that draws its layer. The answer is worked out as a frame ends, so tests change the
 * scene, step a frame and then read. Reading is also what makes a renderer one of those refreshed
 * each frame, counted by WatchedCount. Sprites feeds the geometry cases; the other tests cover
 * camera moves, disabling, layers, list upkeep and tilemaps.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Engine.Tests.Drawing;

public class VisibilityTests
{
    // The view runs x 1.11…18.89, y -3…7.
    public static TheoryData<Vector2, Vector2, float, Vector2, bool> Sprites => new()
    {
        { new(10f, 2f), Vector2.One, 0f, Vector2.One, true },
        { new(30f, 2f), Vector2.One, 0f, Vector2.One, false },
        { new(19.3f, 2f), Vector2.One, 0f, Vector2.One, true },         // half of it pokes in over the right edge
        { new(19.8f, 2f), Vector2.One, 0f, Vector2.One, false },
        { new(22f, 2f), new(8f, 1f), 0f, Vector2.One, true },           // wide enough to reach in
        { new(22f, 2f), new(8f, 1f), 90f, Vector2.One, false },         // turned upright it no longer does
        { new(22f, 2f), Vector2.One, 0f, new(-8f, 1f), true },          // a mirrored scale still counts its size
        { new(10f, -10f), Vector2.One, 0f, new(1f, 16f), true },        // stretched up from below the view
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void ASpriteIsVisibleWhenItsWorldBoxMeetsTheView(Vector2 at, Vector2 size, float rotation, Vector2 scale, bool visible)
    {
        // The right edge is 10 + 5 × 16/9 = 18.89. A unit sprite at 19.3 starts at 18.8 and is
        // seen; at 19.8 it starts at 19.3 and is not. The 8-wide one at 22 starts at 18, but
        // turned upright at 21.5. The one stretched to 16 high at y = -10 reaches up to -2, above
        // the lower edge at -3.
        var world = new RenderTestScene();
        var sprite = world.AddSprite(at, size, rotation, scale);
        Assert.False(sprite.IsVisible); // nothing is known before the first frame ends

        world.Frame();

        Assert.Equal(visible, sprite.IsVisible);
    }

    [Fact]
    public void OnlyRenderersTheGameReadsAreRefreshedAndAFirstReadAnswersFromTheLastFramesView()
    {
        var world = new RenderTestScene();
        var read = world.AddSprite(new Vector2(10f, 2f), Vector2.One);
        var unread = world.AddSprite(new Vector2(12f, 2f), Vector2.One);
        world.Frame();
        // Moved after the frame has ended, so the first read below must still answer from the old
        // view and only the next frame may change it.
        world.Camera.Transform.LocalPosition = new Vector3(60f, 2f, -10f);

        Assert.True(read.IsVisible); // the camera's view as the last frame ended
        world.Frame();
        Assert.False(read.IsVisible);
        // Both sprites are live, but IsVisible was read on one of them only.
        Assert.Equal(1, world.Scene.Rendering.WatchedCount);

        unread.Enabled = false;
        read.Enabled = false;
        // Disabling drops a renderer from the refreshed ones at once, without a frame in between.
        Assert.Equal(0, world.Scene.Rendering.WatchedCount);
        Assert.False(read.IsVisible);
    }

    [Fact]
    public void VisibilityFollowsTheCameraAndTheRendererState()
    {
        var world = new RenderTestScene();
        var sprite = world.AddSprite(new Vector2(30f, 2f), Vector2.One);
        world.Frame();
        Assert.False(sprite.IsVisible);

        // Puts the view at x 19.11…36.89, around the sprite at 30.
        world.Camera.Transform.LocalPosition = new Vector3(28f, 2f, -10f);
        world.Frame();
        Assert.True(sprite.IsVisible);

        sprite.Enabled = false;
        // Disabling hides at once, with no frame stepped; after enabling, a frame is stepped
        // before the sprite is expected to be seen again.
        Assert.False(sprite.IsVisible);
        Assert.DoesNotContain(sprite, world.Scene.Rendering.Renderers);
        sprite.Enabled = true;
        world.Frame();
        Assert.True(sprite.IsVisible);

        sprite.Sprite = null; // draws nothing, so nothing to see
        world.Frame();
        Assert.False(sprite.IsVisible);
    }

    [Fact]
    public void NoCameraOrAMaskedLayerSeesNothing()
    {
        var world = new RenderTestScene();
        var sprite = world.AddSprite(new Vector2(10f, 2f), Vector2.One);
        sprite.SceneObject.Layer = 5;
        // Every layer bit but that of layer 5, the sprite's own, so the camera skips it although
        // it stands inside the view.
        world.Camera.CullingMask = ~(1 << 5);
        world.Frame();
        Assert.False(sprite.IsVisible);

        world.Camera.CullingMask = ~0;
        world.Frame();
        Assert.True(sprite.IsVisible);

        world.Camera.SceneObject.SetActive(false);
        world.Frame();
        Assert.False(sprite.IsVisible);
    }

    [Fact]
    public void RenderersComingAndGoingKeepTheListWhole()
    {
        var world = new RenderTestScene();
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 5; i++) sprites.Add(world.AddSprite(new Vector2(i, 0f), Vector2.One));

        // Takes renderers out of the middle, the end and the front, then puts one back, so that an
        // upkeep mistake would lose or double an entry.
        sprites[1].SceneObject.SetActive(false);
        sprites[4].Enabled = false;
        sprites[0].SceneObject.SetActive(false);
        sprites[1].SceneObject.SetActive(true);

        // Sorted by Id because the order of the list itself is not what is being checked.
        Assert.Equal(new[] { sprites[1], sprites[2], sprites[3] }, world.Scene.Rendering.Renderers.OrderBy(r => r.Id));
    }

    [Fact]
    public void ATilemapIsSeenThroughItsUsedCells()
    {
        var world = new RenderTestScene();
        var obj = world.Scene.CreateObject("Map");
        var map = obj.AddComponent<Tilemap>();
        var renderer = obj.AddComponent<TilemapRenderer>();
        world.Frame();
        Assert.False(renderer.IsVisible); // no used cell yet

        var water = new Tile { Sprite = "tile/water" };
        // Cell (25, 0) covers x 25…26 and y 0…1, and the next one x 26…27 and y 1…2. Together they
        // give the box below, which lies right of the view's edge at 18.89.
        map.SetTile(new Vector3Int(25, 0, 0), water);
        map.SetTile(new Vector3Int(26, 1, 0), water);
        world.Frame();
        Assert.False(renderer.IsVisible);
        Assert.Equal(new Bounds2D(new Vector2(25f, 0f), new Vector2(27f, 2f)), renderer.WorldBounds);

        obj.Transform.LocalScale = new Vector3(0.5f, 1f, 1f); // the cells now span x 12.5…13.5
        world.Frame();
        Assert.True(renderer.IsVisible);

        // Without used cells the map has nothing to show, just as before its first tile.
        map.ClearAllTiles();
        world.Frame();
        Assert.False(renderer.IsVisible);
    }
}
