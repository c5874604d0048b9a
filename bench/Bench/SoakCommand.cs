using System.Diagnostics;
using System.Globalization;
using Engine;
using Lua;
using Lua.Binding;
using WorldFixtures;

namespace Bench;

/// <summary>
/// The rope screen's path at length: the sample scripts open the rope game on a new board (as the rope screen does),
/// a few frames run, the board is destroyed. Half the time with collections forced after every cycle (C# and Lua),
/// half without; prints the growth per minute of the managed heap, the Lua heap and resident memory.
/// With --engine-only the board's game is started from C#, without the scripts: what the engine alone keeps.
/// Run: dotnet run -c Release --project bench/Bench -- soak [minutes, default 2] [--engine-only]
/// </summary>
public static class SoakCommand
{
    const float Dt = 1f / 60f;
    static bool s_engineOnly;

    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 && args[1] != "--engine-only" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 2;
        s_engineOnly = args.Contains("--engine-only");
        Log.EchoToConsole = false;
        var host = new HeadlessHost();
        using var state = LuaState.Create();
        LuaBindSteps.Default(state);
        state.DoString("package.path = [[" + LuaFolder() + "/?.lua;]] .. package.path\n"
            + "package.loaded['struct'] = {}\n"
            + "package.loaded['Game.Util'] = { Log = function(...) end }");
        using var open = (LuaFunction)state.DoString("return function(ctrl, cam, args) require('Game.RopeGame').Open(ctrl, cam, args, function(ok, text) end) end")!;
        var span = TimeSpan.FromMinutes(minutes / 2);
        // warm up: the first cycles load scripts and compile code
        Phase(host, state, open, TimeSpan.FromSeconds(5), forced: true, print: false);
        Phase(host, state, open, span, forced: true, print: true);
        Phase(host, state, open, span, forced: false, print: true);
        return 0;
    }

    static void Phase(HeadlessHost host, LuaState state, LuaFunction open, TimeSpan span, bool forced, bool print)
    {
        Settle(state);
        long heap0 = GC.GetTotalMemory(false), lua0 = state.MemoryBytes, rss0 = BombCommand.Rss("VmRSS");
        var clock = Stopwatch.StartNew();
        int cycles = 0;
        long heapMax = heap0, rssMax = rss0;
        while (clock.Elapsed < span)
        {
            var board = new RopeBoard();
            string layout = RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1);
            if (s_engineOnly) board.Game.StartGame(board.Camera, layout, false);
            else open.Call(board.Game, board.Camera, layout);
            host.RunFrames(10, Dt);
            state.Collect();
            SceneObject.Destroy(board.Game.SceneObject);
            host.RunFrames(2, Dt);
            state.Collect();
            if (forced) Settle(state);
            cycles++;
            heapMax = Math.Max(heapMax, GC.GetTotalMemory(false));
            rssMax = Math.Max(rssMax, BombCommand.Rss("VmRSS"));
        }
        double min = clock.Elapsed.TotalMinutes;
        if (forced) Settle(state);
        long heap1 = GC.GetTotalMemory(false), lua1 = state.MemoryBytes, rss1 = BombCommand.Rss("VmRSS");
        if (!print) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rope screen{(s_engineOnly ? " (engine only)" : "")}, {(forced ? "collections forced every cycle" : "no forced collections"),-31} {cycles,6} cycles in {min:F2} min: " +
            $"managed {(heap1 - heap0) / min / 1048576:+0.00;-0.00} MB/min (most {heapMax >> 20} MB), Lua {(lua1 - lua0) / min / 1048576:+0.00;-0.00} MB/min, " +
            $"resident {(rss1 - rss0) / min / 1048576:+0.00;-0.00} MB/min (most {rssMax >> 20} MB), Lua refs {state.RefCount}, objects {state.ObjectCount}"));
    }

    static void Settle(LuaState state)
    {
        for (int i = 0; i < 2; i++)
        {
            state.FullGC();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            state.Collect();
        }
    }

    static string LuaFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string lua = Path.Combine(d.FullName, "content", "lua");
            if (File.Exists(Path.Combine(lua, "Game", "RopeGame.lua"))) return lua;
        }
        throw new DirectoryNotFoundException("content/lua not found above " + AppContext.BaseDirectory);
    }
}
