using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Client scripts that misbehave, run in a Player process of their own so an abort would show: the client keeps
/// running, or stops with a clear message, and never aborts.
/// </summary>
public sealed class LuaMisbehaviourEndToEndTests(ITestOutputHelper output)
{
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
    };

    [Theory, MemberData(nameof(Scripts))]
    public async Task A_misbehaving_script_leaves_the_client_running_or_stopped_with_a_message_never_aborted(string name, string main, string expected)
    {
        await using var rig = await UpdateRig.Create(typeof(Player.Program).Assembly.Location, main, bulk: false);
        var said = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var wanted = expected.Split('&').Select(all => all.Split('|')).ToList();
        var found = new bool[wanted.Count];
        using var p = rig.StartPlayer(l =>
        {
            lock (found)
            {
                for (int i = 0; i < wanted.Count; i++)
                    if (!found[i] && wanted[i].Any(w => l.Contains(w, StringComparison.Ordinal))) found[i] = true;
                if (found.All(b => b)) said.TrySetResult();
            }
        });
        try
        {
            await Task.WhenAny(said.Task, p.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(60)));
            // a while longer with the misbehaviour going on
            if (!p.HasExited) await Task.WhenAny(p.WaitForExitAsync(), Task.Delay(1500));
            string text = rig.LastRunText(100000);
            output.WriteLine(name + ": " + (p.HasExited ? "exited " + p.ExitCode : "running") + "\n" + rig.LastRunText(12));
            Assert.True(said.Task.IsCompleted, name + ": the output never said " + expected + ":\n" + rig.LastRunText(30));
            Assert.DoesNotContain("PANIC", text);
            if (p.HasExited) Assert.InRange(p.ExitCode, 0, 1); // a stop with a message, not a signal or an abort
            string crashLog = Path.Combine(rig.DataHome, "DAZoze/crash.log");
            if (File.Exists(crashLog)) Assert.InRange(new FileInfo(crashLog).Length, 0, 5L << 20);
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }
}
