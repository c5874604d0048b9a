/*
 * Measures one stepped frame of a started client whose Lua main script registers a chosen number
 * of UpdateBeat listeners. The run with 0 listeners shows the frame's own cost, so the difference
 * is the price of the Lua calls.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One client frame (socket pump, UpdateBeat, LateUpdateBeat) with 500 Lua beat listeners.</summary>
[MemoryDiagnoser]
public class ClientHostBench
{
    private HeadlessHost _host = null!;
    private Client_Main _main = null!;

    [Params(0, 500)]
    public int Listeners;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        string main = $$"""
            counter = 0
            function Main() end
            for i = 1, {{Listeners}} do
              UpdateBeat:Add(function(dt, unscaled) counter = counter + dt end)
            end
            """;
        StandIns.DesktopStandIns.Install();
        // Only Main.lua is supplied here; the loader answers null for any other name.
        _host = new HeadlessHost(new ClientPlatform(name => name == "Main.lua" ? Encoding.UTF8.GetBytes(main) : null));
        var keep = new SceneObject("Don'tDestroy");
        var launch = new SceneObject("Launch");
        launch.Transform.SetParent(keep.Transform);
        _main = launch.AddComponent<Client_Main>();
        _host.RunFrames(3, 1f / 60);
        // Without this check a client that failed to start would be timed as a very fast frame.
        if (_main.m_client is not { inited: true }) throw new InvalidOperationException("the client did not start");
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60);

    [GlobalCleanup]
    public void Cleanup() => _main.m_client?.UnInitialize();
}
