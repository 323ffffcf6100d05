namespace Flotilla.Gameplay.Core;

/// <summary>
/// A part that makes what play will need (its pools) when a round is set up, in the frame the round
/// starts, rather than as the scene loads: the start screen comes up without waiting for it.
/// </summary>
public interface IBuildsAhead
{
    void BuildAhead();
}
