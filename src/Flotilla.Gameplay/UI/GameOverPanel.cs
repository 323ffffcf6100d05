using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.UI;

/// <summary>The round is lost: its score and a Restart (the button or Enter) that reloads the scene.</summary>
public sealed class GameOverPanel : Component
{
    public Main? main;
    public SceneObject? panelObj;
    public Text? scoreText;
    public Button? restartBtn;

    private bool mRestarting;

    protected override void Awake()
    {
        restartBtn?.OnClick.AddListener(Restart);
        panelObj?.SetActive(false);
    }

    protected override void Update()
    {
        if (panelObj != null && panelObj.ActiveSelf && Scene.Input.WasKeyPressed(Key.Enter)) Restart();
    }

    public void Show()
    {
        scoreText?.SetValue(main?.PlayerState?.CurrentScore ?? 0);
        panelObj?.SetActive(true);
    }

    /// <summary>Once: the button and Enter may both answer in the frame before the reload.</summary>
    public void Restart()
    {
        if (mRestarting || main == null) return;
        mRestarting = true;
        main.RestartGame();
    }
}
