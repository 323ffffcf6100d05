using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Everything one build of the game scene made, bag by bag: what <see cref="GameWiring"/> connects. The
/// builders fill it; the wiring reads every part it hands around from here and from nowhere else.
/// </summary>
public sealed class GameParts
{
    public required GameAssets Assets { get; init; }
    public required ServiceAssets ServiceAssets { get; init; }
    public required AppServices AppServices { get; init; }
    public required Main Main { get; init; }
    public required PlaygroundGenerator Playground { get; init; }
    public required ShipParts Ships { get; init; }
    public required BotParts Bots { get; init; }
    public required HudParts Hud { get; init; }
    public required ResultsParts Windows { get; init; }
    public required MenuParts Screens { get; init; }
    public required ServiceParts Services { get; init; }
    public required RoyaleParts Royale { get; init; }
    public required RoyaleScreens RoyaleScreens { get; init; }
    public required FeedbackParts Feedback { get; init; }
}
