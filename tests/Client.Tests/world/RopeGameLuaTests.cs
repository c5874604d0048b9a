/*
 * Runs the rope game's Lua scripts against a real RopeBoard. BindForTheRopeGame prepares a Lua
 * state, the script's Open function starts the game on the board, and Host frames move the physics
 * along. One test solves the board and follows the result over a local socket to the test server
 * and back into Lua; the other checks that destroyed boards can be collected although the scripts
 * held callbacks on them.
 */
using System.Diagnostics;
using Backend.GameServer;
using Engine;
using Lua;
using Lua.Binding;
using WorldFixtures;

namespace Client.Tests.world;

using Tests.core;

/// <summary>The sample scripts open the rope game, hear its callbacks and send the result to the test game server.</summary>
public sealed class RopeGameLuaTests : EngineWorld
{
    /// <summary>
    /// Equal to the fixed time step that RopeBoard sets, so one frame covers one physics step.
    /// </summary>
    const float Dt = 1f / 60f;

    static string LuaFolder()
    {
        // Climbs from the test binaries to the first folder whose content/lua holds the game
        // script. It tests for the file itself, so another folder of the same name is passed over.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string lua = Path.Combine(d.FullName, "content", "lua");
            if (File.Exists(Path.Combine(lua, "Game", "RopeGame.lua"))) return lua;
        }
        throw new DirectoryNotFoundException("content/lua not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The engine's and the client's bindings on a state, the sample scripts on its path, logging and the
    /// struct module stubbed, then any further set-up.</summary>
    static void BindForTheRopeGame(LuaState state, string setUp = "")
    {
        LuaBindSteps.Default(state);
        // Entries in package.loaded make require return the stubs without searching the path, so
        // they must be set before a game script is loaded. The extra set-up runs last and can
        // build on all this.
        state.DoString("package.path = [[" + LuaFolder() + "/?.lua;]] .. package.path\n"
            + "package.loaded['struct'] = {}\n"
            + "package.loaded['Game.Util'] = { Log = function(...) end }\n" + setUp);
    }

    [Fact]
    public void ASolvedBoardSendsItsResultAndTheServerAnswers()
    {
        using var server = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = true });
        server.Start();
        var state = LuaState.Create();
        var socket = LuaEngineSocket.GetInstance();
        try
        {
            BindForTheRopeGame(state, "results = {}");
            var board = new RopeBoard();
            state.DoString($"Net = require 'Game.Net'; Net.Connect('127.0.0.1', {server.Port}, function(code, text) end)");
            // The game opens only once the server has seen the client, so the result has a
            // connection to go out on.
            Assert.NotNull(server.WaitForClient(TimeSpan.FromSeconds(5)));
            // The callback appends its outcome to the global results table, which is how the test
            // sees an answer that arrives later.
            var open = (LuaFunction)state.DoString("return function(ctrl, cam, args) require('Game.RopeGame').Open(ctrl, cam, args, function(ok, text) results[#results + 1] = tostring(ok) .. ' ' .. text end) end")!;
            open.Call(board.Game, board.Camera, RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1));
            Host.RunFrames(30, Dt);
            Assert.True(board.Game.gameState);

            // Carry handle 2 from peg 3 to peg 4: in order and apart.
            board.Game.PointClickDown(board.Viewport(board.HandlePos(1)));
            Host.RunFrames(20, Dt);
            // x = 2 is the fifth peg (5 - 3), index 4 when counted from zero; the handle came from
            // x = 1, index 3.
            board.Game.OnDrag(board.Viewport(new Vector3(2, 1.5f, 0)));
            Host.RunFrames(20, Dt);
            board.Game.PointClickUp();
            Host.RunFrames(90, Dt);
            var limit = Stopwatch.StartNew();
            // The answer crosses a real socket, so this waits in real time, not game time.
            // Messages reach the script only through updateMSG, and after five seconds the loop
            // gives up and the assertion below fails instead of hanging.
            while ((double)state.DoString("return #results")! < 1 && limit.Elapsed < TimeSpan.FromSeconds(5))
            {
                socket.updateMSG();
                Thread.Sleep(2);
            }
            Assert.Equal("true rope solved", state.DoString("return results[1]"));
            Assert.False(board.Game.gameState);
        }
        finally
        {
            // The socket is a shared instance that outlives this test, so it is closed even on
            // failure, before the Lua state its callbacks belong to goes away.
            socket.Closed();
            state.Dispose();
        }
    }

    // Opens the rope game on a new board from Lua as the rope screen does, then destroys the board; what is left is weak.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference OpenAndDestroy(LuaFunction open)
    {
        // The only strong local reference to the board lives in this method. Kept out of line, it
        // ends on return and cannot keep the board alive during the caller's collections.
        var board = new RopeBoard();
        open.Call(board.Game, board.Camera, RopeBoard.Entry(-1, -1) + "#" + RopeBoard.Entry(1, 1));
        Host.RunFrames(10, Dt);
        Assert.True(board.Game.gameState);
        SceneObject.Destroy(board.Game.SceneObject);
        Host.RunFrames(2, Dt);
        return new WeakReference(board.Game);
    }

    [Fact]
    public void AClosedBoardIsCollectedThoughItsCallbacksCalledBackIntoTheScripts()
    {
        var state = LuaState.Create();
        try
        {
            BindForTheRopeGame(state);
            using var open = (LuaFunction)state.DoString("return function(ctrl, cam, args) require('Game.RopeGame').Open(ctrl, cam, args, function(ok, text) end) end")!;
            var boards = Enumerable.Range(0, 3).Select(_ => OpenAndDestroy(open)).ToList();
            for (int i = 0; i < 4; i++)
            {
                // Lua and .NET objects can hold each other, so freeing one side may only then
                // release the other. Alternating both collectors over several rounds lets such
                // chains come apart.
                state.FullGC();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                state.Collect();
            }
            Assert.Equal(0, boards.Count(w => w.IsAlive));
        }
        finally
        {
            state.Dispose();
        }
    }
}
