/*
 * Passes raises of a ShipHitEvent to its ShipHitSceneEvent while active and enabled.
 */
namespace Flotilla.Gameplay.Core;

public sealed class ShipHitListener : BaseGameEvenListener<ShipHit, ShipHitEvent, ShipHitSceneEvent>;
