using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The player's ship and what serves it in the game scene: the crew pick-ups and their generator, the
/// splashes of hits, the stick, the speed-up button, the camera that follows the ship, and
/// the wiring of their channels and events to the game controller and to the sounds.
/// </summary>
public sealed class ShipParts
{
    public const string PlayerShipName = "PlayerShip";

    private ShipParts(ShipAssets assets)
    {
        Assets = assets;
    }

    public ShipAssets Assets { get; }
    public Player Player { get; private set; } = null!;
    public UpgradesGenerator Upgrades { get; private set; } = null!;
    public HitFxGenerator HitFx { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraRig Rig { get; private set; } = null!;

    /// <summary>The player's hull, which the camera keeps inside the HUD's safe area.</summary>
    public Transform PlayerHull { get; private set; } = null!;

    /// <summary>World units round the hull's centre that its drawing reaches, however it is turned.</summary>
    public static float HullReach => ShipTemplates.HullDrawSize.Length() * 0.5f;

    public CameraZoomControl Zoom { get; private set; } = null!;
    public ShipFireControl FireControl { get; private set; } = null!;

    /// <summary>The speed-up button; hidden until a round starts.</summary>
    public SceneObject SpeedUpControl { get; private set; } = null!;

    /// <summary>Builds the parts; <see cref="GameWiring"/> connects them once the game controller exists.</summary>
    public static ShipParts Build(Scene scene, ShipAssets assets, GameControls controls)
    {
        var parts = new ShipParts(assets);
        CutLayerPairs(scene.Physics);
        parts.BuildPickups(scene);
        parts.BuildHitFx(scene);
        parts.BuildPlayer(scene, controls);
        parts.BuildCamera(scene);
        parts.BuildControls(scene);
        return parts;
    }

    /// <summary>Pairs nothing in the game reacts to never reach a shape test.</summary>
    public static void CutLayerPairs(PhysicsWorld physics)
    {
        // Ships pass through each other's rafts and hulls; only rocks, walls and cannonballs hurt them.
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                if (Layers.IsShipPart(a) && Layers.IsShipPart(b)) physics.SetLayerCollision(a, b, false);
            }
        }
        // Cannonballs fly over pick-ups, pulls, magnets and each other.
        int[] passedByBalls = [Layers.Projectile, Layers.Collectable, Layers.CollectablePull, Layers.Magnet];
        foreach (var layer in passedByBalls) physics.SetLayerCollision(Layers.Projectile, layer, false);
        // A pick-up's pull feels hulls, rafts and the magnet only.
        for (var layer = 0; layer < 32; layer++)
        {
            var felt = Layers.IsShipPart(layer) || layer == Layers.Magnet;
            physics.SetLayerCollision(Layers.CollectablePull, layer, felt);
        }
        physics.SetLayerCollision(Layers.Collectable, Layers.Collectable, false);
    }

    private void BuildPickups(Scene scene)
    {
        Upgrades = scene.CreateObject("Upgrades").AddComponent(new UpgradesGenerator
        {
            mUpgrades = Assets.CrewKinds,
            mExampleItem = Assets.CrewPickupTemplate,
        });
    }

    private void BuildHitFx(Scene scene)
    {
        HitFx = scene.CreateObject("HitFx").AddComponent(new HitFxGenerator { ExampleItem = Assets.HitFxTemplate, Spots = Tuning.HitSpots() });
    }

    private void BuildPlayer(Scene scene, GameControls controls)
    {
        var root = scene.Instantiate(ShipTemplates.ShipTemplate(Assets, Tags.Player, ShipSprites.PlayerHull));
        root.Name = PlayerShipName;
        Player = root.GetComponent<Player>()!;
        Player.maxShipSize = Levels.DefaultMaxShipSize;
        FireControl = root.AddComponent(new ShipFireControl { AutoFireByDefault = Tuning.AutoFireByDefault, FireAction = controls.Fire, AutoFireAction = controls.AutoFire });
        Upgrades.player = Player;
    }

    private void BuildCamera(Scene scene)
    {
        // The scene's camera, when it has one, is taken over to follow the ship.
        var obj = scene.Find("/Main Camera") ?? scene.CreateObject("Main Camera");
        obj.Tag = RenderWorld.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = obj.GetComponent<Camera>() ?? obj.AddComponent<Camera>();
        Camera.OrthographicSize = CameraZoomControl.MinTargetGroupItemRadius;
        Camera.CullingMask = ~(1 << Layers.MiniMap);
        var group = obj.AddComponent<CameraTargetGroup>();
        group.AddTarget(Player.Transform, 1f, CameraZoomControl.MinTargetGroupItemRadius);
        Zoom = obj.AddComponent(new CameraZoomControl { TargetGroup = group, mCrew = Player.SceneObject.GetComponentInChildren<Crew>(true) });
        PlayerHull = Player.Transform.Find("Hull")!;
        // Not held to the arena: at a wall the view shows the deep sea beyond, and the ship stays central.
        Rig = obj.AddComponent(new CameraRig { Group = group, Damping = 0.35f, SafeTarget = PlayerHull, SafeTargetRadius = HullReach });
    }

    private void BuildControls(Scene scene)
    {
        var canvas = Canvas.Create(scene, "ShipControls", sortOrder: 10);
        canvas.MinimumSize = Tuning.HudRoom;

        var stickRect = RectTransform.Create(scene, "Joystick", canvas.Transform);
        stickRect.Stretch();
        var stickBase = UiImage(scene, stickRect, "JoystickBase", "ui/joystick-base", new Vector2(200f, 200f), 0.5f);
        var stickHandle = UiImage(scene, stickRect, "JoystickHandle", "ui/joystick-handle", new Vector2(90f, 90f), 0.8f);
        var joystick = stickRect.SceneObject.AddComponent(new Joystick { Base = stickBase.Rect, Handle = stickHandle.Rect });
        Player.PlayerJoystick = Player.SceneObject.AddComponent(new SimpleJoystick { Joystick = joystick });

        var speedUp = UiKit.Button(canvas.Rect, "SpeedUpButton", "Speed", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(220f, 84f));
        speedUp.BindToHoldAction = true;
        speedUp.Navigable = false;
        HudParts.Covers(speedUp.SceneObject);
        speedUp.SceneObject.AddComponent(new SpeedUpButton { OnSpeedUpButtonStateChanged = Assets.SpeedUpButtonStateChanged });
        SpeedUpControl = speedUp.SceneObject;
        SpeedUpControl.SetActive(false);
    }

    private static Image UiImage(Scene scene, RectTransform parent, string name, string sprite, Vector2 size, float alpha)
    {
        var rect = RectTransform.Create(scene, name, parent.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var image = rect.SceneObject.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        image.Alpha = alpha;
        return image;
    }
}
