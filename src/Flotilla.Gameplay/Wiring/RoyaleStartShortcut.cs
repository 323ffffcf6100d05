using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Starts a battle-royale round at the first frame when told (<c>--start royale</c>), once per scene, the way
/// the start screen's Battle Royale button does; the usual start is then done with. A hold on the usual
/// start holds this one too.
/// </summary>
public sealed class RoyaleStartShortcut : Component
{
    public Button BattleRoyaleButton = null!;
    public RoundStartShortcut UsualStart = null!;

    /// <summary>Starts the round at the first frame, once the game controller has started.</summary>
    public bool StartAtOnce;

    public bool Started { get; private set; }

    protected override void Update()
    {
        if (!Started && StartAtOnce && !UsualStart.Held) StartRound();
    }

    public void StartRound()
    {
        if (Started || UsualStart.Started) return;
        Started = true;
        UsualStart.MarkStarted();
        BattleRoyaleButton.OnClick.Invoke();
    }
}
