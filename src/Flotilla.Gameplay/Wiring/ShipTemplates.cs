using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The ship and what it is made of: a hull at the centre, a crew tilemap of rafts around it (each raft
/// with its tiers, its cannon and its pilot), the cannonball and the splash of a hit.
/// </summary>
public static class ShipTemplates
{
    public const float HullRadius = 0.45f;
    public const float RaftSize = 0.92f;

    /// <summary>A raft fills its cell: its rim in the owner's outline colour joins its neighbours' into one outlined deck.</summary>
    public const float RaftDrawSize = 1f;

    /// <summary>The hull is drawn well past its collider, so the piece whose loss breaks the ship stands out among its rafts.</summary>
    public static readonly Vector2 HullDrawSize = new(1.75f, 1.45f);
    public const float CannonballRadius = 0.14f;

    /// <summary>
    /// Each owner's ship draws in a band of sorting orders of its own, so a ship reads as one piece where
    /// ships overlap: bots at the bottom, the boss over them, the player's ship over everyone.
    /// </summary>
    public const int BotBand = 0;
    public const int BossBand = 50;
    public const int PlayerBand = 100;

    public const int RaftOrder = 0;
    public const int CannonOrder = 10;
    public const int PilotOrder = 12;
    public const int HullOrder = 20;
    public const int CrownOrder = 40;

    /// <summary>A ship tagged <paramref name="tag"/> with the given hull look; it starts with no crew.</summary>
    public static Template ShipTemplate(ShipAssets assets, string tag, string hullSprite) =>
        new("Ship", root => BuildShip(root, assets, tag, hullSprite));

    /// <summary>A raft on <paramref name="layer"/> in an owner's look and band: the player's rafts sit on a layer of their own.</summary>
    public static Template PlatformTemplate(int layer = Layers.Platform, string look = ShipSprites.BotLook, int band = BotBand)
    {
        // The names are made once per look, not once per raft built: rafts are built all round long.
        var rafts = TierNames(ShipSprites.Raft, look);
        var cannons = TierNames(ShipSprites.Cannon, look);
        return new("Platform", root => BuildPlatform(root, layer, rafts, cannons, band));
    }

    private static string[] TierNames(Func<string, int, string> name, string look)
    {
        var names = new string[ShipSprites.TierCount];
        for (var t = 0; t < names.Length; t++) names[t] = name(look, t);
        return names;
    }

    /// <summary>What a pooled ship needs to wear an owner's rafts: the tile that builds them and their sprites by tier.</summary>
    public static RaftLook RaftLook(PlatformTile tile, string look, int band)
    {
        return new RaftLook
        {
            Tile = tile,
            Rafts = TierNames(ShipSprites.Raft, look),
            Cannons = TierNames(ShipSprites.Cannon, look),
            RaftOrder = band + RaftOrder,
            CannonOrder = band + CannonOrder,
            PilotOrder = band + PilotOrder,
        };
    }

    public static Template ProjectileTemplate(ShipAssets assets) => new("Projectile", root => BuildProjectile(root, assets));

    public static Template HitFxTemplate() => new("HitFx", BuildHitFx);

    internal static void BuildShip(SceneObject root, ShipAssets assets, string tag, string hullSprite)
    {
        var scene = root.Scene;
        var player = tag == Tags.Player;
        root.Tag = tag;
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, BlockedByLayers = 1 << Layers.Wall });

        var hull = scene.CreateObject("Hull", root.Transform);
        hull.Tag = Tags.Ship;
        hull.Layer = player ? Layers.PlayerHull : Layers.Hull;
        hull.AddComponent(new CircleCollider2D { Radius = HullRadius });
        hull.AddComponent(new SpriteRenderer { Sprite = hullSprite, Size = HullDrawSize, SortingOrder = (player ? PlayerBand : BotBand) + HullOrder });
        hull.AddComponent<Ship.Ship>();

        // Cell (x, y) of the crew map sits at (x, y) on the ship: the map is shifted half a cell.
        var crewObject = scene.CreateObject("Crew", root.Transform);
        crewObject.Transform.LocalPosition = new Vector3(-0.5f, -0.5f, 0f);
        var tilemap = crewObject.AddComponent<Tilemap>();
        crewObject.AddComponent<TilemapRenderer>();
        // The rafts move as one piece with the ship, so the window can keep them as one picture.
        crewObject.AddComponent<RenderGroup>();
        crewObject.AddComponent(new Crew { CrewTileMap = tilemap, CrewTile = player ? assets.PlayerCrewTile : assets.CrewTile, CrewDiedEvent = assets.CrewDied, RaftLostEvent = assets.RaftLost });
        FeedbackParts.AddFlash(root);
        root.AddComponent(new ShipWake { Sprite = ShipSprites.Wake });

        root.AddComponent(new Player
        {
            Projectile = assets.ProjectileTemplate,
            CanonImage = ShipSprites.Cannon(0),
        });

        // The ship on the minimap; no world camera draws its layer.
        var icon = scene.CreateObject("MiniMapIcon", root.Transform);
        icon.Layer = Layers.MiniMap;
        var sprite = icon.AddComponent(new SpriteRenderer
        {
            Sprite = player ? RoyaleSprites.MiniMapPlayer : RoyaleSprites.MiniMapShip,
            Color = player ? Tuning.MiniMapPlayerColor : Tuning.MiniMapBotColor,
            Enabled = false,
        });
        icon.AddComponent(new MiniMapIcon { Icon = sprite });
    }

    private static void BuildPlatform(SceneObject root, int layer, string[] rafts, string[] cannons, int band)
    {
        var scene = root.Scene;
        root.Tag = Tags.Platform;
        root.Layer = layer;
        var collider = root.AddComponent(new BoxCollider2D { Size = new Vector2(RaftSize, RaftSize) });
        var wardrobe = scene.CreateObject("Wardrobe", root.Transform);
        wardrobe.SetActive(false);
        var raft = Tiers(root, wardrobe, "Raft", rafts, new Vector2(RaftDrawSize, RaftDrawSize), Vector3.Zero, band + RaftOrder);
        var cannon = Tiers(root, wardrobe, "Cannon", cannons, new Vector2(0.7f, 0.7f), new Vector3(0.12f, -0.12f, 0f), band + CannonOrder);
        // A tier changing place holds one child more for a moment on either side: each list of children
        // grows to that here, while the raft is built, and never as tiers move in play.
        raft.Tiers[1].Transform.SetParent(root.Transform);
        raft.Tiers[1].Transform.SetParent(wardrobe.Transform);
        raft.Tiers[0].Transform.SetParent(wardrobe.Transform);
        raft.Tiers[0].Transform.SetParent(root.Transform);
        var pilotObject = scene.CreateObject("Pilot", root.Transform);
        pilotObject.Transform.LocalPosition = new Vector3(-0.08f, 0.1f, 0f);
        var pilot = pilotObject.AddComponent(new SpriteRenderer { Size = new Vector2(0.62f, 0.62f), SortingOrder = band + PilotOrder });
        root.AddComponent(new Platform
        {
            PilotSprite = pilot,
            Collider = collider,
            UpgradablePlatform = raft,
            UpgradableCanon = cannon,
        });
    }

    // The tiers hang from the raft itself, each at the item's offset, and the item rides on the raft too;
    // those not on show wait in the raft's wardrobe. A raft is switched on and off at every join and
    // loss, and each object under it adds to that.
    private static UpgradableItem Tiers(SceneObject root, SceneObject wardrobe, string name, string[] sprites, Vector2 size, Vector3 offset, int order)
    {
        var tiers = new SceneObject[ShipSprites.TierCount];
        for (var t = 0; t < tiers.Length; t++)
        {
            var tier = root.Scene.CreateObject($"{name}{t}", t == 0 ? root.Transform : wardrobe.Transform);
            tier.Transform.LocalPosition = offset;
            tier.AddComponent(new SpriteRenderer { Sprite = sprites[t], Size = size, SortingOrder = order + t });
            tier.SetActive(t == 0);
            tiers[t] = tier;
        }
        return root.AddComponent(new UpgradableItem { Tiers = tiers, Wardrobe = wardrobe.Transform });
    }

    private static void BuildProjectile(SceneObject root, ShipAssets assets)
    {
        root.Tag = Tags.Projectile;
        root.Layer = Layers.Projectile;
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var collider = root.AddComponent(new CircleCollider2D { Radius = CannonballRadius });
        // Under the rafts (orders 0 and up), over the water's background band: a shot slips out from beneath its ship.
        // The sprite is the ball with its trail, turned with the ball along its flight, and as large on
        // screen when the view widens for a grown ship.
        var size = new Vector2(Tuning.CannonballSpriteLength, Tuning.CannonballSpriteHeight);
        var sprite = root.AddComponent(new SpriteRenderer { Sprite = WorldEffectSprites.Cannonball, Size = size, SortingOrder = -1 });
        root.AddComponent(new SteadyOnScreen { Sprite = sprite, Size = size, ReferenceHalfHeight = CameraZoomControl.MinTargetGroupItemRadius });
        root.AddComponent(new Projectile
        {
            Model = assets.Projectile,
            Collider = collider,
            HitEvent = assets.ProjectileHit,
            ShipHitEvent = assets.ShipHit,
            ShotEvent = assets.ProjectileShot,
        });
    }

    private static void BuildHitFx(SceneObject root)
    {
        root.AddComponent(new SpriteRenderer { Sprite = ShipSprites.HitPop, Size = new Vector2(0.9f, 0.9f), SortingLayer = SortingLayer.Effects });
        root.AddComponent<HitFx>();
    }
}
