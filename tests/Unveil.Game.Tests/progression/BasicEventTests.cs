/*
 * Checks the event objects that pass signals between components: who hears a raise, in which
 * order, and how a response calls a method by name. Listeners register when they become enabled
 * and leave when disabled, so tests assign the event while the object is inactive. Listen does
 * this and notes each call in _heard, whose order the tests compare.
 */
using Unveil.Engine;
using Unveil.Game.Tests.support;

namespace Unveil.Game.Tests.progression;

[Collection(SharedStaticState.Name)]
public sealed class BasicEventTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Successive calls fix the registration order. The tag is noted before the extra action runs,
    /// so a listener that throws still appears in _heard.
    /// </summary>
    private BasicEventListener Listen(BasicEvent e, string tag, Action<BasicEventListener>? also = null)
    {
        var obj = new SceneObject(tag);
        obj.SetActive(false);
        var l = obj.AddComponent<BasicEventListener>();
        l.Event = e;
        l.Raised += () => { _heard.Add(tag); also?.Invoke(l); };
        obj.SetActive(true);
        return l;
    }

    [Fact]
    public void Enabled_listeners_hear_raises_in_the_order_they_registered()
    {
        var e = new BasicEvent();
        var a = Listen(e, "a");
        Listen(e, "b");
        e.Raise();
        Assert.Equal(["a", "b"], _heard);

        a.enabled = false;
        e.Raise();
        Assert.Equal(["a", "b", "b"], _heard);
        Assert.Equal(1, e.ListenerCount);
    }

    /// <summary>
    /// In the first raise a leaves, b throws, c is heard, and d switches c off after its turn.
    /// Leaving must not shift the list under the loop, or b would be skipped. The second raise
    /// therefore reaches only b and d.
    /// </summary>
    [Fact]
    public void Listeners_that_leave_or_fail_during_a_raise_do_not_cost_the_others_their_turn()
    {
        var e = new BasicEvent();
        BasicEventListener? c = null;
        Listen(e, "a", self => self.enabled = false);
        Listen(e, "b", _ => throw new InvalidOperationException("listener failed"));
        c = Listen(e, "c");
        Listen(e, "d", _ => c.enabled = false);

        using var log = new LogCapture();
        e.Raise();

        Assert.Equal(["a", "b", "c", "d"], _heard);
        Assert.True(log.Has(LogType.Exception, "listener failed"));
        _heard.Clear();
        e.Raise();
        Assert.Equal(["b", "d"], _heard);
    }

    [Fact]
    public void Authored_responses_call_a_component_operation_by_name_with_the_int_when_it_takes_one()
    {
        var target = _world.Add<ResponseTarget>("target");
        var intEvent = new IntEvent();
        var obj = new SceneObject("listener");
        obj.SetActive(false);
        var l = obj.AddComponent<IntEventListener>();
        l.Event = intEvent;
        l.response = new EventResponse { target = target, method = nameof(ResponseTarget.Take) };
        obj.SetActive(true);

        intEvent.Raise(42);
        // The method name is changed between raises and the next raise follows it. Ping takes no
        // argument, so the 7 is dropped.
        l.response.method = nameof(ResponseTarget.Ping);
        intEvent.Raise(7);

        Assert.Equal(["Take 42", "Ping"], target.calls);
    }

    [Fact]
    public void A_response_naming_no_operation_is_logged_and_skipped()
    {
        var target = _world.Add<ResponseTarget>("target");
        var e = new BasicEvent();
        var l = Listen(e, "a");
        l.response = new EventResponse { target = target, method = "Nope" };

        using var log = new LogCapture();
        e.Raise();

        // The listener's own Raised subscribers still run when its response names an unknown
        // method.
        Assert.Equal(["a"], _heard);
        Assert.True(log.Has(LogType.Error, "no public operation 'Nope'"));
    }
}
