using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Scenes;

/// <summary>Starts a usual round on Enter, a click of the plain "Start" button or at once when told, once per scene.</summary>
public sealed class RoundStartShortcut : Component
{
    public Main? Main;
    public Button? StartButton;

    /// <summary>Starts the round at the first frame, once the game controller has started.</summary>
    public bool StartAtOnce;

    public readonly SceneEvent OnRoundStarted = new();

    public bool Started { get; private set; }

    protected override void Awake() => StartButton?.OnClick.AddListener(StartRound);

    protected override void Update()
    {
        if (!Started && (StartAtOnce || Scene.Input.WasKeyPressed(Key.Enter))) StartRound();
    }

    public void StartRound()
    {
        if (Started || Main == null) return;
        Started = true;
        StartButton?.SceneObject.SetActive(false);
        Main.StartGame();
        OnRoundStarted.Invoke();
    }
}
