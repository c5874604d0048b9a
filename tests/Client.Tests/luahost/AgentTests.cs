using DAZoze;
using Engine.Json;
using Lua;

namespace Client.Tests.luahost;

public sealed class EventManagerAgentTests : IDisposable
{
    private readonly LuaState _lua = LuaState.Create();

    public EventManagerAgentTests()
    {
        EventManager.Instance.RemoveAllEvent();
        _lua.DoString("calls = {}");
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveAllEvent();
        _lua.Dispose();
    }

    private LuaFunction Recorder(string name) =>
        (LuaFunction)_lua.DoString($"return function(...) calls[#calls + 1] = '{name}:' .. table.concat({{...}}, ',') end")!;

    private string Calls() => (string)_lua.DoString("return table.concat(calls, ' ')")!;

    [Fact]
    public void HandlesCountUpWhateverTheOutcomeAndAreNeverReused()
    {
        uint first = EventManagerAgent.addEventListener(9001, Recorder("a"), 0);
        uint second = EventManagerAgent.addEventListener(9001, Recorder("b"), 0);
        uint invalid = EventManagerAgent.addEventListener(9001, Recorder("c"), 4);
        uint next = EventManagerAgent.addEventListener(9002, Recorder("d"), 1);

        Assert.Equal(new[] { first + 1, first + 2, first + 3 }, new[] { second, invalid, next });
        EventManagerAgent.removeEventListener(9001, invalid, 4); // harmless
        EventManagerAgent.dispatchEvent(9001);
        Assert.Equal("a: b:", Calls());
    }

    [Fact]
    public void ArgumentCountSelectsHandlersAndRemovalStopsCalls()
    {
        uint zero = EventManagerAgent.addEventListener(9010, Recorder("zero"), 0);
        EventManagerAgent.addEventListener(9010, Recorder("one"), 1); // other count on a used key: ignored by the bus
        uint two = EventManagerAgent.addEventListener(9011, Recorder("two"), 2);

        EventManagerAgent.dispatchEvent(9010, "x");   // no one-argument chain on 9010
        EventManagerAgent.dispatchEvent(9010);
        EventManagerAgent.dispatchEvent(9011, "a", "b");
        EventManagerAgent.removeEventListener(9010, zero, 0);
        EventManagerAgent.removeEventListener(9010, zero, 0); // second removal does nothing
        EventManagerAgent.removeEventListener(9011, two, 1);  // wrong count finds nothing
        EventManagerAgent.dispatchEvent(9010);
        EventManagerAgent.dispatchEvent(9011, "c", "d");

        Assert.Equal("zero: two:a,b two:c,d", Calls());
    }

    [Fact]
    public void LuaErrorInHandlerReachesTheDispatcherAndStopsTheChain()
    {
        var failing = (LuaFunction)_lua.DoString("return function() error('boom') end")!;
        EventManagerAgent.addEventListener(9020, failing, 0);
        EventManagerAgent.addEventListener(9020, Recorder("after"), 0);

        var e = Assert.Throws<LuaException>(() => EventManagerAgent.dispatchEvent(9020));
        Assert.Contains("boom", e.Message);
        Assert.Equal("", Calls());
        Assert.Equal(0, _lua.Top);
    }
}

public class JsonAgentTests
{
    [Fact]
    public void WrittenObjectKeepsOrderAndQuotesEveryValue()
    {
        object obj = JsonAgent.CreateJsonClass();
        JsonAgent.WriteJsonClass(obj, "a", 1);
        JsonAgent.WriteJsonClass(obj, "b", true);
        JsonAgent.WriteJsonClass(obj, "c", "x");
        Assert.Equal("{\"a\":\"1\", \"b\":\"true\", \"c\":\"x\"}", JsonAgent.JsonClassToString(obj));
    }

    [Fact]
    public void ReadsValuesCountsAndRefusesNonObjects()
    {
        var root = JsonAgent.Parse("{\"list\":[1,2,3],\"name\":\"n\"}");
        Assert.Equal("", JsonAgent.Value(JsonAgent.Parse("{}"), "any"));
        Assert.Equal(3, JsonAgent.Count(JsonAgent.Node(root, "list")));
        Assert.Equal("2", JsonAgent.Node(JsonAgent.Node(root, "list"), 1).Value);
        Assert.Equal(0, JsonAgent.Count(JsonAgent.Node(root, "name")));
        Assert.Throws<ArgumentException>(() => JsonAgent.WriteJsonClass("text", "k", "v"));
        Assert.Throws<JsonParseException>(() => JsonAgent.Parse("{oops"));
    }
}
