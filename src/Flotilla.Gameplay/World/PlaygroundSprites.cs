namespace Flotilla.Gameplay.World;

/// <summary>Atlas names of the playground's tiles.</summary>
public static class PlaygroundSprites
{
    public const string Fill = "playground.fill";
    public const string Border = "playground.border";
    public const string Corner = "playground.corner";
}
