/*
 * Checks a handler list that behaves like a C# event but can be counted and cleared. Handlers
 * write their name and the raised number into one shared journal, so a single list shows who ran,
 * in what order and in which raise. xUnit builds a new instance for each test, so journal and
 * listeners start empty.
 */
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class EventListenersTests
{
    private readonly List<string> _calls = new();
    private readonly EventListeners<int> _event = new();

    /// <summary>
    /// Two calls give unequal delegates even for the same name, because each captures its own
    /// closure; a test must keep the delegate it wants to remove.
    /// </summary>
    private EventHandler<int> Named(string name) => (_, n) => _calls.Add($"{name}{n}");

    [Fact]
    public void Handlers_run_in_the_order_they_joined_and_a_remove_takes_the_last_copy()
    {
        var a = Named("a");
        var b = Named("b");
        _event.Add(a);
        _event.Add(b);
        _event.Add(a);
        _event.Add(null);
        _event.Invoke(null, 1);
        _event.Remove(a);
        _event.Remove(Named("never added"));
        _event.Invoke(null, 2);
        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], _calls);
        Assert.Equal(2, _event.Count);
    }

    [Fact]
    public void A_raise_calls_who_was_there_when_it_began_as_a_csharp_event_does()
    {
        var late = Named("late");
        EventHandler<int>? second = null;
        // The lambda captures the variable, not its present null, so by the raise it removes the
        // handler assigned below.
        EventHandler<int> first = (_, n) =>
        {
            _calls.Add($"first{n}");
            _event.Remove(second);
            _event.Add(late);
        };
        second = Named("second");
        _event.Add(first);
        _event.Add(second);
        _event.Invoke(null, 1);
        _event.Remove(first);
        _event.Invoke(null, 2);
        Assert.Equal(["first1", "second1", "late2"], _calls);
    }

    [Fact]
    public void A_clear_during_a_raise_lets_the_raise_finish()
    {
        // The first raise still reaches b after the clear; the second finds nobody.
        _event.Add((_, _) => _event.Clear());
        _event.Add(Named("b"));
        _event.Invoke(null, 1);
        _event.Invoke(null, 2);
        Assert.Equal(["b1"], _calls);
        Assert.Equal(0, _event.Count);
    }

    [Fact]
    public void Joining_and_leaving_allocate_nothing_however_many_listen()
    {
        var handlers = Enumerable.Range(0, 200).Select(i => Named($"h{i}")).ToArray();
        foreach (var h in handlers) _event.Add(h);
        long bytes = SteadyAllocation.Of(i =>
        {
            var h = handlers[i % handlers.Length];
            _event.Remove(h);
            _event.Add(h);
        });
        Assert.Equal(0, bytes);
    }
}
