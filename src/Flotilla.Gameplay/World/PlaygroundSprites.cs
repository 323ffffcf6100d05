namespace Flotilla.Gameplay.World;

/// <summary>Atlas names of the playground's tiles.</summary>
public static class PlaygroundSprites
{
    public const string Fill = "tile/water";
    public const string Border = "tile/border";
    public const string Corner = "tile/corner";
}
