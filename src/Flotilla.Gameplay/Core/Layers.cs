namespace Flotilla.Gameplay.Core;

/// <summary>The collision layers the game gives meaning to.</summary>
public static class Layers
{
    /// <summary>The playground's frame: it stops ships, and bots look for it ahead of them.</summary>
    public const int Wall = 14;
}
