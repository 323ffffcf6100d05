using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Engine.Rendering;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>
    /// World units per unit of the storm's schedule. Its sizes (start 1150, four steps of a fifth, last
    /// 230) and speed (10 a second) are written for a far larger sea; scaled so the start circle just
    /// covers the arena's diagonal, 63 × √2 ≈ 89.1 units, this is ≈ 0.0775. Every ratio and time stays:
    /// each step still holds 15 s and shrinks for about 32.5 s, the circle ending at ≈ 17.8 units across.
    /// </summary>
    public const float DamageCircleScale = Main.MapWidth * 1.41421356f / DamageCircle.MaxSideSize;

    /// <summary>
    /// The storm's square frame as a share of the start size. The centre may drift up to 40 % of the start
    /// size over the four steps, so a frame no wider than the start circle could leave arena water
    /// outside the circle without storm drawn on it.
    /// </summary>
    public const float StormFrameSize = 3f;

    /// <summary>How much of the storm's colour lies over the water: the sea stays visible, darkened and tinted.</summary>
    public const float StormOpacity = 0.6f;

    /// <summary>
    /// The booster table: every kind in the order a generation lays them out and their rings sit, with its
    /// crate count, seconds of effect, icon and ring colour. Every user of the kinds reads this list; adding
    /// a kind starts here (see docs/maintainers.md).
    /// </summary>
    public static readonly BoosterKind[] Boosters =
    [
        new(BoosterType.Magnet, 10, 10f, "booster/magnet", Color.FromRgb(0xE63946)),
        new(BoosterType.Zoom, 10, 10f, "booster/zoom", Color.FromRgb(0x4CC9F0)),
        new(BoosterType.Speed, 10, 10f, "booster/speed", Color.FromRgb(0xFFB703)),
        new(BoosterType.Bomb, 10, 10f, "booster/bomb", null),
    ];

    /// <summary>Slots of a list indexed by booster kind value.</summary>
    public static readonly int BoosterSlots = BoosterKind.Slots(Boosters);

    /// <summary>
    /// A crate's turning inertia. Its lay-out kick of up to 100 would spin a light crate at over six turns a
    /// second, a flicker; this keeps the first spin under one turn a second, slowing from there.
    /// </summary>
    public const float CrateInertia = 0.3f;

    /// <summary>Degrees a second a crate's face keeps turning afloat once its first spin has died down.</summary>
    public const float CrateTurn = 25f;

    /// <summary>Reach of the magnet's pull around the player's ship, in world units.</summary>
    public const float MagnetRadius = 6f;

    /// <summary>
    /// Units round the player's start (the arena's middle) that no rock's centre is placed within. Rocks
    /// were placed anywhere, and about one start in eight broke the ship, sailing off at once with no
    /// crew, within its first half-second. Bots' spawn points stay as they are.
    /// </summary>
    public const float ObstacleClearRadius = 7f;

    /// <summary>
    /// Units across the lane kept free of rocks and reefs from the start to the arena's edge, along the way
    /// the ship sets off: the hull at its longest plus a unit either side. Past the clearing, a ship nobody
    /// steered still met a rock within 3 s on 9 starts in 30, a round lost before the player could act.
    /// </summary>
    public static readonly float ObstacleLaneWidth = MathF.Max(ShipTemplates.HullDrawSize.X, ShipTemplates.HullDrawSize.Y) + 2f;

    /// <summary>Rocks and reefs of each kind a battle-royale round places.</summary>
    public const int ObstaclesPerKind = 5;

    /// <summary>Canvas units (at 1280 × 720) across a booster timer's ring.</summary>
    public const float BoosterRingSize = 64f;

    /// <summary>The minimap's side in canvas units, in the HUD's top-right corner.</summary>
    public const float MiniMapSize = 184f;

    /// <summary>Canvas units between the minimap and the screen's top and right edges.</summary>
    public const float MiniMapInset = 16f;

    /// <summary>Where the right-hand booster ring sits, from the top-right corner: under the minimap.</summary>
    public static readonly System.Numerics.Vector2 BoosterRowAt = new(-MiniMapInset, -(MiniMapInset + MiniMapSize + 14f));

    public static readonly Flotilla.Engine.Rendering.Color MiniMapPlayerColor = Flotilla.Engine.Rendering.Color.FromRgb(0xFFD166);
    public static readonly Flotilla.Engine.Rendering.Color MiniMapBotColor = Flotilla.Engine.Rendering.Color.FromRgb(0xFF5A5F);

    /// <summary>Units a second the deep water beyond the arena drifts; negative drifts it left.</summary>
    public const float BackgroundScrollSpeed = -5f;
}
