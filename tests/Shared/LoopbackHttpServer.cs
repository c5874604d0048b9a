using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>What one path answers. Every byte on the wire is ours, so faults are exact.</summary>
public sealed class LoopbackRoute
{
    public int Status { get; set; } = 200;
    public string? Reason { get; set; }
    public byte[] Body { get; set; } = [];
    /// <summary>Send Content-Length; without it (and not chunked) the body ends when the connection closes.</summary>
    public bool SendLength { get; set; } = true;
    public bool Chunked { get; set; }
    public int ChunkSize { get; set; } = 16 * 1024;
    /// <summary>Announce this length instead of the body's (for lying servers).</summary>
    public long? AnnouncedLength { get; set; }
    public int DelayBeforeHeadersMs { get; set; }
    public int DelayBetweenChunksMs { get; set; }
    /// <summary>After this many body bytes, send nothing more and keep the connection open.</summary>
    public int StallAfterBytes { get; set; } = -1;
    /// <summary>After this many body bytes, close the connection.</summary>
    public int TruncateAfterBytes { get; set; } = -1;
    public string? RedirectTo { get; set; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
}

public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>An HTTP/1.1 server on 127.0.0.1 and an ephemeral port, written on a raw socket.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, LoopbackRoute> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly ConcurrentDictionary<TcpClient, byte> _clients = new();
    private readonly Thread _accept;

