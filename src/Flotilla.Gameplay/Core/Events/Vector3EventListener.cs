/*
 * Passes raises of a Vector3Event to its Vector3SceneEvent while active and enabled.
 */
using System.Numerics;

namespace Flotilla.Gameplay.Core;

public sealed class Vector3EventListener : BaseGameEvenListener<Vector3, Vector3Event, Vector3SceneEvent>;
