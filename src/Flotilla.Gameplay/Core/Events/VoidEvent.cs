/*
 * Channel without data, built on the generic one by using the empty Void as payload.
 */
namespace Flotilla.Gameplay.Core;

public sealed class VoidEvent : BaseGameEvent<Void>
{
    /// <summary>
    /// Spares callers the dummy argument; listeners still receive a default Void.
    /// </summary>
    public void Raise() => Raise(default);
}
