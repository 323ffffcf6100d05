/*
 * Channel handing listeners the CollectableBooster concerned, last registered listener first.
 */
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CollectableBoosterEvent : BaseGameEvent<CollectableBooster>;
