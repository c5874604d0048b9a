/*
 * Provides the base for tests that need a running world, and a behaviour that records its
 * lifecycle calls. WorldTest creates a new headless host, empties the static journal and collects
 * log messages for each test; tests then attach Recorders, step the host and compare Journal()
 * with an expected string.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string Id = "";
    public Action<Recorder>? OnFrameAction;

    /// <summary>
    /// An entry looks like "a.wake"; without an Id, the object's name is the prefix.
    /// </summary>
    private void Note(string what) => Journal.Add((Id.Length > 0 ? Id : Name) + "." + what);

    public override void OnWake() => Note("wake");
    public override void OnEnable() => Note("enable");
    public override void OnStart() => Note("start");
    /// <summary>
    /// The note comes first, so anything the action triggers appears after this frame's entry.
    /// </summary>
    public override void OnFrame() { Note("frame"); OnFrameAction?.Invoke(this); }
    public override void OnLateFrame() => Note("late");
    public override void OnFixedStep() => Note("fixed");
    public override void OnDisable() => Note("disable");
    public override void OnDestroy() => Note("destroy");
    public override void OnPause(bool paused) => Note("pause:" + paused);
    public override void OnQuit() => Note("quit");
}

/// <summary>Fresh host and journal per test.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(string Message, LogKind Kind)> Logged = new();
    private readonly LogHandler _handler;

    protected WorldTest()
    {
        Host = new HeadlessHost();
        DeviceInfo.SetScreenSize(1280, 720); // a window test may have left its own size
        Recorder.Journal.Clear();
        Log.EchoToConsole = false;
        // The delegate is kept in a field because Dispose must unsubscribe the same instance.
        _handler = (m, _, k) => Logged.Add((m, k));
        Log.Received += _handler;
    }

    public virtual void Dispose()
    {
        Log.Received -= _handler;
        Log.EchoToConsole = true;
    }

    protected static string Journal() => string.Join(" ", Recorder.Journal);
}
