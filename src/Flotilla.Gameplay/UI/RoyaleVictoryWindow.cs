using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The battle royale is won: the place, the bots the player broke and the score, with a button (or
/// Enter) that plays again. The sea stands still behind it.
/// </summary>
public sealed class RoyaleVictoryWindow : Component
{
    public Main main = null!;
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
        // Enter, Space and pad A play again through the focus, as on every screen.
        Scene.UI.Focus(againBtn);
        Scene.Time.TimeScale = 0f;
    }

    public void PlayAgain() => main.RestartGame();
}
