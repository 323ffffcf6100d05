using Flotilla.Engine.Rendering;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Wiring;

/// <summary>The atlas names of the battle royale's and the scenery's sprites, shared by the scene and the painters.</summary>
public static class RoyaleSprites
{
    public const string RockLarge = "obstacle/rock-large";
    public const string RockSmall = "obstacle/rock-small";
    public const string Rocks = "obstacle/rocks";
    public const string Reef = "obstacle/reef";
    public const string StormCenter = "storm/clear";
    public const string StormBand = "storm/band";
    public const string StormWave = "storm/wave";
    public const string StormTarget = "storm/target";
    public const string MagnetField = "fx/magnet-field";
    public const string BombBurst = "fx/bomb-burst";
    public const string DeepSea = "sea/deep";
    public const string CrateShadow = "booster/shadow";
    public const string DepositBack = "ui/deposit-back";
    public const string DepositFill = "ui/deposit-fill";

    public const string MiniMapShip = "minimap/ship";
    public const string MiniMapPlayer = "minimap/player";
    public const string MiniMapRing = "minimap/ring";
    public const string MiniMapFrame = "minimap/frame";

    /// <summary>The bare crate under every kind's icon; each kind's own icon is named in the booster table.</summary>
    public const string Crate = "booster/unknown";
}
