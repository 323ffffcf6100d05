/*
 * Checks the mapping between world and screen and the choice of the main camera. On the
 * RenderTestScene camera a screen point is (640, 360) + 72 × (world - camera), with y growing
 * upwards from the bottom edge. Its Z is the depth in front of the camera, which lets the way back
 * restore the world point.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Engine.Tests.Drawing;

public class CameraTests
{
    [Theory]
    [InlineData(10f, 2f, 640f, 360f)]      // the camera's own position is the screen centre
    [InlineData(10f, 7f, 640f, 720f)]      // half-height above: the top edge
    [InlineData(1.1111111f, -3f, 0f, 0f)]  // bottom-left corner: 5 × 16/9 units left, 5 down
    [InlineData(11f, 1f, 712f, 288f)]      // one unit is 72 pixels
    public void WorldToScreenMapsThroughTheCamera(float wx, float wy, float sx, float sy)
    {
        var camera = new RenderTestScene().Camera;

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0f));

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 3); // in front of a camera standing at z = -10
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(new Vector3(wx, wy, 0f), back, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ScreenSizeAndZoomChangeTheMapping()
    {
        var world = new RenderTestScene();
        world.Scene.Rendering.SetScreenSize(800, 800);
        // Half-height 10 spreads 20 units over 800 pixels, so 40 pixels a unit. The point five
        // units right of the camera lands at 400 + 5 × 40 = 600.
        world.Camera.OrthographicSize = 10f;

        Assert.Equal(1f, world.Camera.Aspect);
        Assert.Equal(40f, world.Camera.PixelsPerUnit);
        Assert.Equal(new Bounds2D(new Vector2(0f, -8f), new Vector2(20f, 12f)), world.Camera.ViewBounds);
        var p = world.Camera.WorldToScreenPoint(new Vector3(15f, 2f, 0f));
        Assert.Equal(new Vector2(600f, 400f), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void MainCameraIsTheTaggedOneElseTheLowestDepth()
    {
        var world = new RenderTestScene();
        var second = world.Scene.CreateObject("Hud").AddComponent<Camera>();
        second.Depth = -1;
        // Neither camera is tagged yet, so the lower depth decides.
        Assert.Same(second, world.Scene.Rendering.MainCamera);

        world.Camera.SceneObject.Tag = RenderWorld.MainCameraTag;
        Assert.Same(world.Camera, world.Scene.Rendering.MainCamera);
        // The list is in order of depth; the tag picks the main camera without moving it forward.
        Assert.Equal(new[] { second, world.Camera }, world.Scene.Rendering.Cameras);

        world.Camera.SceneObject.SetActive(false);
        // A tagged camera that is inactive is passed over.
        Assert.Same(second, world.Scene.Rendering.MainCamera);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance fits no real hash, so a constant one keeps the rule that
        /// equal values hash alike.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
