/*
 * Closes SceneEvent over Player so PlayerEventListener can construct its response with new().
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

public sealed class PlayerSceneEvent : SceneEvent<Player>;
