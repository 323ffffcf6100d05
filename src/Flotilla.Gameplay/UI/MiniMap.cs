using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The battle royale's map in a corner of the HUD: the arena, the storm's clear circle and its next
/// target, and every ship that carries a <see cref="MiniMapIcon"/> drawn as its icon. It shows a square
/// of the world as wide as the storm's start circle, centred where that circle starts, so the circle and
/// every later target stay on the map however they drift.
/// </summary>
public sealed class MiniMap : Component
{
    private const int RescanFrames = 15;

    public RectTransform? Map;
    public DamageCircle? Circle;
    public RectTransform? SafeArea;
    public RectTransform? TargetRing;
    public RectTransform? Arena;
    public Image? PlayerIcon;

    /// <summary>Pooled icons of the other ships; those beyond the ships afloat are hidden.</summary>
    public Image[] Icons = [];

    public Vector2 ArenaMin;
    public Vector2 ArenaMax;

    private readonly List<MiniMapIcon> mShips = new();
    private long mFrame;

    /// <summary>World units across the map's square.</summary>
    public float WorldSize => Circle != null && Circle.StartCircleSize.X > 0f ? Circle.StartCircleSize.X : ArenaMax.X - ArenaMin.X;

    /// <summary>Canvas units across the map's square.</summary>
    public float MapSize => Map?.SizeDelta.X ?? 0f;

    /// <summary>
    /// A world point as an offset from the map's middle in canvas units: the world square of side
    /// <paramref name="worldSize"/> centred on <paramref name="centre"/> fills a map of side
    /// <paramref name="mapSize"/>, y up as on screen.
    /// </summary>
    public static Vector2 ToMap(Vector3 world, Vector2 centre, float worldSize, float mapSize) =>
        worldSize <= 0f ? Vector2.Zero : (new Vector2(world.X, world.Y) - centre) * (mapSize / worldSize);

    /// <summary>A length in world units as canvas units on the map.</summary>
    public static float ToMapLength(float world, float worldSize, float mapSize) => worldSize <= 0f ? 0f : world * mapSize / worldSize;

    protected override void Start() => PlaceArena();

    protected override void LateUpdate()
    {
        if (mFrame++ % RescanFrames == 0)
        {
            mShips.Clear();
            Scene.FindAll(mShips);
        }
        PlaceCircles();
        PlaceShips();
    }

    private void PlaceArena()
    {
        if (Arena == null) return;
        var size = MapSize;
        var world = WorldSize;
        var middle = (ArenaMin + ArenaMax) * 0.5f;
        Arena.AnchoredPosition = ToMap(new Vector3(middle, 0f), Vector2.Zero, world, size);
        Arena.SizeDelta = (ArenaMax - ArenaMin) * (size / world);
    }

    private void PlaceCircles()
    {
        if (Circle == null) return;
        var size = MapSize;
        var world = WorldSize;
        Place(SafeArea, Circle.CurrentPosition, Circle.CurrentSize, size, world);
        var target = Circle.TargetCircleTransform;
        var shown = target != null && target.SceneObject.ActiveSelf && Circle.TargetCircleSize.X > 0f;
        if (TargetRing == null) return;
        if (TargetRing.SceneObject.ActiveSelf != shown) TargetRing.SceneObject.SetActive(shown);
        if (shown) Place(TargetRing, Circle.TargetCirclePosition, Circle.TargetCircleSize.X, size, world);
    }

    private static void Place(RectTransform? rect, Vector3 centre, float diameter, float size, float world)
    {
        if (rect == null) return;
        rect.AnchoredPosition = ToMap(centre, Vector2.Zero, world, size);
        var across = ToMapLength(diameter, world, size);
        rect.SizeDelta = new Vector2(across, across);
    }

    private void PlaceShips()
    {
        var size = MapSize;
        var world = WorldSize;
        var used = 0;
        var playerShown = false;
        for (var i = 0; i < mShips.Count; i++)
        {
            var ship = mShips[i];
            if (!ship.IsActiveAndEnabled || ship.Icon == null || !ship.Icon.Enabled) continue;
            Image? image;
            if (ship.SceneObject.Transform.Parent?.SceneObject.CompareTag(Tags.Player) == true)
            {
                image = PlayerIcon;
                playerShown = true;
            }
            else
            {
                if (used >= Icons.Length) continue;
                image = Icons[used++];
                image.Color = ship.Icon.Color;
            }
            if (image == null) continue;
            if (!image.SceneObject.ActiveSelf) image.SceneObject.SetActive(true);
            image.Rect.AnchoredPosition = ToMap(ship.Transform.Position, Vector2.Zero, world, size);
        }
        for (var i = used; i < Icons.Length; i++)
        {
            if (Icons[i].SceneObject.ActiveSelf) Icons[i].SceneObject.SetActive(false);
        }
        if (PlayerIcon != null && PlayerIcon.SceneObject.ActiveSelf != playerShown) PlayerIcon.SceneObject.SetActive(playerShown);
    }
}
