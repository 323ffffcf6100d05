using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The battle royale is won: the place, the bots the player broke and the score, with a button (focused, so
/// Enter presses it) that starts another battle royale at once. The sea stands still behind it.
/// </summary>
public sealed class RoyaleVictoryWindow : Component
{
    public Main main = null!;
    public LastRound lastRound = null!;
    public RoyaleStanding standing = null!;
    public SceneObject windowObj = null!;
    public Text placeText = null!;
    public Text botsText = null!;
    public Text scoreText = null!;
    public Button againBtn = null!;

    public bool IsShown => windowObj.ActiveSelf;

    protected override void Awake()
    {
        againBtn.OnClick.AddListener(PlayAgain);
        windowObj.SetActive(false);
    }

    public void Show()
    {
        placeText.Value = standing.PlaceText;
        botsText.SetValue(standing.BotsBrokenByPlayer);
        scoreText.SetValue(main.PlayerState.CurrentScore);
        windowObj.SetActive(true);
        Scene.Log.Write($"Battle royale won: {standing.PlaceText}; score {main.PlayerState.CurrentScore}.");
        // Enter, Space and pad A play again through the focus, as on every screen.
        Scene.UI.Focus(againBtn);
        Scene.Time.TimeScale = 0f;
    }

    /// <summary>Another battle royale at once: the scene reloads and the new one starts it without the start screen.</summary>
    public void PlayAgain()
    {
        lastRound.PlayRoyaleAgain();
        main.RestartGame();
    }
}
