using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Starts a usual round from the start screen's Start button (a click, or Enter on its focus) or at once
/// when told (<c>--start usual</c>), once per scene. It sits on an object of its own that is always
/// live, so a host can find it as soon as the scene is built.
/// </summary>
public sealed class RoundStartShortcut : Component
{
    public Main Main = null!;
    public Button StartButton = null!;

    /// <summary>Starts the round at the first frame, once the game controller has started.</summary>
    public bool StartAtOnce;

    /// <summary>
    /// Holds back a start at once, the usual one and the battle royale's alike, while the autoplay looks
    /// round the start screen first. A click still starts.
    /// </summary>
    public bool Held;

    public readonly SceneEvent OnRoundStarted = new();

    public bool Started { get; private set; }

    protected override void Awake() => StartButton.OnClick.AddListener(StartRound);

    protected override void Update()
    {
        if (!Started && StartAtOnce && !Held) StartRound();
    }

    public void StartRound()
    {
        if (Started) return;
        Started = true;
        Main.StartGame();
        OnRoundStarted.Invoke();
    }

    /// <summary>A paid-out Start Bigger: the bigger round, with everything any start brings.</summary>
    public void StartBigger()
    {
        if (Started) return;
        Started = true;
        Main.StartBigger();
        OnRoundStarted.Invoke();
    }

    /// <summary>Lets a held start at once go ahead.</summary>
    public void Release() => Held = false;

    /// <summary>A round begun another way (a battle royale): Start does nothing more.</summary>
    public void MarkStarted() => Started = true;
}
