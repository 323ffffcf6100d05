/*
 * Holds the screen names as compile-time constants, which the compiler copies into the assemblies
 * that use them, so a changed value reaches those only once they are rebuilt.
 */
namespace Flotilla.Gameplay.UI;

/// <summary>The names the run's report counts the screens by.</summary>
public static class Screens
{
    public const string Start = "start";
    public const string Controls = "controls";
    public const string Revive = "revive";
    public const string Defeat = "defeat";
    public const string Results = "results";
    public const string Congratulations = "congratulations";
    public const string RatePrompt = "ratePrompt";
    public const string Settings = "settings";
    public const string Victory = "victory";
}
