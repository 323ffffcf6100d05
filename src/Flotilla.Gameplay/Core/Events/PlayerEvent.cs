/*
 * Channel handing a Player to its listeners, last registered first.
 */
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

public sealed class PlayerEvent : BaseGameEvent<Player>;
