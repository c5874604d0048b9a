using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Backend.GameServer;

/// <summary>Settings of the test game server.</summary>
public sealed class TestGameServerOptions
{
    /// <summary>Port; 0 takes a free one (read it back from <see cref="TestGameServer.Port"/>).</summary>
    public int Port { get; set; }

    /// <summary>Address to listen on: 127.0.0.1 unless set (::1 for the IPv6 path).</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>Answer the commands listed in GameServerBehaviours (echo, login, the scripted sends).</summary>
    public bool ScriptedBehaviours { get; set; } = true;

    /// <summary>Keep accepted clients and their unanswered frames for <see cref="TestGameServer.WaitForClient"/> (off for standalone runs).</summary>
    public bool KeepForTests { get; set; } = true;

    /// <summary>Largest frame accepted from a client; a longer length field closes that client.</summary>
    public int MaxClientFrame { get; set; } = 16 * 1024 * 1024;

    /// <summary>Where notes go (bad client frames, failures); null keeps them in <see cref="TestGameServer.Notes"/> only.</summary>
    public Action<string>? Log { get; set; }
}

/// <summary>
/// A TCP game server on 127.0.0.1 (or ::1) for tests, benchmarks and local play. It speaks the
/// game-server framing; tests reach each accepted client through <see cref="WaitForClient"/>.
/// </summary>
public sealed class TestGameServer : IDisposable
{
    private readonly BlockingCollection<GameServerClient> _accepted = new();
    private readonly ConcurrentBag<GameServerClient> _all = new();
    private readonly ConcurrentQueue<string> _notes = new();
    private Socket? _listener;
    private Thread? _acceptThread;
    private volatile bool _stopping;

    public TestGameServer(TestGameServerOptions? options = null) => Options = options ?? new TestGameServerOptions();

    public TestGameServerOptions Options { get; }

    public int Port { get; private set; }

    public IReadOnlyCollection<string> Notes => _notes;

    public void Start()
    {
        if (_listener != null) throw new InvalidOperationException("already started");
        var listener = new Socket(Options.Address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        if (Options.Address.AddressFamily == AddressFamily.InterNetworkV6) listener.DualMode = false;
        listener.Bind(new IPEndPoint(Options.Address, Options.Port));
        listener.Listen(64);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        _listener = listener;
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "test game server accept" };
        _acceptThread.Start();
    }

    /// <summary>The next client that connected, in order of arrival; null when none came in time.</summary>
    public GameServerClient? WaitForClient(TimeSpan timeout) => _accepted.TryTake(out var c, timeout) ? c : null;

    internal void Note(string text)
    {
        _notes.Enqueue(text);
        Options.Log?.Invoke(text);
    }

    private void AcceptLoop()
    {
        try
        {
            while (!_stopping)
            {
                var socket = _listener!.Accept();
                var client = new GameServerClient(socket, this);
                _all.Add(client);
                client.Start();
                if (Options.KeepForTests) _accepted.Add(client);
            }
        }
        catch (SocketException) when (_stopping) { }
        catch (ObjectDisposedException) { }
        catch (Exception e) { Note("accept failed: " + e.Message); }
    }

    public void Stop()
    {
        if (_stopping) return;
        _stopping = true;
        _listener?.Close();
        _acceptThread?.Join(TimeSpan.FromSeconds(5));
        foreach (var c in _all) c.Dispose();
    }

    public void Dispose() => Stop();

    /// <summary>
    /// Runs the server until Ctrl+C or the end of the process. Options: --port N (default 0),
    /// --address A (default 127.0.0.1; ::1 for IPv6), --no-scripts (answer no command).
    /// Prints "game server listening on ADDRESS:PORT" (IPv6 in brackets); 2 for bad arguments.
    /// </summary>
    public static int RunStandalone(string[] args) => RunStandalone(args, CancellationToken.None);

    /// <summary>As <see cref="RunStandalone(string[])"/>, also ending when <paramref name="stop"/> is cancelled.</summary>
    public static int RunStandalone(string[] args, CancellationToken stop)
    {
        var options = new TestGameServerOptions { Log = Console.Error.WriteLine, KeepForTests = false };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                    options.Port = port;
                    i++;
                    break;
                case "--address" when i + 1 < args.Length && IPAddress.TryParse(args[i + 1], out var address):
                    options.Address = address;
                    i++;
                    break;
                case "--no-scripts":
                    options.ScriptedBehaviours = false;
                    break;
                default:
                    Console.Error.WriteLine("usage: [--port N] [--address A] [--no-scripts]");
                    return 2;
            }
        }
        using var server = new TestGameServer(options);
        server.Start();
        Console.WriteLine("game server listening on " + new IPEndPoint(options.Address, server.Port).ToString());
        using var done = new ManualResetEventSlim();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; done.Set(); };
        EventHandler onExit = (_, _) => done.Set();
        Console.CancelKeyPress += onCancel;
        AppDomain.CurrentDomain.ProcessExit += onExit;
        using var registration = stop.Register(done.Set);
        try
        {
            done.Wait();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            AppDomain.CurrentDomain.ProcessExit -= onExit;
        }
        return 0;
    }
}
