namespace Flotilla.Gameplay.Core;

/// <summary>One level of a world.</summary>
public sealed class Level
{
    /// <summary>Bots spawned at the start of the level.</summary>
    public int botCount;
}
