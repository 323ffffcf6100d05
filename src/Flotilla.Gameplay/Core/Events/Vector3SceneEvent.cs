/*
 * Closes SceneEvent over Vector3 so Vector3EventListener can construct its response with new().
 */
using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

public sealed class Vector3SceneEvent : SceneEvent<Vector3>;
