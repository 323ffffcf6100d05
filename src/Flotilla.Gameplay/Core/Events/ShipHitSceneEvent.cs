/*
 * Closes SceneEvent over ShipHit so ShipHitListener can construct its response with new().
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

public sealed class ShipHitSceneEvent : SceneEvent<ShipHit>;
