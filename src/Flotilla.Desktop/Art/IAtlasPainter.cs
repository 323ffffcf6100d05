namespace Flotilla.Desktop.Art;

/// <summary>
/// One group of the game's art. Every non-abstract implementation in this assembly is found at start-up
/// and asked to add its sprites; a sprite is then drawn wherever a renderer names it.
/// </summary>
public interface IAtlasPainter
{
    void AddSprites(AtlasBuilder atlas);
}
