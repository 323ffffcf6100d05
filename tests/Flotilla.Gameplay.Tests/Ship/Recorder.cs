using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Tests.Ship;

/// <summary>Writes down every payload raised on the channels it listens to.</summary>
internal sealed class Recorder<T> : IGameEventListener<T>
{
    public List<T> Raised { get; } = new();

    public void OnEventRaised(T obj) => Raised.Add(obj);
}
