/*
 * Passes raises of a PlayerEvent to its PlayerSceneEvent while active and enabled.
 */
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

public sealed class PlayerEventListener : BaseGameEvenListener<Player, PlayerEvent, PlayerSceneEvent>;
