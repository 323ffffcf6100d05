using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;
using EngineTile = Flotilla.Engine.Tilemaps.Tile;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The game's data assets: made once per run of the app and handed to every build of the scene, so
/// they carry over a reload while the scene itself is built again.
/// </summary>
public sealed class GameAssets
{
    private GameAssets(PlayerState playerState, Levels levels, PlaygroundTilesSet playgroundTiles)
    {
        PlayerState = playerState;
        Levels = levels;
        PlaygroundTiles = playgroundTiles;
    }

    public PlayerState PlayerState { get; }

    public Levels Levels { get; }

    public PlaygroundTilesSet PlaygroundTiles { get; }

    public ShipAssets Ship { get; } = new();

    /// <summary>The run's counts for the report; restarts included, as it outlives the reloads.</summary>
    public RoundTally Tally { get; } = new(Tuning.BoosterSlots);

    /// <summary>The mode of the round before a reload, and a battle royale asked for again.</summary>
    public LastRound LastRound { get; } = new();

    /// <summary>The sounds asked for, by kind, for the report; it outlives the reloads too.</summary>
    public SoundTally Sounds { get; } = new();

    public RoyaleAssets Royale { get; } = new();

    /// <param name="scene">The scene the game runs in; it lives as long as the app.</param>
    public static GameAssets Create(Scene scene) =>
        new(new PlayerState(), new Levels(scene, Tuning.LevelTable()), CreatePlaygroundTiles());

    /// <summary>The frame's cells only look the part: its solid sides are built whole by the scene builder.</summary>
    private static PlaygroundTilesSet CreatePlaygroundTiles() =>
        new(
            new FillTile(new EngineTile { Sprite = PlaygroundSprites.Fill }),
            new BorderTile(new EngineTile { Sprite = PlaygroundSprites.Border }),
            new CornerTile(new EngineTile { Sprite = PlaygroundSprites.Corner }));
}
