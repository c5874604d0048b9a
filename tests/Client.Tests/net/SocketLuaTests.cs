using Backend.GameServer;
using Lua;

namespace Client.Tests.net;

public sealed class SocketLuaTests
{
    private const string Script = """
        got = {}
        function onErr(code, text) got[#got + 1] = 'e' .. code .. ':' .. text end
        function onMsg(cmd, buf) got[#got + 1] = 'm' .. cmd .. ':' .. type(buf) end
        """;

    [Fact]
    public void LuaCallbacksGetCodesAndMessagesAndNothingOnceTheStateIsGone()
    {
        using var h = new SocketHarness();
        var state = LuaState.Create();
        state.DoString(Script);
        h.Socket.SetCallBackFunc(state.GetFunction("onErr"), state.GetFunction("onMsg"));
        h.Socket.connect("127.0.0.1", h.Server.Port);
        var peer = h.Server.WaitForClient(SocketHarness.Wait)!;
        peer.SendCoalesced(GameServerFrames.ServerFrame(1200, default), GameServerFrames.ServerFrame(1300, [1, 2]), GameServerFrames.ServerFrame(999, default));
        // Once the frames are queued, the error the receive thread posted while cutting them is in the mailbox too,
        // so the first pump reports it before them (pumping earlier could catch the frames and miss the post).
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (h.Socket.queuedBytes < 2 * SequenceMsg.MessageOverhead + 2 && wait.Elapsed < SocketHarness.Wait) Thread.Sleep(2);
        Assert.True(h.PumpUntil(() => (double)state.DoString("return #got")! == 4));
        Assert.Equal("e0:,e8:999,m1200:nil,m1300:userdata", state.DoString("return table.concat(got, ',')"));

        peer.SendCoalesced(GameServerFrames.ServerFrame(1301, [3]), GameServerFrames.ServerFrame(998, default));
        Thread.Sleep(200);
        state.Dispose();
        h.PumpFor(TimeSpan.FromMilliseconds(50));   // skipped, no call into the disposed state
        h.Socket.connect("127.0.0.1", h.Server.Port);
    }
}
