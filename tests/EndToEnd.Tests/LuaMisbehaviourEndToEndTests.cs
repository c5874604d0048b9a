/*
 * Runs the Player as a child process on a Lua script that misbehaves, and judges it from outside
 * by its output, exit code and crash log. Each test creates an UpdateRig with the script, then
 * passes StartPlayer a callback that looks at output lines and completes a TaskCompletionSource
 * once the awaited text is seen. The test waits for that, for process exit or for 60 s, whichever
 * comes first, and only then asserts. A finally block kills the process and waits for it, so it is
 * gone before the rig is disposed. The signal tests call kill from libc and so need a Unix system.
 */
using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Client scripts that misbehave, run in a Player process of their own so an abort would show: the client keeps
/// running, or stops with a clear message, and never aborts.
/// </summary>
public sealed class LuaMisbehaviourEndToEndTests(ITestOutputHelper output)
{
    /// <summary>
    /// The callbacks case throws in five places, but only the late-update and coroutine errors are
    /// awaited. The allocation case starts at 1 MiB and doubles, so eleven doublings reach 2 GiB;
    /// either of two messages is accepted for it.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        // name, Main.lua, what the output must say ("a&b": both, "a|b": either)
        { "an error every frame", "function Main() UpdateBeat:Add(function() error('boom every frame') end) end", "boom every frame" },
        { "errors in callbacks", """
            function DispatchEvent(id, text) error('boom in dispatch') end
            function OnApplicationPause(paused) error('boom in pause') end
            function OnLevelWasLoaded(index) error('boom in level') end
            function Main()
              LateUpdateBeat:Add(function() error('boom in late') end)
              local n = 0
              UpdateBeat:Add(function() n = n + 1 if n % 2 == 0 then coroutine.wrap(function() error('boom in coroutine') end)() end end)
            end
            """, "boom in late&boom in coroutine" },
        { "infinite recursion in Main", "function Main() local function f() return 1 + f() end return f() end", "stack overflow" },
        { "infinite recursion every frame", "function Main() UpdateBeat:Add(function() local function f(n) return f(n + 1) + 1 end f(1) end) end", "stack overflow" },
        { "a huge allocation", "function Main() UpdateBeat:Add(function() local s = string.rep('x', 1048576) while true do s = s .. s end end) end",
            "not enough memory|string length overflow" },
        { "an endless loop every frame", "function Main() local t = {} UpdateBeat:Add(function() while true do t[1] = {} end end) end",
            "the game is not responding&script stopped" },
    };

    [Theory, MemberData(nameof(Scripts))]
    public async Task A_misbehaving_script_leaves_the_client_running_or_stopped_with_a_message_never_aborted(string name, string main, string expected)
    {
        await using var rig = await UpdateRig.Create(PublishedPlayer.Path, main, bulk: false);
        // The callback completes this while it holds the lock on found. Without asynchronous
        // continuations the rest of the test could run inline on the output thread, inside that
        // lock.
        var said = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Splits on & first and on | inside each part: "boom in late&boom in coroutine" gives two
        // groups of one text, "not enough memory|string length overflow" one group of two
        // alternatives.
        var wanted = expected.Split('&').Select(all => all.Split('|')).ToList();
        var found = new bool[wanted.Count];
        using var p = rig.StartPlayer(l =>
        {
            lock (found)
            {
                // A flag once set stays set, so the texts may come in any order and on different
                // lines. Later lines reach TrySetResult again, which then does nothing.
                for (int i = 0; i < wanted.Count; i++)
                    if (!found[i] && wanted[i].Any(w => l.Contains(w, StringComparison.Ordinal))) found[i] = true;
                if (found.All(b => b)) said.TrySetResult();
            }
        });
        try
        {
            // WhenAny does not throw when the delay wins. Whether the text came is decided by the
            // assertion on said.Task below, which also catches a client that exits without saying
            // it.
            await Task.WhenAny(said.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            // a while longer with the misbehaviour going on
            if (!p.HasExited) await Task.WhenAny(p.WaitForExitAsync(), Task.Delay(1500));
            string text = rig.LastRunText(100000);
            output.WriteLine(name + ": " + (p.HasExited ? "exited " + p.ExitCode : "running") + "\n" + rig.LastRunText(12));
            Assert.True(said.Task.IsCompleted, name + ": the output never said " + expected + ":\n" + rig.LastRunText(30));
            Assert.DoesNotContain("PANIC", text);
            // .NET reports a process ended by a signal as 128 plus its number, so an abort (signal
            // 6) would give 134 and fall outside the range.
            if (p.HasExited) Assert.InRange(p.ExitCode, 0, 1); // a stop with a message, not a signal or an abort
            string crashLog = Path.Combine(rig.DataHome, "DAZoze/crash.log");
            // 5L << 20 is 5,242,880 bytes: an error repeated every frame must not grow the log
            // past 5 MiB. A client that wrote no log passes.
            if (File.Exists(crashLog)) Assert.InRange(new FileInfo(crashLog).Length, 0, 5L << 20);
        }
        finally
        {
            // Ends a client that is still running, children included. The catch keeps a process
            // that is already gone from replacing the assertion failure that led here.
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }

    // A loop compiled to machine code that never leaves it cannot be stopped from outside; the signals still end the client.
    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public async Task A_signal_ends_a_client_held_in_an_endless_compiled_loop(int signal)
    {
        await using var rig = await UpdateRig.Create(PublishedPlayer.Path, "function Main() while true do end end", bulk: false);
        var hung = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // the watchdog reports after 2 s, not 5: the loop holds a core until the signal
        using var p = rig.StartPlayer(l => { if (l.Contains("the game is not responding", StringComparison.Ordinal)) hung.TrySetResult(); }, "--script-timeout", "2");
        try
        {
            await Task.WhenAny(hung.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(hung.Task.IsCompleted, "no watchdog report:\n" + rig.LastRunText(30));
            Assert.Contains("Main", rig.LastRunText(100000));
            // A result of 0 only means the signal was sent; the wait and the HasExited check below
            // show that it had an effect.
            Assert.Equal(0, kill(p.Id, signal));
            await Task.WhenAny(p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(15)));
            Assert.True(p.HasExited, "the signal did not end the client");
            // 143 for signal 15 and 130 for signal 2. The forced kill in the finally block would
            // give 137, so it cannot be mistaken for a clean end.
            Assert.Equal(128 + signal, p.ExitCode);
            Assert.Contains("did not come back", rig.LastRunText(100000));
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }

    [WindowFact]
    public async Task The_window_says_the_game_is_not_responding_and_a_signal_still_ends_it()
    {
        // Takes the Player assembly the tests are built against, not the published executable the
        // other tests start.
        await using var rig = await UpdateRig.Create(typeof(Player.Program).Assembly.Location, "function Main() while true do end end", bulk: false);
        rig.Windowed = true;
        var hung = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // No --script-timeout is passed here, so the report comes after the client's default time.
        using var p = rig.StartPlayer(l => { if (l.Contains("the game is not responding", StringComparison.Ordinal)) hung.TrySetResult(); });
        try
        {
            await Task.WhenAny(hung.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(hung.Task.IsCompleted, "no watchdog report:\n" + rig.LastRunText(30));
            string? title = null;
            // The title may change later than the line is printed, so it is polled for up to 50 ×
            // 100 ms = 5 s. A null title compares as not true and keeps the loop going; if it is
            // still null at the end, the assertion below fails.
            for (int i = 0; i < 50 && title?.EndsWith(Engine.WindowHost.NotRespondingSuffix, StringComparison.Ordinal) != true; i++)
            {
                await Task.Delay(100);
                title = Engine.WindowTitleX11.Get(p.Id);
            }
            Assert.EndsWith(Engine.WindowHost.NotRespondingSuffix, title);
            Assert.Equal(0, kill(p.Id, 15));
            await Task.WhenAny(p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(15)));
            Assert.True(p.HasExited, "the signal did not end the client");
            Assert.Equal(143, p.ExitCode);
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
