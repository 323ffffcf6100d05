using System.Numerics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

/// <summary>A cannonball striking a ship: whose ship, whose gun, whether on the hull, and where.</summary>
public readonly record struct ShipHit(Player Ship, Player? Shooter, bool Core, Vector3 Point);
