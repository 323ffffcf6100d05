namespace Flotilla.Gameplay.Core;

/// <summary>A state of a <see cref="Machine"/>.</summary>
public interface IState
{
    void Tick(float deltaTime);

    void OnEnter();

    void OnExit();
}
