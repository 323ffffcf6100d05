using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// What a new load of the scene knows of the round before it: whether it was a battle royale, so the start
/// screen offers that mode again first, and whether the victory window asked for another one at once. A
/// data asset: it outlives the reloads.
/// </summary>
public sealed class LastRound
{
    private bool mRoyaleAgain;

    public bool WasRoyale { get; private set; }

    public void UsualStarted() => WasRoyale = false;

    public void RoyaleStarted() => WasRoyale = true;

    /// <summary>The next load starts a battle royale at once.</summary>
    public void PlayRoyaleAgain() => mRoyaleAgain = true;

    /// <summary>Whether this load is to start a battle royale at once; a load asks once, and the wish is spent.</summary>
    public bool TakeRoyaleAgain()
    {
        var again = mRoyaleAgain;
        mRoyaleAgain = false;
        return again;
    }

    /// <summary>The start screen's button for the mode played last, so Enter plays it again.</summary>
    public Button ButtonToReplay(Button usual, Button royale) => WasRoyale ? royale : usual;
}
