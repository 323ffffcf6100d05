/*
 * Channel whose raises hand a float to the registered listeners synchronously.
 */
namespace Flotilla.Gameplay.Core;

public sealed class FloatEvent : BaseGameEvent<float>;
