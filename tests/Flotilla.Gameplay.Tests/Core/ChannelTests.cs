/*
 * Pins down the order and bookkeeping of event channels: whom a raise calls, in which order, and
 * what happens when listeners come or go while it runs. The first tests put recorders on one
 * integer channel; each appends its name and the payload to a shared list, so the order of entries
 * is the order of calls. The last three use listener components in a live scene, whose
 * registration follows their enabled and active state and their current channel.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;
using Void = Flotilla.Gameplay.Core.Void;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class ChannelTests
{
    private readonly IntEvent mChannel = new();
    private readonly List<string> mCalls = new();

    private sealed class Recorder(string name, List<string> calls, Action<Recorder>? response = null) : IGameEventListener<int>
    {
        public void OnEventRaised(int obj)
        {
            // The entry is written before the response runs, so calls caused by the response show
            // up behind this one in the list.
            calls.Add($"{name}{obj}");
            response?.Invoke(this);
        }
    }

    private Recorder Add(string name, Action<Recorder>? response = null)
    {
        var listener = new Recorder(name, mCalls, response);
        mChannel.RegisterListener(listener);
        return listener;
    }

    [Fact]
    public void A_raise_calls_the_last_registered_first()
    {
        Add("A");
        Add("B");
        Add("C");
        mChannel.Raise(1);
        Assert.Equal(["C1", "B1", "A1"], mCalls);
    }

    [Fact]
    public void A_listener_unregistering_itself_does_not_disturb_the_raise()
    {
        Add("A");
        Add("B", self => mChannel.UnregisterListener(self));
        Add("C");
        mChannel.Raise(1);
        mChannel.Raise(2);
        // B drops out while raise 1 stands at B: C has been called already and A still gets its
        // turn, so B is missing only from raise 2.
        Assert.Equal(["C1", "B1", "A1", "C2", "A2"], mCalls);
    }

    [Fact]
    public void A_listener_registered_during_a_raise_waits_for_the_next_one_and_then_comes_first()
    {
        Add("A");
        Add("B");
        var registered = false;
        Add("C", _ =>
        {
            // C is called again in raise 2; without the flag it would register a second D there.
            if (registered) return;
            registered = true;
            Add("D");
        });
        mChannel.Raise(1);
        mChannel.Raise(2);
        Assert.Equal(["C1", "B1", "A1", "D2", "C2", "B2", "A2"], mCalls);
    }

    [Fact]
    public void Removing_another_listener_during_a_raise_calls_each_remaining_one_exactly_once()
    {
        var a = Add("A");
        var b = Add("B");
        Add("C");
        // The order is E, D, C, B, A. E takes out A and D takes out B before either is reached,
        // which leaves C as the last call.
        Add("D", _ => mChannel.UnregisterListener(b));
        Add("E", _ => mChannel.UnregisterListener(a));
        mChannel.Raise(1);
        Assert.Equal(["E1", "D1", "C1"], mCalls);
    }

    [Fact]
    public void Nested_raises_run_depth_first()
    {
        Add("A");
        var nested = false;
        Add("B", _ =>
        {
            // Raise 2 reaches B as well, so without the flag B would raise again without end.
            if (nested) return;
            nested = true;
            mChannel.Raise(2);
        });
        mChannel.Raise(1);
        // Raise 2 runs to its end inside B's response, which is why A hears 2 before it hears 1.
        Assert.Equal(["B1", "B2", "A2", "A1"], mCalls);
    }

    [Fact]
    public void Registering_twice_and_unregistering_a_stranger_change_nothing()
    {
        var a = Add("A");
        mChannel.RegisterListener(a);
        mChannel.UnregisterListener(new Recorder("X", mCalls));
        mChannel.Raise(1);
        Assert.Equal(["A1"], mCalls);
        Assert.Equal(1, mChannel.ListenerCount);
    }

    [Fact]
    public void A_listener_component_is_registered_exactly_while_live_and_rejoins_at_the_end()
    {
        var scene = LiveScene.Create();
        var channel = new BoolEvent();
        var heard = new List<string>();
        BoolEventListener Listener(string name)
        {
            var obj = scene.CreateObject(name);
            var listener = obj.AddComponent(new BoolEventListener { GameEvent = channel });
            listener.SceneEventResponse.AddListener(v => heard.Add($"{name}{v}"));
            return listener;
        }
        var first = Listener("first");
        Listener("second");

        // Each off and on takes the listener out and adds it again at the end, behind "second". As
        // the last registered is called first, "first" is then heard first.
        first.Enabled = false;
        first.Enabled = true;
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        Assert.Equal(2, channel.ListenerCount);

        channel.Raise(true);
        Assert.Equal(["firstTrue", "secondTrue"], heard);
    }

    [Fact]
    public void A_listener_without_a_channel_never_registers_and_a_new_channel_takes_over_the_registration()
    {
        var scene = LiveScene.Create();
        var listener = scene.CreateObject("listener").AddComponent<VoidListener>();
        var heard = 0;
        listener.SceneEventResponse.AddListener(_ => heard++);
        var before = new VoidEvent();
        var after = new VoidEvent();

        // No channel is set yet, so this raise goes unheard; the one on the replaced channel does
        // too, and only the last of the three counts.
        before.Raise();
        listener.GameEvent = before;
        listener.GameEvent = after;
        before.Raise();
        after.Raise();

        Assert.Equal(1, heard);
        Assert.Equal(0, before.ListenerCount);
        Assert.Equal(1, after.ListenerCount);
    }

    [Fact]
    public void Void_raise_reaches_void_listeners_with_the_empty_value()
    {
        var channel = new VoidEvent();
        var scene = LiveScene.Create();
        var listener = scene.CreateObject("listener").AddComponent(new VoidListener { GameEvent = channel });
        var payloads = new List<Void>();
        listener.SceneEventResponse.AddListener(payloads.Add);

        channel.Raise();

        Assert.Equal([default(Void)], payloads);
    }
}
