using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;
using Flotilla.Engine.UI.Kit;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The battle royale's parts of the game scene and the scenery: the deep water beyond the arena, rocks
/// and reefs, booster crates, the storm, the boosters' effects on the player's ship (magnet, zoom, speed,
/// crew bomb), and the crew burn behind the speed-up button with its deposit gauge.
/// </summary>
public sealed class RoyaleParts
{
    public const float BackgroundTile = InfinityBackgroundScroller.BackgroundLenght / 2f;

    private readonly RoyaleAssets mAssets;
    private readonly ShipParts mShips;

    private RoyaleParts(RoyaleAssets assets, ShipParts ships)
    {
        mAssets = assets;
        mShips = ships;
    }

    public ObstaclesGenerator Obstacles { get; private set; } = null!;
    public BoostersGenerator Boosters { get; private set; } = null!;
    public DamageCircle Circle { get; private set; } = null!;

    /// <summary>What strikes the player's ship out in the storm.</summary>
    public DamageCircleHandler StormStrikes { get; private set; } = null!;
    public ActiveBoostersPanel BoostersPanel { get; private set; } = null!;
    public Magnet Magnet { get; private set; } = null!;
    public CrewBombExploder Exploder { get; private set; } = null!;
    public CrewBombBurst Burst { get; private set; } = null!;
    public ShipSpeedBooster SpeedBooster { get; private set; } = null!;
    public CrewShipSpeedBooster CrewBurn { get; private set; } = null!;
    public PlayerCrewCounter CrewCounter { get; private set; } = null!;
    public SpeedUp Gauge { get; private set; } = null!;

    /// <summary>The deposit gauge's canvas; hidden until a round starts.</summary>
    public SceneObject GaugeControl { get; private set; } = null!;
    public RoyaleStartShortcut Start { get; internal set; } = null!;

    /// <summary>Builds the parts; call before the game controller is made, so it finds the generators.</summary>
    public static RoyaleParts Build(Scene scene, RoyaleAssets assets, ShipParts ships)
    {
        var parts = new RoyaleParts(assets, ships);
        CutLayerPairs(scene.Physics);
        BuildBackground(scene);
        parts.BuildGenerators(scene);
        parts.BuildStorm(scene);
        parts.BuildShipEffects(scene);
        parts.BuildBoostersPanel(scene);
        parts.BuildDepositGauge(scene);
        return parts;
    }

    /// <summary>Magnets feel pick-ups' pulls only; rocks feel ships, cannonballs and pick-ups.</summary>
    public static void CutLayerPairs(PhysicsWorld physics)
    {
        for (var layer = 0; layer < 32; layer++) physics.SetLayerCollision(Layers.Magnet, layer, layer == Layers.CollectablePull);
        int[] untouched = [Layers.Obstacle, Layers.Wall, Layers.CollectablePull];
        foreach (var layer in untouched) physics.SetLayerCollision(Layers.Obstacle, layer, false);
    }

