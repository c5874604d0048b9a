/*
 * Checks how often a request is written to the wire, depending on a stored preference and the
 * command. The count is cached by the socket class, so each change of the preference must be
 * followed by ReloadRepeatTimes. Preferences live in a temporary folder for the duration of a
 * test.
 */
using Engine;

namespace Client.Tests.net;

public sealed class SocketRepeatTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("net-prefs").FullName;

    public SocketRepeatTests()
    {
        AppPaths.PersistentDataPath = _folder;
        Prefs.Reload();
    }

    public void Dispose()
    {
        // The key is deleted before the reload so that the cached count does not leak into later
        // tests; the folder goes last, once the paths no longer point to it.
        Prefs.DeleteKey(LuaEngineSocket.RepeatTimesKey);
        LuaEngineSocket.ReloadRepeatTimes();
        AppPaths.Reset();
        Prefs.Reload();
        Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData(3, 1002, 3)]
    [InlineData(3, 10000, 1)]
    [InlineData(1, 1002, 1)]
    [InlineData(0, 1002, 1)]     // 0 or below would drop every request
    [InlineData(-2, 1002, 1)]
    public void PayloadRequestsGoOutTheStoredNumberOfTimes(int stored, int cmd, int copies)
    {
        Prefs.SetInt(LuaEngineSocket.RepeatTimesKey, stored);
        LuaEngineSocket.ReloadRepeatTimes();
        using var h = new SocketHarness().Connect();
        var b = new ByteBuffer();
        b.WriteInt(1);
        h.Socket.SendMessage((ushort)cmd, b);
        h.Socket.SendMessage(1001, null);   // header-only requests always go once
        // The 1001 request marks the end: frames are collected until it arrives, or until
        // ReadFrame gives null. The expected length of 10 is the 6-byte header plus one integer.
        var frames = new List<byte[]>();
        while (h.Peer!.ReadFrame(SocketHarness.Wait) is { } f && f.Cmd != 1001) frames.Add(f.Raw);
        Assert.Equal(copies, frames.Count);
        Assert.All(frames, f => Assert.Equal(frames[0], f));
        Assert.Equal(10, frames[0].Length);
    }
}
