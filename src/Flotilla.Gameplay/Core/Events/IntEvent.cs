/*
 * Channel whose raises hand an int to the registered listeners synchronously.
 */
namespace Flotilla.Gameplay.Core;

public sealed class IntEvent : BaseGameEvent<int>;
