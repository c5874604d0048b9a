using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;


/// <summary>
/// The one TCP connection to the game server, driven by the Lua scripts. Frames are read on a
/// receive thread, queued, and delivered to the scripts' message callback by <see cref="updateMSG"/>.
/// </summary>
public sealed partial class LuaEngineSocket
{
    public const string RepeatTimesKey = "RepeatSendSocketMessageTimes";
    public const int ConnectTimeoutMs = 3000;
    public const int NoRepeatCmd = 10000;
    private const int ClientHeaderSize = 6;
    private const long PumpBudgetMs = 100;
    private const int MaxClockStride = 4;

    private static readonly object s_instanceLock = new();
    private static LuaEngineSocket? instance;
    private static int _repeatMesTimes = ReadRepeatTimes();

    /// <summary>The buffer of the message being delivered; null otherwise.</summary>
    public static ByteBuffer? NowBuff;

    public int debug_nohandler;

    private Socket? clientSocket;
    private readonly SequenceMsg revList = new();
    private SocketReceiver? thread;
    private SocketCallbacks? callbacks;
    private CallBack? nextFrame;
    private string _ip = "";
    private int _port;

    /// <summary>Poll with 10 ms sleeps and 2048-byte reads instead of a blocking read (kept to measure against).</summary>
    internal bool polledReceive;

    internal LuaEngineSocket(SocketLimits? limits = null)
    {
        this.limits = limits ?? SocketLimits.Default;
        resetSocket(AddressFamily.InterNetwork);
    }

    /// <summary>What this socket accepts from the server.</summary>
    internal SocketLimits limits { get; }

    public static LuaEngineSocket GetInstance()
    {
        if (instance != null) return instance;
        lock (s_instanceLock)
        {
            if (instance == null)
            {
                instance = new LuaEngineSocket();
                Log.Info("_repeatMesTimes = " + _repeatMesTimes.ToString(CultureInfo.InvariantCulture));
            }
        }
        return instance;
    }

    internal static int RepeatTimes => _repeatMesTimes;

    private static int ReadRepeatTimes()
    {
        int times = Prefs.GetInt(RepeatTimesKey, 1);
        // 0 or below would silently drop every request.
        return times <= 0 ? 1 : times;
    }

    /// <summary>Reads the stored repeat count again (the type reads it once on first use).</summary>
    internal static void ReloadRepeatTimes() => _repeatMesTimes = ReadRepeatTimes();

    public bool isConnect
    {
        get
        {
            var s = clientSocket;
            return s != null && s.Connected;
        }
    }

    public string ip => _ip;

    public int port => _port;

    /// <summary>Error function (code, text) and message function (command, buffer or nil).</summary>
    public void SetCallBackFunc(Lua.LuaFunction? errorFunc, Lua.LuaFunction? msgFunc) =>
        callbacks = new LuaSocketCallbacks(errorFunc, msgFunc);

    internal void SetCallbacks(SocketCallbacks? value) => callbacks = value;

