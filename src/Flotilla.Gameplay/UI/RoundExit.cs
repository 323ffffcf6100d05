using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The pause screen's "Main menu": on offer once a round has begun. A round still being played asks first,
/// and leaving it ends it as a lost round ends when no revive comes: the ship breaks (the game over, its
/// save, counts and reports), the revive offer is declined (the defeat window's own report), and the scene
/// reloads to the start screen as Restart does. A round already lost or won just reloads. Leaving never
/// skips what a loss costs, so it is no way round one.
/// </summary>
public sealed class RoundExit : PauseChoices
{
    public const string LeaveRoundQuestion = "Leave this round? It counts as lost.";
    public const string QuitGameQuestion = "Quit " + MenuParts.GameTitle + "?";

    public Main main = null!;
    public ReviveWindow revive = null!;
    public DefeatWindow defeat = null!;
    public RoyaleVictoryWindow victory = null!;

    private bool mBegun;

    public override bool OffersMainMenu => mBegun && !main.RestartPending;

    /// <summary>A round has begun, of either mode.</summary>
    public void RoundBegan() => mBegun = true;

    /// <summary>Still to be won or lost: the ship afloat, or its revive still on offer.</summary>
    public bool RoundInPlay => OffersMainMenu && !defeat.SceneObject.ActiveSelf && !victory.IsShown;

    public override string? LeaveQuestion => RoundInPlay ? LeaveRoundQuestion : null;

    public override string QuitQuestion => QuitGameQuestion;

    public override void LeaveToMainMenu()
    {
        if (!OffersMainMenu) return;
        // A video still up (paused over) goes with the round: closed early, so nothing it would pay reaches the start screen.
        Scene.Services.Platform.LocalAds.CloseVideo();
        if (RoundInPlay)
        {
            if (main.Player.SceneObject.ActiveSelf) main.Player.GiveUp();
            if (revive.SceneObject.ActiveSelf) revive.Decline();
        }
        main.RestartGame();
    }
}
