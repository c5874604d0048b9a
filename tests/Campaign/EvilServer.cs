using System.Diagnostics;
using Backend.GameServer;

namespace Campaign;

/// <summary>
/// A game server that breaks the framing on purpose, one way per row: what it sends, and what the client must report.
/// Shared by the socket tests and the bench command.
/// </summary>
public static class EvilServer
{
    public sealed record Row(string Name, Action<GameServerClient> Act, int[] Codes, int Messages, TimeSpan Watch)
    {
        public override string ToString() => Name;
    }

    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(600);

    private static byte[] Header(uint length, int cmd = 1300) => GameServerFrames.ServerHeader(length, cmd);

    private static void Pieces(GameServerClient peer, params byte[][] parts)
    {
        foreach (var p in parts) peer.SendRaw(p);
    }

    public static readonly Row[] Rows =
    [
        new("truncated header, then a close", p => { p.SendRaw(Header(20).AsSpan(0, 4)); p.CloseGracefully(); }, [6], 0, Quiet),
        new("length 0", p => p.SendRaw(Header(0)), [7], 0, Quiet),
        new("negative length", p => p.SendRaw(Header(0xFFFFFFF9)), [7], 0, Quiet),
        new("length 2^31", p => p.SendRaw(Header(0x80000000)), [7], 0, Quiet),
        new("length above the maximum", p => p.SendRaw(Header((uint)SocketLimits.Default.MaxFrameLength + 1)), [7], 0, Quiet),
        new("the maximum announced, a close mid-frame", p => { Pieces(p, Header((uint)SocketLimits.Default.MaxFrameLength), new byte[30_000]); p.CloseGracefully(); }, [6], 0, Quiet),
        new("a close mid-frame", p => { Pieces(p, Header(100), new byte[50]); p.CloseGracefully(); }, [6], 0, Quiet),
        new("a reset mid-frame", p => { Pieces(p, Header(100), new byte[50]); p.Reset(); }, [7], 0, Quiet),
        new("a slow drip, one byte each 10 ms", p =>
        {
            var frame = GameServerFrames.ServerFrame(1302, new byte[40]);
            for (int i = 0; i < frame.Length; i++) { p.SendRaw(frame.AsSpan(i, 1)); Thread.Sleep(10); }
        }, [], 1, Quiet),
        new("random bytes, then a close", p =>
        {
            var bytes = new byte[64 * 1024];
            new Random(18).NextBytes(bytes);
            try { p.SendRaw(bytes); p.CloseGracefully(); } catch (System.Net.Sockets.SocketException) { }
        }, [7], 0, Quiet),
        new("accepts and says nothing", _ => { }, [], 0, TimeSpan.FromMilliseconds(800)),
    ];

    /// <summary>What the client did with one row.</summary>
    public sealed record Seen(List<int> Codes, int Messages, bool Ended, double CpuMs, double WallMs, long Allocated, bool ReceiverLeft)
    {
        public override string ToString() =>
            $"codes [{string.Join(",", Codes)}], {Messages} messages, cpu {CpuMs:F0} ms over {WallMs:F0} ms quiet, allocated {Allocated / 1024} KiB{(ReceiverLeft ? ", receive thread left running" : "")}";
    }

    /// <summary>
    /// Connects a client, lets the row's server act, pumps until the expected codes and messages came, then watches
    /// a quiet spell: the process's processor time over it (a spinning receive thread would burn one core), and
    /// after the close whether the connection's receive thread is gone.
    /// </summary>
    public static Seen Run(Row row, TestGameServer server)
    {
        var codes = new List<int>();
        int messages = 0;
        var socket = new LuaEngineSocket();
        socket.SetCallbacks(new DelegateSocketCallbacks((code, _) => { lock (codes) codes.Add(code); }, (_, _) => Interlocked.Increment(ref messages)));
        long allocatedBefore = GC.GetTotalAllocatedBytes();
        socket.connect("127.0.0.1", server.Port);
        lock (codes) codes.Remove(0);
        var peer = server.WaitForClient(TimeSpan.FromSeconds(5)) ?? throw new TimeoutException("no connection");
        var act = Task.Run(() => row.Act(peer));
        var sw = Stopwatch.StartNew();
        bool ended = false;
        while (sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            socket.updateMSG();
            lock (codes)
                if (act.IsCompleted && codes.Count >= row.Codes.Length && Volatile.Read(ref messages) >= row.Messages) { ended = true; break; }
            Thread.Sleep(2);
        }
        double cpu = ReceiveThreadsCpuMs();
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed < row.Watch)
        {
            socket.updateMSG();
            Thread.Sleep(5);
        }
        double cpuMs = ReceiveThreadsCpuMs() - cpu;
        double wallMs = quiet.Elapsed.TotalMilliseconds;
        var receiver = socket.receiver;
        socket.Closed();
        peer.Dispose();
        long allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
        bool left = receiver != null && !receiver.Join(TimeSpan.FromSeconds(2));
        lock (codes) return new Seen(codes.ToList(), messages, ended, cpuMs, wallMs, allocated, left);
    }

    /// <summary>
    /// Processor time of the connections' receive threads: the whole process would also count whatever other tests
    /// left running. Linux names a thread by the first 15 bytes of its managed name.
    /// </summary>
    static double ReceiveThreadsCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        const string Name = "LuaEngineSocket";
        double ticks = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n') != Name) continue;
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks += double.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture)
                       + double.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException) { }   // the thread ended meanwhile
        }
        return ticks * 1000.0 / 100.0;   // USER_HZ is 100 on Linux
    }
}
