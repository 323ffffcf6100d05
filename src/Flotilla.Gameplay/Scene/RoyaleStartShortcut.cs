using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Scenes;

/// <summary>Starts a battle-royale round at the first frame when told, once per scene, in place of the usual round.</summary>
public sealed class RoyaleStartShortcut : Component
{
    public Main? Main;
    public RoundStartShortcut? UsualStart;

    /// <summary>Starts the round at the first frame, once the game controller has started.</summary>
    public bool StartAtOnce;

    public bool Started { get; private set; }

    /// <summary>After the round has started and the usual start's listeners (the HUD) have run.</summary>
    public readonly SceneEvent OnRoyaleStarted = new();

    protected override void Update()
    {
        if (!Started && StartAtOnce) StartRound();
    }

    public void StartRound()
    {
        if (Started || Main == null || UsualStart is { Started: true }) return;
        Started = true;
        if (UsualStart != null)
        {
            // One round a scene: the usual start's button and key are done with.
            UsualStart.StartButton?.SceneObject.SetActive(false);
            UsualStart.Enabled = false;
        }
        Main.StartBattleRoyale();
        UsualStart?.OnRoundStarted.Invoke();
        OnRoyaleStarted.Invoke();
    }
}
