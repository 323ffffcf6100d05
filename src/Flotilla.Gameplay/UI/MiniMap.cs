using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The battle royale's map in a corner of the HUD: the arena, the storm's clear circle and its next
/// target, and the player's ship and every bot in play drawn by their <see cref="MiniMapIcon"/>. It shows a square
/// of the world as wide as the storm's start circle, centred where that circle starts, so the circle and
/// every later target stay on the map however they drift.
/// </summary>
public sealed class MiniMap : Component
{
    public RectTransform Map = null!;
    public DamageCircle Circle = null!;
    public RectTransform SafeArea = null!;
    public RectTransform TargetRing = null!;
    public RectTransform Arena = null!;
    public Image PlayerIcon = null!;

    /// <summary>Pooled icons of the other ships; those beyond the ships afloat are hidden.</summary>
    public Image[] Icons = [];

    public Vector2 ArenaMin;
    public Vector2 ArenaMax;

    // Handed in by the builder: whose ships the map shows.
    public Player Player = null!;
    public BotsSpawner Spawner = null!;
    // Each pooled ship's icon, looked up once: the ships are reused, so this stops growing.
    private readonly Dictionary<Player, MiniMapIcon?> mIconOf = new(64);

    /// <summary>World units across the map's square.</summary>
    public float WorldSize => Circle.StartCircleSize.X > 0f ? Circle.StartCircleSize.X : ArenaMax.X - ArenaMin.X;

    /// <summary>Canvas units across the map's square.</summary>
    public float MapSize => Map.SizeDelta.X;

    /// <summary>
    /// A world point as an offset from the map's middle in canvas units: the world square of side
    /// <paramref name="worldSize"/> centred on <paramref name="centre"/> fills a map of side
    /// <paramref name="mapSize"/>, y up as on screen.
    /// </summary>
    public static Vector2 ToMap(Vector3 world, Vector2 centre, float worldSize, float mapSize) =>
        worldSize <= 0f ? Vector2.Zero : (new Vector2(world.X, world.Y) - centre) * (mapSize / worldSize);

    /// <summary>A length in world units as canvas units on the map.</summary>
    public static float ToMapLength(float world, float worldSize, float mapSize) => worldSize <= 0f ? 0f : world * mapSize / worldSize;

    protected override void Start()
    {
        PlaceArena();
    }

    protected override void LateUpdate()
    {
        PlaceCircles();
        PlaceShips();
    }

    private void PlaceArena()
    {
        var size = MapSize;
        var world = WorldSize;
        var middle = (ArenaMin + ArenaMax) * 0.5f;
        Arena.AnchoredPosition = ToMap(new Vector3(middle, 0f), Vector2.Zero, world, size);
        Arena.SizeDelta = (ArenaMax - ArenaMin) * (size / world);
    }

    private void PlaceCircles()
    {
        var size = MapSize;
        var world = WorldSize;
        Place(SafeArea, Circle.CurrentPosition, Circle.CurrentSize, size, world);
        var target = Circle.TargetCircleTransform;
        var shown = target != null && target.SceneObject.ActiveSelf && Circle.TargetCircleSize.X > 0f;
        if (TargetRing.SceneObject.ActiveSelf != shown) TargetRing.SceneObject.SetActive(shown);
        if (shown) Place(TargetRing, Circle.TargetCirclePosition, Circle.TargetCircleSize.X, size, world);
    }

    private static void Place(RectTransform rect, Vector3 centre, float diameter, float size, float world)
    {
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
        var player = Player;
        if (IconOf(player) is { } own && Shown(own))
        {
            playerShown = true;
            Put(PlayerIcon, own, world, size);
        }
        var bots = Spawner.AlreadySpawned;
        for (var i = 0; i < bots.Count && used < Icons.Length; i++)
        {
            if (bots[i] == player || IconOf(bots[i]) is not { } icon || !Shown(icon)) continue;
            var image = Icons[used++];
            image.Color = icon.Icon!.Color;
            Put(image, icon, world, size);
        }
        for (var i = used; i < Icons.Length; i++)
        {
            if (Icons[i].SceneObject.ActiveSelf) Icons[i].SceneObject.SetActive(false);
        }
        if (PlayerIcon.SceneObject.ActiveSelf != playerShown) PlayerIcon.SceneObject.SetActive(playerShown);
    }

    private MiniMapIcon? IconOf(Player ship)
    {
        if (!mIconOf.TryGetValue(ship, out var icon))
        {
            icon = ship.SceneObject.GetComponentInChildren<MiniMapIcon>(true);
            mIconOf.Add(ship, icon);
        }
        return icon;
    }

    private static bool Shown(MiniMapIcon ship) => ship.IsActiveAndEnabled && ship.Icon != null && ship.Icon.Enabled;

    private static void Put(Image image, MiniMapIcon ship, float world, float size)
    {
        if (!image.SceneObject.ActiveSelf) image.SceneObject.SetActive(true);
        image.Rect.AnchoredPosition = ToMap(ship.Transform.Position, Vector2.Zero, world, size);
    }
}
