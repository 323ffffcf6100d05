namespace Flotilla.Engine.Replays;

/// <summary>The game's way to the replays the host keeps: the round so far, or the list of the kept ones.</summary>
public interface IReplayShelf
{
    /// <summary>Shows the round being played, from its start to now, and comes back here.</summary>
    void WatchThisRound();

    /// <summary>Shows the list of kept replays, and comes back here.</summary>
    void OpenList();
}
