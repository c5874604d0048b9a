/*
 * Checks the exact log texts and kinds the socket produces while connecting, receiving and losing
 * its connection. Logging is governed by static switches, so the constructor turns them on and
 * subscribes, and Dispose undoes both. The test steps the headless host in each pump round and
 * compares the collected lines at the end.
 */
using Backend.GameServer;
using Engine;

namespace Client.Tests.net;

public sealed class SocketLogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    /// <summary>
    /// Field initializers run before the constructor body, so this captures the switches before
    /// they are turned on.
    /// </summary>
    private readonly (bool Show, bool Enabled) _saved = (GameSetting.showLog, Log.Enabled);

    public SocketLogTests()
    {
        GameSetting.showLog = true;
        Log.Enabled = true;
        Log.Received += OnLog;
    }

    private void OnLog(string message, string stack, LogKind kind) => _log.Add((message, kind));

    public void Dispose()
    {
        Log.Received -= OnLog;
        (GameSetting.showLog, Log.Enabled) = _saved;
    }

    [Fact]
    public void DebugLinesKeepTheirTexts()
    {
        using var h = new SocketHarness().Connect();
        var frame = GameServerFrames.ServerFrame(1500, [1, 2, 3]);
        // The 999 frame takes 7 bytes and frame 1500 takes 10, so the cut at 14 leaves exactly the
        // second header in the first piece. That produces the "7_10" line: 7 of 10 bytes present.
        h.Peer!.SendSplit([.. GameServerFrames.ServerFrame(999, default), .. frame], [14], TimeSpan.FromMilliseconds(100));
        Assert.True(h.PumpUntil(() => { _host.Step(0.016f); return h.Messages.Count == 1; }));
        h.Peer.CloseGracefully();
        Assert.True(h.PumpUntil(() => { _host.Step(0.016f); return h.Errors.Count == 2; }));
        _host.Step(0.016f);

        var lines = _log.Select(l => l.Message).ToList();
        Assert.Contains("connect socket:127.0.0.1;" + h.Server.Port, lines);
        Assert.Contains(lines, l => l.StartsWith("connectStart:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("connectSuccess:", StringComparison.Ordinal));
        Assert.Contains(("cmd < 1000:999", LogKind.Error), _log);
        Assert.Contains("包的长度不够：7_10", lines);
        Assert.Contains("Failed to clientSocket server.", lines);
        Assert.Equal([(8, "999"), (6, "")], h.Errors);
    }
}
