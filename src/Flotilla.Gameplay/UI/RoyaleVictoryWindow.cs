using Flotilla.Engine.Input;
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
    public Main? main;
    public RoyaleStanding? standing;
    public SceneObject? windowObj;
    public Text? placeText;
    public Text? botsText;
    public Text? scoreText;
    public Button? againBtn;

    public bool IsShown => windowObj != null && windowObj.ActiveSelf;

    protected override void Awake()
    {
        againBtn?.OnClick.AddListener(PlayAgain);
        windowObj?.SetActive(false);
    }

    protected override void Update()
    {
        if (IsShown && Scene.Input.WasKeyPressed(Key.Enter)) PlayAgain();
    }

    public void Show()
    {
        if (placeText != null) placeText.Value = standing?.PlaceText ?? string.Empty;
        botsText?.SetValue(standing?.BotsBrokenByPlayer ?? 0);
        scoreText?.SetValue(main?.PlayerState?.CurrentScore ?? 0);
        windowObj?.SetActive(true);
        Scene.Time.TimeScale = 0f;
    }

    public void PlayAgain() => main?.RestartGame();
}
