/*
 * Holds sprite names as constants, so code that draws a sprite and code that places it use the
 * same string. Constants are copied into the assemblies that use them, so those need a rebuild
 * after a value changes.
 */
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Scenes;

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

    /// <summary>
    /// A type without its own arm gets "booster/unknown" instead of an exception, so a new booster
    /// type needs an arm here to show its own sprite.
    /// </summary>
    public static string Booster(BoosterType type) => type switch
    {
        BoosterType.Magnet => "booster/magnet",
        BoosterType.Zoom => "booster/zoom",
        BoosterType.Speed => "booster/speed",
        BoosterType.Bomb => "booster/bomb",
        _ => "booster/unknown",
    };
}
