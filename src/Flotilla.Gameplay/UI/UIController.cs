using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.UI;

/// <summary>The switchboard the scene's buttons and events call to move between the game's screens.</summary>
public sealed class UIController : Component
{
    public SceneObject? GameHud;
    public ResultsWindow? ResultsWindow;

    public void StartNewGame() => GameHud?.SetActive(true);

    public void ShowResultsScreen() => ResultsWindow?.ShowResults();
}
