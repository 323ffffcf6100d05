using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// The scene's drawable state that the host reads each frame: the live cameras and renderers (kept in
/// lists as they enable and disable, so nothing scans the scene's objects) and the screen size the host
/// writes. At the end of every frame it refreshes the world box and visibility of the renderers the game
/// reads them from (see <see cref="Renderer"/>).
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _watched = new();
    // Each camera's view and culling mask as of the last pass: worked out once, not once per renderer,
    // and kept for renderers first asked about between passes.
    private Bounds2D[] _views = new Bounds2D[4];
    private int[] _masks = new int[4];
    private int _viewCount;
    private Scene? _hookedTo;

    /// <summary>The host's drawing surface in pixels; a headless scene keeps the default 1280×720.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Live renderers; the order is not the draw order (the host sorts by layer, order, id).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Live cameras in ascending depth, creation order breaking ties.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera tagged "MainCamera", else the first camera by depth; null when none is live.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(MainCameraTag)) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public const string MainCameraTag = "MainCamera";

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Renderers whose visibility the game has read, refreshed at each frame's end.</summary>
    public int WatchedCount => _watched.Count;

    /// <summary>Works out, for every renderer the game reads, its world box and whether a live camera sees it.</summary>
    public void RefreshVisibility()
    {
        if (_views.Length < _cameras.Count)
        {
            _views = new Bounds2D[_cameras.Count * 2];
            _masks = new int[_cameras.Count * 2];
        }
        for (var c = 0; c < _cameras.Count; c++)
        {
            _views[c] = _cameras[c].ViewBounds;
            _masks[c] = _cameras[c].CullingMask;
        }
        _viewCount = _cameras.Count;
        for (var i = 0; i < _watched.Count; i++) Refresh(_watched[i]);
    }

    /// <summary>From now on the renderer is refreshed by every pass; its first answer comes from the last pass's views.</summary>
    internal void Watch(Renderer renderer)
    {
        renderer.WatchIndex = _watched.Count;
        _watched.Add(renderer);
        Refresh(renderer);
    }

    void IFrameSystem.EndFrame(Scene scene) => RefreshVisibility();

    internal void Add(Renderer renderer)
    {
        if (renderer.ListIndex >= 0) return;
        Hook(renderer.Scene);
        renderer.ListIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.ListIndex;
        if (index < 0) return;
        // Swap with the last so pooled objects that come and go cost O(1).
        var last = _renderers[^1];
        _renderers[index] = last;
        last.ListIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.ListIndex = -1;
        Unwatch(renderer);
    }

    private void Unwatch(Renderer renderer)
    {
        var index = renderer.WatchIndex;
        if (index < 0) return;
        var last = _watched[^1];
        _watched[index] = last;
        last.WatchIndex = index;
        _watched.RemoveAt(_watched.Count - 1);
        renderer.WatchIndex = -1;
    }

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        Hook(camera.Scene);
        var at = _cameras.Count;
        while (at > 0 && Before(camera, _cameras[at - 1])) at--;
        _cameras.Insert(at, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Reorder(Camera camera)
    {
        if (!_cameras.Remove(camera)) return;
        Add(camera);
    }

    private static bool Before(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Id < b.Id;

    private void Hook(Scene scene)
    {
        if (_hookedTo == scene) return;
        _hookedTo = scene;
        scene.AddFrameSystem(this);
    }

    private void Refresh(Renderer renderer)
    {
        if (!renderer.TryGetWorldBounds(out var bounds))
        {
            renderer.IsVisible = false;
            return;
        }
        renderer.WorldBounds = bounds;
        var seen = false;
        var layer = 1 << renderer.SceneObject.Layer;
        for (var c = 0; c < _viewCount && !seen; c++) seen = (_masks[c] & layer) != 0 && _views[c].Intersects(bounds);
        renderer.IsVisible = seen;
    }
}
