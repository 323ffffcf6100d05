/*
 * Relays a CollectableBoosterEvent into the scene; while disabled it is unregistered and misses
 * raises.
 */
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

public sealed class CollectableBoosterEventListener
    : BaseGameEvenListener<CollectableBooster, CollectableBoosterEvent, CollectableBoosterSceneEvent>;
