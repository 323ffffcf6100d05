/*
 * Receiving side of a channel: BaseGameEvent calls it synchronously during a raise.
 */
namespace Flotilla.Gameplay.Core;

public interface IGameEventListener<in T>
{
    /// <summary>
    /// Runs inside Raise, so an exception here keeps the remaining listeners from being called.
    /// </summary>
    void OnEventRaised(T obj);
}
