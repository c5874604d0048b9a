using System.Diagnostics;
using System.Text;
using Backend.GameServer;
using DAZoze.Update;

namespace Campaign;

/// <summary>The parsers the campaign mutates, each with what counts as its refusal of a bad input.</summary>
public static class MutationTargets
{
    private const long Mb = 1024 * 1024;

    // the bytes of a mutated input are text as the client would receive it: decoded as UTF-8, bad sequences replaced
    private static string Text(byte[] b) => Encoding.UTF8.GetString(b);

    public static MutationTarget ResourceList => new("resource list", "resourcelist", b =>
    {
        var r = ResourceListJson.Parse(Text(b));
        ResourceListJson.ParseVersion(Text(b), out _);
        ResourceListJson.ParsePackList(Text(b), out _);
        return r.Ok ? "read" : "unreadable";
    }, _ => false, 16 * Mb);

    public static MutationTarget JsonNode => new("json node", "json", b =>
    {
        var item = Engine.Json.JsonItem.Parse(Text(b));
        return item.ToString().Length >= 0 ? "read" : "";
    }, e => e is Engine.Json.JsonParseException, 16 * Mb);

    public static MutationTarget InitReplyParser => new("init reply", "init", b =>
    {
        var r = InitReply.Parse(Text(b), null, "cdn");
        return r.Result.ToString();
    }, _ => false, 16 * Mb);

    /// <summary>The zip reader unpacking into a fresh folder: a refusal is any managed exception (its callers catch them all), nothing may land outside.</summary>
    public static MutationTarget Zip(string scratch) => new("zip reader", "zip", b =>
    {
        string dir = Path.Combine(scratch, Guid.NewGuid().ToString("N"));
        string target = Path.Combine(dir, "target");
        Directory.CreateDirectory(dir);
        try
        {
            try { ZipHelper.UnZipBytes(b, target, "", true); }
            finally
            {
                var outside = Directory.GetFileSystemEntries(dir).Where(e => Path.GetFileName(e) != "target").ToList();
                if (outside.Count > 0) throw new OutsideTargetException("written beside the target: " + string.Join(", ", outside));
            }
            return "unpacked";
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }, e => e is not OutsideTargetException and not OutOfMemoryException and not AccessViolationException and not NullReferenceException and not IndexOutOfRangeException, 64 * Mb);

    public sealed class OutsideTargetException(string message) : Exception(message);

    /// <summary>
    /// The framing parser behind a real connection: the test game server sends the input and closes; the client must
    /// end the connection with a code (6 closed, 7 refused) in time, having delivered only whole frames.
    /// </summary>
    public static MutationTarget Framing(TestGameServer server) => new("framing", "framing", b =>
    {
        var errors = new List<int>();
        var socket = new LuaEngineSocket();
        socket.SetCallbacks(new DelegateSocketCallbacks((code, _) => { lock (errors) errors.Add(code); }, (_, buffer) => { }));
        try
        {
            socket.connect("127.0.0.1", server.Port);
            var peer = server.WaitForClient(TimeSpan.FromSeconds(5)) ?? throw new TimeoutException("no connection");
            try { peer.SendRaw(b); } catch (System.Net.Sockets.SocketException) { }  // the client may close first
            peer.CloseGracefully();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(5))
            {
                socket.updateMSG();
                lock (errors) if (errors.Contains(6) || errors.Contains(7)) break;
                Thread.Sleep(1);
            }
            lock (errors)
            {
                if (errors.Contains(7)) return "refused";
                if (errors.Contains(6)) return "closed";
            }
            throw new TimeoutException("the connection did not end: codes " + string.Join(",", errors));
        }
        finally { socket.Closed(); }
    }, _ => false, 64 * Mb) { MeterWholeProcess = true };
}
