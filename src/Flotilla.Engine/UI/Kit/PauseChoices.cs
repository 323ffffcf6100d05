using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// What a game tells its pause screen: whether "Main menu" is on offer now, what to ask before leaving
/// (a question to answer first when leaving costs something), how leaving is done, and how to ask before
/// quitting. The pause screen finds the one live in the scene each time it opens, so a reloaded scene's
/// own is the one heard.
/// </summary>
public abstract class PauseChoices : Component
{
    /// <summary>Whether the pause screen shows "Main menu" now (not on the main menu itself, say).</summary>
    public abstract bool OffersMainMenu { get; }

    /// <summary>Asked before leaving for the main menu, or null to leave at once.</summary>
    public abstract string? LeaveQuestion { get; }

    /// <summary>Back to the main menu; the pause is lifted first.</summary>
    public abstract void LeaveToMainMenu();

    /// <summary>Asked before Quit closes the app.</summary>
    public virtual string QuitQuestion => PauseScreen.DefaultQuitQuestion;
}
