/*
 * Pins down how SceneEvent treats its listener list: duplicates, removal, and changes made while
 * an invocation runs. The tests record calls in a string log and compare the whole sequence, so
 * order and number of calls are checked together.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class SceneEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_removing_takes_out_the_first_registration_only()
    {
        var log = new List<string>();
        var e = new SceneEvent<int>();
        Action<int> a = v => log.Add($"a{v}");
        Action<int> b = v => log.Add($"b{v}");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);

        e.Invoke(1);
        e.RemoveListener(a);
        // A new lambda is a different delegate from a and b, so this removal matches nothing and
        // the count stays at 2.
        e.RemoveListener(v => log.Add("never added"));
        e.Invoke(2);

        Assert.Equal(["a1", "b1", "a1", "b2", "a2"], log);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void An_invocation_calls_the_listeners_it_started_with_whatever_they_change()
    {
        var log = new List<string>();
        var e = new SceneEvent();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        Action first = null!;
        first = () =>
        {
            log.Add("first");
            e.RemoveListener(first);
            e.RemoveListener(second);
            e.AddListener(late);
        };
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke();
        // By now first and second have removed themselves from the list, so this call reaches late
        // alone.
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(["first", "second", "late"], log);
        Assert.Equal(0, e.ListenerCount);
    }
}
