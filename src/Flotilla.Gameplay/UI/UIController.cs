using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.UI;

/// <summary>The switchboard the scene's buttons and events call to move between the game's screens.</summary>
public sealed class UIController : Component
{
    public SceneObject? StartScreen;
    public SceneObject? GameHud;
    public DefeatWindow? DefeatScreen;
    public ReviveWindow? ReviveWindow;
    public ResultsWindow? ResultsWindow;

    public void ShowStartScreen() => StartScreen?.SetActive(true);

    public void StartNewGame() => GameHud?.SetActive(true);

    public void StartBattleRoyaleGame() => GameHud?.SetActive(true);

    /// <summary>A round has begun, whichever way: the start screen makes way for the HUD.</summary>
    public void HideStartScreen() => StartScreen?.SetActive(false);

    public void ShowResultsScreen() => ResultsWindow?.ShowResults();

    public void OnDefeat(Player player) => ReviveWindow?.Show(player);

    public void OnReviveDeclined() => DefeatScreen?.Show();
}