    public void connect(string host, int port)
    {
        var code = ErrorCode.ConnectFailed;
        string text = "";
        try
        {
            StopConnection();
            revList.Clear();
            _port = port;
            var address = GetIP(host);
            _ip = address.ToString();
            DebugLog("connect socket:" + _ip + ";" + port.ToString(CultureInfo.InvariantCulture));
            resetSocket(address.AddressFamily);
            var socket = clientSocket!;
            DebugLog("connectStart:" + RealTime());
            var attempt = socket.ConnectAsync(address, port);
            attempt.ContinueWith(t => DebugLog("connectCallback:" + (t.Status == TaskStatus.RanToCompletion && IsConnected(socket) ? "True" : "False")),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            bool inTime = WaitQuietly(attempt, ConnectTimeoutMs);
            if (inTime && socket.Connected)
            {
                DebugLog("connectSuccess:" + RealTime());
                thread = new SocketReceiver(this, socket, revList, limits, polledReceive);
                thread.Start();
                code = ErrorCode.ConnectSuccess;
            }
            else
            {
                // A pending attempt must not complete later behind the scripts' back.
                clientSocket = null;
                socket.Dispose();
                code = ErrorCode.ConnectFailed;
            }
        }
        catch (Exception e)
        {
            code = ErrorCode.ConnectException;
            text = e.Message;
        }
        // Outside the guard: an error of the script's own handler is not reported again as 2.
        ReportError(code, text);
    }

    private static bool WaitQuietly(Task attempt, int timeoutMs)
    {
        try
        {
            return attempt.Wait(timeoutMs);
        }
        catch (AggregateException)
        {
            return true; // completed, not connected
        }
    }

    private static bool IsConnected(Socket socket)
    {
        try { return socket.Connected; } catch (ObjectDisposedException) { return false; }
    }

    public void SendMessage(ushort cmd, ByteBuffer? buffer)
    {
        var socket = clientSocket;
        if (socket == null || !socket.Connected)
        {
            buffer?.Close();
            ReportError(ErrorCode.SendMessageFailed, "");
            return;
        }
        if (buffer != null && buffer.GetSize() < ClientHeaderSize)
        {
            // Seeked back into the header: its frame would be shorter than the header itself.
            string refused = "buffer size " + buffer.GetSize().ToString(CultureInfo.InvariantCulture) + " below the header size";
            buffer.Close();
            Log.Error("SendMessage " + cmd.ToString(CultureInfo.InvariantCulture) + ": " + refused);
            ReportError(ErrorCode.SendMessageException, refused);
            return;
        }
        if (buffer == null || buffer.GetSize() == ClientHeaderSize)
        {
            SendBuffer(socket, cmd, new ByteBuffer());
            return;
        }
        int times = _repeatMesTimes;
        if (times == 1 || cmd == NoRepeatCmd)
        {
            SendBuffer(socket, cmd, buffer);
            return;
        }
        for (int i = 0; i < times; i++)
            SendBuffer(socket, cmd, new ByteBuffer(buffer));
    }

    private void SendBuffer(Socket socket, ushort cmd, ByteBuffer buffer)
    {
        int size = buffer.GetSize();
        buffer.Seek(0, SeekOrigin.Begin);
        buffer.WriteInt(size);
        buffer.WriteUShort(cmd);
        byte[] bytes = buffer.GetBuffer();
        buffer.Close();
        int length = ByteArrayHelper.toInt(bytes, 0);
        try
        {
            socket.Send(bytes, 0, length, SocketFlags.None);
        }
        catch (SocketException e)
        {
            DebugLog("reset connect=" + length.ToString(CultureInfo.InvariantCulture));
            ReportError(ErrorCode.SendMessageException, e.Message);
        }
    }

    /// <summary>Per-frame pump: a posted error first, then queued messages within the frame's budget (at least one).</summary>
    public void updateMSG()
    {
        var posted = Interlocked.Exchange(ref nextFrame, null);
        posted?.Invoke();

        // The coarse millisecond clock: a tenth of the precise one's cost, and fine enough for this budget.
        // Read after every delivery while deliveries take time; while the last ones fit in one tick of it, after
        // every second, then every fourth only (a read costs as much as a quick delivery).
        long t0 = Environment.TickCount64, last = t0;
        int stride = 1, untilCheck = 1;
        try
        {
            while (revList.TryTake(out int cmd, out var buffer))
            {
                Deliver(cmd, buffer);
                if (--untilCheck > 0) continue;
                long now = Environment.TickCount64;
                if (now - t0 > PumpBudgetMs) break;
                stride = now == last ? Math.Min(stride * 2, MaxClockStride) : 1;
                untilCheck = stride;
                last = now;
            }
        }
        finally
        {
            // What was taken makes room for the receive thread, once per pump.
            revList.PublishTaken();
        }
    }

    /// <summary>The receive thread of the current connection (for tests).</summary>
    internal SocketReceiver? receiver => thread;

    /// <summary>Bytes waiting in the queue, messages counted with their records (for tests).</summary>
    internal long queuedBytes => revList.WaitingBytes;

    private void Deliver(int cmd, ByteBuffer? buffer)
    {
        var cb = callbacks;
        if (cb == null || !cb.CanDeliver)
        {
            buffer?.Close();
            return;
        }
        NowBuff = buffer;
        cb.Message(cmd, buffer);
        NowBuff = null;
        buffer?.Close();
    }

    public void Closed()
    {
        StopConnection();
        // Nothing queued or posted for this connection may reach the scripts later.
        revList.Clear();
        Interlocked.Exchange(ref nextFrame, null);
    }

    /// <summary>Stops the receive thread, closes the socket and empties the mailbox.</summary>
    private void StopConnection()
    {
        var receiver = thread;
        thread = null;
        receiver?.RequestStop();
        var socket = clientSocket;
        clientSocket = null;
        if (socket != null)
        {
            try
            {
                if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
            }
            catch { } // closing anyway
            try { socket.Close(); } catch { } // closing anyway
        }
        if (receiver != null && !receiver.Join(TimeSpan.FromSeconds(5)))
            Log.Error("socket receive thread did not stop");
        Interlocked.Exchange(ref nextFrame, null);
    }

    public void resetSocket(AddressFamily family)
    {
        var receiver = thread;
        if (receiver != null)
        {
            // The running receive thread belongs to the socket being replaced.
            StopConnection();
        }
        var old = clientSocket;
        clientSocket = new Socket(family, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        if (limits.ReceiveBufferSize > 0) clientSocket.ReceiveBufferSize = limits.ReceiveBufferSize;
        old?.Dispose();
    }

    /// <summary>The name look-up behind <see cref="GetIP"/> (tests give names of their own).</summary>
    internal static Func<string, IPAddress[]> lookUp = Dns.GetHostAddresses;

    public static IPAddress GetIP(string host)
    {
        if (IPAddress.TryParse(host, out var address)) return address;
        var found = lookUp(host);
        if (found.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
        return found[0];
    }

    /// <summary>Delivers a message given as hexadecimal text at once, as if received (not queued, buffer not closed).</summary>
    public void dispatchMsgByLua(int cmd, string hex)
    {
        var buffer = new ByteBuffer(ByteArrayHelper.StringToByte(hex));
        var cb = callbacks;
        if (cb == null || !cb.CanDeliver) return;
        cb.Message(cmd, buffer);
    }

    /// <summary>Receive thread: posts an error for the next pump; a later post replaces one not yet taken.</summary>
    internal CallBack PostError(ErrorCode code, string text)
    {
        CallBack post = () => ReportError(code, text);
        Volatile.Write(ref nextFrame, post);
        return post;
    }

    /// <summary>Receive thread: whether the mailbox still holds that post (not yet taken nor replaced).</summary>
    internal bool MailboxHolds(CallBack? post) => post != null && ReferenceEquals(Volatile.Read(ref nextFrame), post);

    private void ReportError(ErrorCode code, string text)
    {
        var cb = callbacks;
        if (cb == null || !cb.CanReportError) return;
        cb.Error((int)code, text);
    }

    private static string RealTime() => Time.RealTimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    /// <summary>The debug log, switched by <see cref="GameSetting.showLog"/>.</summary>
    internal static void DebugLog(string text)
    {
        if (GameSetting.showLog) Log.Info(text);
    }

    /// <summary>An error entry of the debug log without a stack: for what a server can repeat at will.</summary>
    internal static void DebugLogLine(string text)
    {
        if (GameSetting.showLog) Log.Write(text, "", LogKind.Error);
    }
}
