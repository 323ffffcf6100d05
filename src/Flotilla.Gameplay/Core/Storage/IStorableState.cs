namespace Flotilla.Gameplay.Core;

/// <summary>A state that gives and takes a stored record.</summary>
public interface IStorableState<T>
{
    T GetState();

    void SetState(T value);
}
