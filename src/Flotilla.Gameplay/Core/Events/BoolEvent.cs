/*
 * Channel whose raises hand a bool to the registered listeners synchronously.
 */
namespace Flotilla.Gameplay.Core;

public sealed class BoolEvent : BaseGameEvent<bool>;
