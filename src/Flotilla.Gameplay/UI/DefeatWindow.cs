using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using BestScoreView = Flotilla.Gameplay.UI.Defeat.BestScore;
using CurrentScoreView = Flotilla.Gameplay.UI.Defeat.CurrentScore;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The lost round: its score, the best score, "New best!" when the round beat the best it started
/// with, and Restart, which reloads the scene. Each showing reports the level lost.
/// </summary>
public sealed class DefeatWindow : Component
{
    public const string LoseResult = "lose";

    public CurrentScoreView CurrentScore = null!;
    public BestScoreView BestScore = null!;
    public PlayerState PlayerState = null!;
    public Levels level = null!;
    public Main main = null!;
    public SceneObject newBestObj = null!;
    public Button restartBtn = null!;
    public EventAnalytics EventAnalytics = null!;

    /// <summary>The best score when the scene loaded: what the round had to beat.</summary>
    public int bestBeforeRound;

    public readonly SceneEvent OnShown = new();

    public bool IsNewBest => PlayerState.CurrentScore > bestBeforeRound;

    /// <summary>Notes the best score the round has to beat; run when the scene has loaded the record.</summary>
    public void RememberBest() => bestBeforeRound = PlayerState.BestScore;

    public void Show()
    {
        CurrentScore.SetValue(PlayerState.CurrentScore);
        BestScore.SetValue(PlayerState.BestScore);
        newBestObj.SetActive(IsNewBest);
        SceneObject.SetActive(true);
        Scene.UI.Focus(restartBtn);
        EventAnalytics.SendLevelFinishEvent(LoseResult, level.levelCount);
        OnShown.Invoke();
    }

    public void Restart() => main.RestartGame();
}