    public LoopbackHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start(4096);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        if (Environment.GetEnvironmentVariable("LOOPBACK_DEBUG") != null) Console.Error.WriteLine("[loopback] port " + Port);
        _accept = new Thread(AcceptLoop) { IsBackground = true, Name = "loopback accept" };
        _accept.Start();
    }

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
    public string Url(string path) => BaseUrl + (path.StartsWith('/') ? path : "/" + path);

    public IReadOnlyCollection<LoopbackRequest> Requests => _requests.ToArray();
    public int RequestCount => _requests.Count;

    public LoopbackRoute Map(string path, LoopbackRoute route)
    {
        _routes[path.StartsWith('/') ? path : "/" + path] = route;
        return route;
    }

    public LoopbackRoute Serve(string path, byte[] body) => Map(path, new LoopbackRoute { Body = body });
    public LoopbackRoute Serve(string path, string body) => Serve(path, Encoding.UTF8.GetBytes(body));

    // One thread per connection with blocking I/O: the server never waits for the thread pool
    // that the code under test may keep busy.
    private void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch { return; }
            client.NoDelay = true;
            _clients[client] = 0;
            new Thread(() =>
            {
                try { ServeConnection(client); }
                catch (Exception e) { if (Environment.GetEnvironmentVariable("LOOPBACK_DEBUG") != null) Console.Error.WriteLine("[loopback] " + e); }
                finally
                {
                    _clients.TryRemove(client, out _);
                    client.Dispose();
                }
            }) { IsBackground = true, Name = "loopback connection" }.Start();
        }
    }

    /// <summary>Ends the sending side, then lets the client close first, as servers do, so no reset cuts the response.</summary>
    private static void LingeringClose(TcpClient client)
    {
        try
        {
            if (client.Client == null) return;
            client.Client.Shutdown(SocketShutdown.Send);
            client.Client.ReceiveTimeout = 1000;
            var sink = new byte[1024];
            while (client.Client.Receive(sink) > 0) { }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private void Sleep(int ms)
    {
        if (_stop.Token.WaitHandle.WaitOne(ms)) throw new OperationCanceledException();
    }

    private void ServeConnection(TcpClient client)
    {
        var stream = client.GetStream();
        var reader = new HeadReader(stream);
        while (!_stop.IsCancellationRequested)
        {
            var head = reader.ReadHead();
            if (head == null) return;
            var lines = head.Split("\r\n");
            var first = lines[0].Split(' ');
            if (first.Length < 2) return;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var l in lines.Skip(1))
            {
                int c = l.IndexOf(':');
                if (c > 0) headers[l[..c].Trim()] = l[(c + 1)..].Trim();
            }
            byte[] body = [];
            if (headers.TryGetValue("Content-Length", out var cl) && long.TryParse(cl, CultureInfo.InvariantCulture, out var n) && n > 0)
                body = reader.ReadBody((int)n);
            var target = first[1];
            int q = target.IndexOf('?');
            var path = q >= 0 ? target[..q] : target;
            _requests.Enqueue(new LoopbackRequest(first[0], target, headers, body));

            bool clientCloses = headers.TryGetValue("Connection", out var conn) && conn.Equals("close", StringComparison.OrdinalIgnoreCase);
            bool keep = Respond(stream, path, first[0] == "HEAD", clientCloses) && !clientCloses;
            if (!keep)
            {
                LingeringClose(client);
                return;
            }
        }
    }

    /// <summary>Writes one response; false when the connection must close afterwards.</summary>
    private bool Respond(NetworkStream stream, string path, bool headOnly, bool clientCloses)
    {
        if (!_routes.TryGetValue(path, out var route))
            route = new LoopbackRoute { Status = 404, Body = Encoding.UTF8.GetBytes("not found") };
        if (route.DelayBeforeHeadersMs > 0) Sleep(route.DelayBeforeHeadersMs);

        var sb = new StringBuilder();
        int status = route.RedirectTo != null && route.Status == 200 ? 302 : route.Status;
        sb.Append("HTTP/1.1 ").Append(status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(route.Reason ?? ReasonOf(status)).Append("\r\n");
        if (route.RedirectTo != null) sb.Append("Location: ").Append(route.RedirectTo).Append("\r\n");
        foreach (var h in route.Headers) sb.Append(h.Key).Append(": ").Append(h.Value).Append("\r\n");
        bool delimitedByClose = !route.Chunked && !route.SendLength;
        if (route.Chunked) sb.Append("Transfer-Encoding: chunked\r\n");
        else if (route.SendLength) sb.Append("Content-Length: ").Append((route.AnnouncedLength ?? route.Body.Length).ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        if (delimitedByClose || clientCloses || route.TruncateAfterBytes >= 0 || route.StallAfterBytes >= 0) sb.Append("Connection: close\r\n");
        sb.Append("\r\n");
        stream.Write(Encoding.ASCII.GetBytes(sb.ToString()));
        if (headOnly) return !delimitedByClose;

        var body = route.Body;
        int limit = body.Length;
        if (route.TruncateAfterBytes >= 0) limit = Math.Min(limit, route.TruncateAfterBytes);
        if (route.StallAfterBytes >= 0) limit = Math.Min(limit, route.StallAfterBytes);
        int sent = 0;
        while (sent < limit)
        {
            int n = Math.Min(route.ChunkSize, limit - sent);
            if (route.Chunked)
                stream.Write(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
            stream.Write(body, sent, n);
            if (route.Chunked) stream.Write("\r\n"u8);
            stream.Flush();
            sent += n;
            if (route.DelayBetweenChunksMs > 0 && sent < limit) Sleep(route.DelayBetweenChunksMs);
        }
        if (route.StallAfterBytes >= 0 && route.StallAfterBytes < body.Length)
        {
            _stop.Token.WaitHandle.WaitOne();
            return false;
        }
        if (route.TruncateAfterBytes >= 0 && route.TruncateAfterBytes < body.Length) return false;
        if (route.Chunked) stream.Write("0\r\n\r\n"u8);
        return !delimitedByClose;
    }

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK", 206 => "Partial Content", 301 => "Moved Permanently", 302 => "Found", 307 => "Temporary Redirect",
        400 => "Bad Request", 403 => "Forbidden", 404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients.Keys) c.Dispose();
        _accept.Join(2000);
    }

    /// <summary>Reads request heads and bodies off one connection, keeping what was read ahead.</summary>
    private sealed class HeadReader(NetworkStream stream)
    {
        private readonly byte[] _buffer = new byte[16 * 1024];
        private int _start, _end;

        public string? ReadHead()
        {
            while (true)
            {
                int at = Find();
                if (at >= 0)
                {
                    var head = Encoding.ASCII.GetString(_buffer, _start, at - _start);
                    _start = at + 4;
                    return head;
                }
                if (!Fill()) return null;
            }
        }

        public byte[] ReadBody(int length)
        {
            var body = new byte[length];
            int got = 0;
            while (got < length)
            {
                if (_start == _end && !Fill()) break;
                int n = Math.Min(length - got, _end - _start);
                Array.Copy(_buffer, _start, body, got, n);
                _start += n;
                got += n;
            }
            return body;
        }

        private int Find()
        {
            for (int i = _start; i + 3 < _end; i++)
                if (_buffer[i] == '\r' && _buffer[i + 1] == '\n' && _buffer[i + 2] == '\r' && _buffer[i + 3] == '\n') return i;
            return -1;
        }

        private bool Fill()
        {
            if (_start > 0)
            {
                Array.Copy(_buffer, _start, _buffer, 0, _end - _start);
                _end -= _start;
                _start = 0;
            }
            if (_end == _buffer.Length) return false;
            int n = stream.Read(_buffer, _end, _buffer.Length - _end);
            if (n <= 0) return false;
            _end += n;
            return true;
        }
    }
}
