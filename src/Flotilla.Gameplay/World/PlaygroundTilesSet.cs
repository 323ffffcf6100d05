/*
 * Keeps one tile per role, fixed at construction; PlaygroundGenerator.GetTile picks among them by
 * cell position, and the FillTile class is what sends a tile to the fill map instead of the border
 * map.
 */
namespace Flotilla.Gameplay.World;

/// <summary>The three tiles the playground is drawn with.</summary>
public sealed class PlaygroundTilesSet
{
    private readonly FillTile mPlaygroundTile;
    private readonly BorderTile mBorderTile;
    private readonly CornerTile mCornerTile;

    public PlaygroundTilesSet(FillTile playgroundTile, BorderTile borderTile, CornerTile cornerTile)
    {
        mPlaygroundTile = playgroundTile;
        mBorderTile = borderTile;
        mCornerTile = cornerTile;
    }

    public FillTile PlaygroundTile => mPlaygroundTile;

    public BorderTile BorderTile => mBorderTile;

    public CornerTile CornerTile => mCornerTile;
}
