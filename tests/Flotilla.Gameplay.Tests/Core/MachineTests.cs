/*
 * Pins down the rules of the state machine: which transition a tick takes, when states are entered
 * and left, and how transitions are matched to states. Probe states write their calls to one
 * shared log, so a test can compare the exact sequence. Transitions belong to the class of a
 * state, so tests that move between two states use two probe classes.
 */
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class MachineTests
{
    private readonly List<string> mLog = new();

    private class Probe(string name, List<string> log) : IState
    {
        public void Tick(float deltaTime) => log.Add($"tick {name}");
        public void OnEnter() => log.Add($"enter {name}");
        public void OnExit() => log.Add($"exit {name}");
    }

    /// <summary>
    /// Adds nothing but a second type: two states of the class Probe would share one set of
    /// transitions.
    /// </summary>
    private sealed class OtherProbe(string name, List<string> log) : Probe(name, log);

    [Fact]
    public void A_tick_takes_one_transition_and_ticks_the_state_it_lands_in()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        var b = new OtherProbe("b", mLog);
        var go = false;
        machine.AddTransition(a, b, () => go);
        machine.SetState(a);
        // The guard is still false, so this tick stays in a; the next one leaves a, enters b and
        // ticks b at once.
        machine.Tick(0.1f);
        go = true;
        machine.Tick(0.1f);

        Assert.Equal(["enter a", "tick a", "exit a", "enter b", "tick b"], mLog);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void Any_transitions_win_in_the_order_added_and_later_guards_are_not_asked()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        var first = new OtherProbe("first", mLog);
        var second = new OtherProbe("second", mLog);
        var asked = new List<string>();
        // Added first and also true, yet never asked: any-transitions are checked before the
        // state's own.
        machine.AddTransition(a, second, () => { asked.Add("own"); return true; });
        machine.AddAnyTransition(first, () => { asked.Add("any1"); return true; });
        machine.AddAnyTransition(second, () => { asked.Add("any2"); return true; });
        machine.SetState(a);

        machine.Tick(0f);

        Assert.Same(first, machine.CurrentState);
        Assert.Equal(["any1"], asked);
    }

    [Fact]
    public void An_any_transition_to_the_current_state_blocks_its_own_transitions_without_reentering()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        var b = new OtherProbe("b", mLog);
        var hold = true;
        // While hold is true this match ends the search, and going to the state the machine is
        // already in calls neither OnExit nor OnEnter. The way to b opens once hold is false.
        machine.AddAnyTransition(a, () => hold);
        machine.AddTransition(a, b, () => true);
        machine.SetState(a);

        machine.Tick(0f);
        machine.Tick(0f);
        Assert.Equal(["enter a", "tick a", "tick a"], mLog);

        hold = false;
        machine.Tick(0f);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void Setting_the_current_state_again_calls_nothing()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        machine.SetState(a);
        machine.SetState(a);
        Assert.Equal(["enter a"], mLog);
    }

    [Fact]
    public void States_of_one_class_share_their_transitions()
    {
        var machine = new Machine();
        var a1 = new Probe("a1", mLog);
        var a2 = new Probe("a2", mLog);
        var b = new OtherProbe("b", mLog);
        machine.AddTransition(a1, b, () => true);

        // The transition was added with a1, but a2 has the same class and so takes it too.
        machine.SetState(a2);
        machine.Tick(0f);

        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void Transitions_added_after_entry_count_from_the_next_entry()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        var b = new OtherProbe("b", mLog);
        machine.SetState(a);
        // The machine is already in a and keeps the transitions found on entry, so this one is not
        // seen until a is left and entered again.
        machine.AddTransition(a, b, () => true);
        machine.Tick(0f);
        Assert.Same(a, machine.CurrentState);

        machine.SetState(b);
        machine.SetState(a);
        machine.Tick(0f);
        Assert.Same(b, machine.CurrentState);
    }

    [Fact]
    public void Before_any_state_only_any_transitions_fire()
    {
        var machine = new Machine();
        var a = new Probe("a", mLog);
        // With no state and no transitions a tick does nothing and must not throw.
        machine.Tick(0f);
        Assert.Null(machine.CurrentState);

        machine.AddAnyTransition(a, () => true);
        machine.Tick(0f);
        Assert.Equal(["enter a", "tick a"], mLog);
    }
}
