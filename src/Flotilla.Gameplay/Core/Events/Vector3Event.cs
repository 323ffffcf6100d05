/*
 * Channel whose raises hand a Vector3 to the registered listeners synchronously.
 */
using System.Numerics;

namespace Flotilla.Gameplay.Core;

public sealed class Vector3Event : BaseGameEvent<Vector3>;
