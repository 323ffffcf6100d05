namespace Flotilla.Gameplay.Core;

/// <summary>A target state and the guard that lets the machine enter it.</summary>
public sealed class Transition
{
    public Transition(IState to, Func<bool> condition)
    {
        To = to;
        Condition = condition;
    }

    public Func<bool> Condition { get; }

    public IState To { get; }
}
