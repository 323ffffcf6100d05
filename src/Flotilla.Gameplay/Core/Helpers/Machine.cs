namespace Flotilla.Gameplay.Core;

/// <summary>
/// A state machine driven by guarded transitions. Transitions are kept per state class, so every
/// state object of one class leaves by the same list; any-transitions are tried first.
/// </summary>
public sealed class Machine
{
    private static readonly IReadOnlyList<Transition> mEmptyTransitions = Array.Empty<Transition>();

    private readonly Dictionary<Type, List<Transition>> mTransitions = new();
    private readonly List<Transition> mAnyTransitions = new();
    private IReadOnlyList<Transition> mCurrentTransition = new List<Transition>();
    private IState? mCurrentState;

    public IState? CurrentState => mCurrentState;

    /// <summary>Takes at most one transition, then ticks the state it ends in.</summary>
    public void Tick(float deltaTime)
    {
        var transition = GetTransition();
        if (transition != null) SetState(transition.To);
        mCurrentState?.Tick(deltaTime);
    }

    public void SetState(IState state)
    {
        if (state == mCurrentState) return;
        mCurrentState?.OnExit();
        mCurrentState = state;
        // Taken on entry: transitions added for this class later count from its next entry.
        mCurrentTransition = mTransitions.TryGetValue(state.GetType(), out var list) ? list : mEmptyTransitions;
        state.OnEnter();
    }

    public void AddTransition(IState from, IState to, Func<bool> predicate)
    {
        var type = from.GetType();
        if (!mTransitions.TryGetValue(type, out var list))
        {
            list = new List<Transition>();
            mTransitions[type] = list;
        }
        list.Add(new Transition(to, predicate));
    }

    public void AddAnyTransition(IState state, Func<bool> predicate) => mAnyTransitions.Add(new Transition(state, predicate));

    private Transition? GetTransition()
    {
        for (var i = 0; i < mAnyTransitions.Count; i++)
        {
            if (mAnyTransitions[i].Condition()) return mAnyTransitions[i];
        }
        for (var i = 0; i < mCurrentTransition.Count; i++)
        {
            if (mCurrentTransition[i].Condition()) return mCurrentTransition[i];
        }
        return null;
    }
}