    /// <summary>Deep water drifting by beyond the arena: a strip of tiles, each one repeat of its pattern.</summary>
    private static void BuildBackground(Scene scene)
    {
        var root = scene.CreateObject("Background");
        var strip = scene.CreateObject("DeepSea", root.Transform);
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                var tile = scene.CreateObject("Tile", strip.Transform);
                tile.Transform.LocalPosition = new Vector3(x * BackgroundTile, y * BackgroundTile, 0f);
                tile.AddComponent(new SpriteRenderer
                {
                    Sprite = RoyaleSprites.DeepSea,
                    Size = new Vector2(BackgroundTile + 0.05f, BackgroundTile + 0.05f),
                    SortingLayer = SortingLayer.Background,
                    SortingOrder = -10,
                });
            }
        }
        root.AddComponent(new InfinityBackgroundScroller { Background = strip, ScrollSpeed = Tuning.BackgroundScrollSpeed });
    }

    private void BuildGenerators(Scene scene)
    {
        Obstacles = scene.CreateObject("Obstacles").AddComponent(new ObstaclesGenerator
        {
            Obstacles = mAssets.Obstacles,
            KeepClearOf = Vector3.Zero,
            ClearRadius = Tuning.ObstacleClearRadius,
            LaneHeading = mShips.Player.LastDirection,
            LaneWidth = Tuning.ObstacleLaneWidth,
        });
        Boosters = scene.CreateObject("Boosters").AddComponent(new BoostersGenerator
        {
            mBoosters = mAssets.Boosters,
            mExampleItem = mAssets.BoosterPickupTemplate,
        });
    }

    /// <summary>The storm: a frame of storm around a clear circle, whitecaps on it, and the next circle's marker. Off until a round runs it.</summary>
    private void BuildStorm(Scene scene)
    {
        var root = scene.CreateObject(nameof(DamageCircle));
        var redArea = scene.CreateObject("RedArea", root.Transform);
        var centre = StormPart(scene, redArea, "Center", RoyaleSprites.StormCenter);
        var target = scene.CreateObject("TargetCircle", root.Transform);
        target.AddComponent(new SpriteRenderer { Sprite = RoyaleSprites.StormTarget, SortingLayer = SortingLayer.Ground, SortingOrder = 6 });
        target.SetActive(false);
        Circle = root.AddComponent(new DamageCircle
        {
            RedArea = redArea.Transform,
            Center = centre,
            Top = StormPart(scene, redArea, "Top", RoyaleSprites.StormBand),
            Bottom = StormPart(scene, redArea, "Bottom", RoyaleSprites.StormBand),
            Left = StormPart(scene, redArea, "Left", RoyaleSprites.StormBand),
            Right = StormPart(scene, redArea, "Right", RoyaleSprites.StormBand),
            TargetCircleTransform = target.Transform,
            Scale = Tuning.DamageCircleScale,
            FrameSize = Tuning.StormFrameSize,
        });
        // Only the player's ship is checked, and only while the storm runs.
        StormStrikes = root.AddComponent(new DamageCircleHandler { _player = mShips.Player, _damageCircle = Circle });
        var waves = scene.CreateObject("Waves", root.Transform);
        waves.AddComponent(new StormWaves { Circle = Circle, Sprite = RoyaleSprites.StormWave });
        root.SetActive(false);
    }

    private static Transform StormPart(Scene scene, SceneObject redArea, string name, string sprite)
    {
        var part = scene.CreateObject(name, redArea.Transform);
        part.AddComponent(new SpriteRenderer
        {
            Sprite = sprite,
            Color = Color.White.WithAlpha(Tuning.StormOpacity),
            SortingLayer = SortingLayer.Ground,
            SortingOrder = 4,
        });
        return part.Transform;
    }

    /// <summary>What works on the player's ship: the magnet's field, the bomb's place, the speed steps and the crew burn.</summary>
    private void BuildShipEffects(Scene scene)
    {
        var player = mShips.Player;
        var magnet = scene.CreateObject("Magnet", player.Transform);
        magnet.Tag = Tags.Magnet;
        magnet.Layer = Layers.Magnet;
        magnet.AddComponent(new CircleCollider2D { Radius = Tuning.MagnetRadius, IsTrigger = true });
        var field = scene.CreateObject("Field", magnet.Transform);
        field.AddComponent(new SpriteRenderer
        {
            Sprite = RoyaleSprites.MagnetField,
            Size = new Vector2(Tuning.MagnetRadius * 2f, Tuning.MagnetRadius * 2f),
            SortingLayer = SortingLayer.Ground,
            SortingOrder = 20,
        });
        field.AddComponent(new Bobbing { Amplitude = 0.05f, Period = 0.9f });
        Magnet = magnet.AddComponent<Magnet>();
        magnet.SetActive(false);

        // On the ship, so the bomb's crew come up where the ship caught it.
        Exploder = scene.CreateObject(nameof(CrewBombExploder), player.Transform)
            .AddComponent(new CrewBombExploder { OnCrewBombExloded = mAssets.CrewBombExploded });
        var burst = scene.CreateObject("BombBurst");
        burst.AddComponent(new SpriteRenderer { Sprite = RoyaleSprites.BombBurst, SortingLayer = SortingLayer.Effects });
        Burst = burst.AddComponent<CrewBombBurst>();
        burst.SetActive(false);

        var boosters = scene.CreateObject("ShipBoosters", player.Transform);
        SpeedBooster = boosters.AddComponent(new ShipSpeedBooster { Player = player });
        CrewBurn = boosters.AddComponent(new CrewShipSpeedBooster { Player = player, SacrificeCrew = mAssets.SacrificeCrew });
        CrewCounter = boosters.AddComponent<PlayerCrewCounter>();
    }

    /// <summary>
    /// A timer for each timed kind of the booster table, each a ring that empties round the booster's icon, in
    /// a row under the minimap's corner; they time the effects, so their canvas is always live, and each shows
    /// only while it runs.
    /// </summary>
    private void BuildBoostersPanel(Scene scene)
    {
        var canvas = Canvas.Create(scene, nameof(ActiveBoostersPanel), sortOrder: 20);
        canvas.MinimumSize = Tuning.HudRoom;
        var row = RectTransform.Create(scene, "Row", canvas.Transform);
        row.Place(Vector2.One, new Vector2(Tuning.BoosterRingSize, Tuning.BoosterRingSize), Tuning.BoosterRowAt);
        var timers = new BoosterTimer?[Tuning.BoosterSlots];
        var slots = new List<RectTransform>();
        foreach (var kind in Tuning.Boosters)
        {
            if (!kind.IsTimed) continue;
            var timer = timers[(int)kind.Type] = Timer(scene, row, kind.Type + "Timer", kind);
            slots.Add(timer.Rect);
        }
        row.SceneObject.AddComponent(new BoosterTimersRow { Slots = slots.ToArray(), Spacing = Tuning.BoosterRingSize + 10f });
        BoostersPanel = canvas.SceneObject.AddComponent(new ActiveBoostersPanel
        {
            OnSpeedActivated = mAssets.SpeedActivated,
            OnMagnetActivated = mAssets.MagnetActivated,
            Timers = timers,
        });
    }

    private static BoosterTimer Timer(Scene scene, RectTransform row, string name, BoosterKind kind)
    {
        var size = Tuning.BoosterRingSize;
        var rect = RectTransform.Create(scene, name, row.Transform);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        rect.SceneObject.AddComponent(new Image { Sprite = UiStyle.DiscSprite, Color = UiStyle.Panel, RaycastTarget = false });
        UiKit.Picture(rect, "Track", UiStyle.RingSprite, new Vector2(size), UiStyle.PanelEdge).Rect.IsLayer = true;
        var fill = UiKit.Picture(rect, "Fill", UiStyle.RingSprite, new Vector2(size), kind.TimerColor!.Value);
        fill.Rect.IsLayer = true;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        UiKit.Picture(rect, "Icon", kind.Sprite, new Vector2(size * 0.58f), Color.White);
        HudParts.Covers(rect.SceneObject);
        var timer = rect.SceneObject.AddComponent(new BoosterTimer { ProgressImage = fill });
        rect.SceneObject.SetActive(false);
        return timer;
    }

    /// <summary>The burn's deposit, a gauge just above the speed-up button.</summary>
    private void BuildDepositGauge(Scene scene)
    {
        var canvas = Canvas.Create(scene, "DepositGauge", sortOrder: 10);
        canvas.MinimumSize = Tuning.HudRoom;
        var rect = RectTransform.Create(scene, "Deposit", canvas.Transform);
        rect.Place(new Vector2(1f, 0f), new Vector2(220f, 22f), new Vector2(-40f, 134f));
        rect.SceneObject.AddComponent(new Image { Sprite = RoyaleSprites.DepositBack, RaycastTarget = false });
        HudParts.Covers(rect.SceneObject);
        var fillRect = RectTransform.Create(scene, "Fill", rect.Transform);
        fillRect.Stretch();
        var fill = fillRect.SceneObject.AddComponent(new Image
        {
            Sprite = RoyaleSprites.DepositFill,
            FillMethod = FillMethod.Horizontal,
            RaycastTarget = false,
        });
        var slider = rect.SceneObject.AddComponent(new Slider { Fill = fill });
        Gauge = rect.SceneObject.AddComponent(new SpeedUp { BoostDepositIndicator = slider });
        GaugeControl = canvas.SceneObject;
        GaugeControl.SetActive(false);
    }
}
