/*
 * Pins how EventDispatcher keeps one chain of handlers per key and runs it. Tests add handlers
 * that append their name to a shared list, dispatch, and compare the list, so both the choice and
 * the order of calls are checked. The chains behave as .NET multicast delegates: they are
 * immutable, compare by delegate equality and have a single type per key. The last test covers
 * EventManager, whose instance is shared by the whole process.
 */
namespace Client.Tests.core;

public class EventDispatcherTests
{
    private const EventName K = (EventName)1000;
    private readonly EventDispatcher _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Each call makes a new closure, so two handlers with the same name are not equal. A test that
    /// wants to remove or re-add a handler must keep it in a variable.
    /// </summary>
    private CallBack Named(string name) => () => _calls.Add(name);

    /// <summary>
    /// Counts the keys by reading the private field m_EventList, so renaming that field breaks this
    /// helper. A dictionary not created yet counts as 0.
    /// </summary>
    private int KeyCount()
    {
        var field = typeof(EventDispatcher).GetField("m_EventList", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return (field.GetValue(_bus) as System.Collections.IDictionary)?.Count ?? 0;
    }

    /// <summary>
    /// Adding a handler again does not make it run twice: its earlier place is given up and it
    /// joins the end, so h1, h2, h1 runs as h2, h1.
    /// </summary>
    [Fact]
    public void ReAddMovesAHandlerToTheEnd()
    {
        CallBack h1 = Named("h1"), h2 = Named("h2");
        _bus.AddEventListener(K, h1);
        _bus.AddEventListener(K, h2);
        _bus.AddEventListener(K, h1);
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "h2", "h1" }, _calls);
    }

    [Fact]
    public void TheFirstHandlerFixesTheKeysType()
    {
        _bus.AddEventListener(K, Named("none"));
        // This add is dropped without an exception, because the key already holds a parameterless
        // chain. The one-argument dispatch below therefore finds nothing to call.
        _bus.AddEventListener(K, (CallBack<object>)(a => _calls.Add("one")));
        _bus.DispatchEvent(K, "x");
        Assert.Empty(_calls);
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "none" }, _calls);
    }

    /// <summary>
    /// Each row holds the step that adds a handler, the dispatch, and the calls expected. The rows
    /// are static, so they are given the bus and the list instead of using the test's fields.
    /// </summary>
    public static TheoryData<Action<EventDispatcher, List<string>>, Action<EventDispatcher>, string[]> DispatchCases => new()
    {
        // each handler type is reached only by its own dispatch
        { (b, c) => b.AddEventListener(K, (CallBack<object>)(a => c.Add($"1:{a}"))), b => b.DispatchEvent(K, "a"), new[] { "1:a" } },
        { (b, c) => b.AddEventListener(K, (CallBack<object>)(a => c.Add("1"))), b => b.DispatchEvent(K), Array.Empty<string>() },
        { (b, c) => b.AddEventListener(K, (CallBack<object>)(a => c.Add("1"))), b => b.DispatchEvent(K, 1, 2), Array.Empty<string>() },
        { (b, c) => b.AddEventListener(K, (CallBack<object, object>)((x, y) => c.Add($"2:{x}{y}"))), b => b.DispatchEvent(K, 1, 2), new[] { "2:12" } },
        { (b, c) => b.AddEventListener(K, (CallBack<object, object>)((x, y) => c.Add("2"))), b => b.DispatchEvent(K, 1, 2, 3), Array.Empty<string>() },
        { (b, c) => b.AddEventListener(K, (CallBack<object, object, object>)((x, y, z) => c.Add($"3:{x}{y}{z}"))), b => b.DispatchEvent(K, 1, 2, 3), new[] { "3:123" } },
        { (b, c) => b.AddEventListener(K, (CallBack<object, object, object>)((x, y, z) => c.Add("3"))), b => b.DispatchEvent(K, "a"), Array.Empty<string>() },
        { (b, c) => b.AddEventListener(K, () => c.Add("0")), b => b.DispatchEvent(K, 1, 2, 3), Array.Empty<string>() },
        // keys compare by value; named and unnamed numbers alike
        { (b, c) => b.AddEventListener(EventName.LoginStart, () => c.Add("login")), b => b.DispatchEvent((EventName)6), new[] { "login" } },
        { (b, c) => b.AddEventListener(K, () => c.Add("k")), b => b.DispatchEvent(K + 1), Array.Empty<string>() },
        // a missing handler is ignored
        { (b, c) => b.AddEventListener(K, (CallBack)null!), b => b.DispatchEvent(K), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DispatchCases))]
    public void DispatchRunsOnlyTheMatchingHandlerType(Action<EventDispatcher, List<string>> setup, Action<EventDispatcher> dispatch, string[] expected)
    {
        setup(_bus, _calls);
        dispatch(_bus);
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void RemovingTheLastHandlerDeletesTheKeySoAnyTypeFitsAgain()
    {
        CallBack h = Named("h");
        _bus.AddEventListener(K, h);
        _bus.RemoveEventListener(K, h);
        // An empty chain left under the key would still fix its type and block the one-argument
        // handler added next.
        Assert.Equal(0, KeyCount());
        _bus.AddEventListener(K, (CallBack<object>)(a => _calls.Add("one")));
        _bus.DispatchEvent(K, null!);
        Assert.Equal(new[] { "one" }, _calls);
    }

    /// <summary>
    /// Five removals that match nothing: before any handler exists, an equal-looking but different
    /// delegate, another key, another handler type, and null. None may raise or disturb h1.
    /// </summary>
    [Fact]
    public void RemovalsThatDoNotApplyChangeNothing()
    {
        CallBack h1 = Named("h1");
        _bus.RemoveEventListener(K, h1); // no dictionary yet
        _bus.AddEventListener(K, h1);
        _bus.RemoveEventListener(K, Named("other"));
        _bus.RemoveEventListener(K + 1, h1);
        _bus.RemoveEventListener(K, (CallBack<object>)(a => { }));
        _bus.RemoveEventListener(K, (CallBack)null!);
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "h1" }, _calls);
        Assert.Equal(1, KeyCount());
    }

    [Fact]
    public void ChainHandlersAreRemovedOnlyAsOneRun()
    {
        CallBack a = Named("a"), b = Named("b"), c = Named("c");
        _bus.AddEventListener(K, a);
        _bus.AddEventListener(K, b);
        _bus.AddEventListener(K, c);
        // Removing a combined delegate takes out only an unbroken run. In a, b, c the pair a, c is
        // split by b, so nothing goes; the pair b, c is adjacent, so only a remains for the second
        // dispatch.
        _bus.RemoveEventListener(K, (CallBack)Delegate.Combine(a, c)!); // not standing together
        _bus.DispatchEvent(K);
        _bus.RemoveEventListener(K, (CallBack)Delegate.Combine(b, c)!);
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "a", "b", "c", "a" }, _calls);
    }

    [Fact]
    public void DispatchRunsTheChainAsItStoodWhenItBegan()
    {
        CallBack late = Named("late");
        // Declared before the lambda is assigned, because the handler must name itself to be
        // removed.
        CallBack? self = null;
        self = () =>
        {
            _calls.Add("self");
            _bus.RemoveEventListener(K, self!);
            _bus.AddEventListener(K, late);
        };
        _bus.AddEventListener(K, self);
        _bus.AddEventListener(K, Named("after"));
        // The running dispatch keeps the chain it started with: "after" still runs and "late" does
        // not. The next dispatch sees both changes.
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "self", "after" }, _calls);
        _calls.Clear();
        _bus.DispatchEvent(K);
        Assert.Equal(new[] { "after", "late" }, _calls);
    }

    /// <summary>
    /// The exception reaches whoever dispatched, and handlers later in the chain are not run.
    /// </summary>
    [Fact]
    public void AHandlerThatRaisesEndsTheDispatch()
    {
        _bus.AddEventListener(K, Named("first"));
        _bus.AddEventListener(K, () => throw new InvalidOperationException("boom"));
        _bus.AddEventListener(K, Named("never"));
        Assert.Throws<InvalidOperationException>(() => _bus.DispatchEvent(K));
        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void TheProcessBusIsOneInstanceAndRemoveAllEmptiesIt()
    {
        Assert.Same(EventManager.Instance, EventManager.Instance);
        var fresh = new EventManager();
        fresh.RemoveAllEvent(); // never had a handler
        EventManager.Instance.AddEventListener(K, Named("x"));
        EventManager.Instance.AddEventListener(EventName.LoadLoginViewComplete, Named("y"));
        // Besides being what is tested, this keeps the handlers from staying on the shared
        // instance after the test.
        EventManager.Instance.RemoveAllEvent();
        EventManager.Instance.DispatchEvent(K);
        EventManager.Instance.DispatchEvent(EventName.LoadLoginViewComplete);
        Assert.Empty(_calls);
    }
}
