/*
 * Channel handing listeners a ShipHit by value, whose Shooter may be null.
 */
namespace Flotilla.Gameplay.Core;

public sealed class ShipHitEvent : BaseGameEvent<ShipHit>;
