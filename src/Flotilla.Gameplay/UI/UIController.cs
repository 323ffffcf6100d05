using Flotilla.Engine.Scenes;
using Flotilla.Engine.Settings;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.UI;

/// <summary>The switchboard the scene's buttons and events call to move between the game's screens.</summary>
public sealed class UIController : Component
{
    public SceneObject StartScreen = null!;
    public SceneObject GameHud = null!;
    public DefeatWindow DefeatScreen = null!;
    public ReviveWindow ReviveWindow = null!;
    public ResultsWindow ResultsWindow = null!;

    /// <summary>Controls that only mean something in a round (the speed-up button and its deposit), shown with the HUD.</summary>
    public SceneObject[] RoundControls = [];

    /// <summary>The player's choice whether leaving the window pauses a round.</summary>
    public ToggleSetting PauseWhenLeft = null!;

    /// <summary>Whether leaving the window now pauses: a round is on (its HUD is up) and the player wants it.</summary>
    public bool PausesWhenLeft() => PauseWhenLeft.Value && GameHud.ActiveSelf;

    public void ShowStartScreen() => StartScreen.SetActive(true);

    public void StartNewGame() => ShowHud();

    public void StartBattleRoyaleGame() => ShowHud();

    private void ShowHud()
    {
        GameHud.SetActive(true);
        foreach (var control in RoundControls) control.SetActive(true);
    }

    /// <summary>A round has begun, whichever way: the start screen makes way for the HUD.</summary>
    public void HideStartScreen() => StartScreen.SetActive(false);

    public void ShowResultsScreen() => ResultsWindow.ShowResults();

    public void OnDefeat(Player player) => ReviveWindow.Show(player);

    public void OnReviveDeclined() => DefeatScreen.Show();
}
