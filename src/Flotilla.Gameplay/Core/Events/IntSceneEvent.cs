/*
 * Closes SceneEvent over int so IntEventListener can construct its response with new().
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

public sealed class IntSceneEvent : SceneEvent<int>;
