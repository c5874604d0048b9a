/*
 * Tests that ScriptWatchdog reports and stops Lua calls that run past its Timeout. Timeout and
 * NotResponding are static, so the constructor sets them up for each test and Dispose puts them
 * back. Told collects the reports in _told, where text means a stuck call and null means that the
 * main thread is back.
 */
namespace Lua.Tests;

public sealed class ScriptWatchdogTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the value from before
    /// the test changes it.
    /// </summary>
    private readonly TimeSpan _saved = ScriptWatchdog.Timeout;
    private readonly List<string?> _told = new();

    public ScriptWatchdogTests()
    {
        ScriptWatchdog.Timeout = TimeSpan.FromMilliseconds(300);
        ScriptWatchdog.NotResponding += Told;
    }

    private void Told(string? text)
    {
        // Reports can arrive while the test thread reads the list, so both sides lock it.
        lock (_told) _told.Add(text);
    }

    public void Dispose()
    {
        ScriptWatchdog.NotResponding -= Told;
        ScriptWatchdog.Timeout = _saved;
    }

    // Endless loops the watchdog can stop: interpreted, and compiled ones that leave their trace (allocation, calls into C).
    [Theory]
    [InlineData("jit.off(true, true) while true do end")]
    [InlineData("local t = {} while true do t[1] = { 1 } end")]
    [InlineData("local n = 0 while true do n = n + #tostring(n) end")]
    [InlineData("local t = {} local co = coroutine.wrap(function() while true do t[1] = { 2 } end end) co()")]
    public void An_endless_call_is_reported_then_stopped_with_an_error_and_the_state_goes_on(string loop)
    {
        using var s = LuaState.Create();
        using var update = (LuaFunction)s.DoString("return function() " + loop + " end", "Probe.lua")!;
        var e = Assert.Throws<LuaException>(() => update.Call());
        Assert.Contains("script stopped: function Probe.lua:1 did not return within 0.3 s", e.Message);
        Assert.Contains("it was at Probe.lua:1", e.Message);
        lock (_told) Assert.Contains(_told, t => t != null && t.Contains("not responding", StringComparison.Ordinal) && t.Contains("Probe.lua:1", StringComparison.Ordinal));
        Assert.Equal(6.0, s.DoString("return 1 + 2 + 3"));
        // the watchdog tells that the main thread is back, and a call that comes back in time is left alone
        for (int i = 0; i < 50; i++)
        {
            lock (_told) if (_told[^1] == null) break;
            Thread.Sleep(20);
        }
        // The loop above waits up to 50 * 20 ms = 1 s for this closing null.
        lock (_told) Assert.Null(_told[^1]);
        ScriptWatchdog.Timeout = TimeSpan.FromSeconds(5);
        Assert.Equal(3.0, s.DoString("local t0 = os.clock() while os.clock() - t0 < 0.01 do end return 3"));
    }

    [Fact]
    public void A_slow_call_is_not_stopped_with_the_watchdog_off()
    {
        // Zero turns the watchdog off; the 0.5 s loop would otherwise overrun the constructor's
        // 300 ms.
        ScriptWatchdog.Timeout = TimeSpan.Zero;
        using var s = LuaState.Create();
        Assert.Equal(1.0, s.DoString("local t0 = os.clock() while os.clock() - t0 < 0.5 do end return 1"));
        lock (_told) Assert.DoesNotContain(_told, t => t != null);
    }
}
