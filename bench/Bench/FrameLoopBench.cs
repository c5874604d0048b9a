using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Cost of one frame of the engine loop with many components that have a frame call.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    public sealed class Spinner : Behaviour
    {
        public int Frames;
        public override void OnFrame() => Frames++;
    }

    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new SceneObject("o" + i).AddComponent<Spinner>();
        _host.Step(0.016f); // starts run; the loop is in steady state from here
    }

    [Benchmark]
    public void OneFrame() => _host.Step(0.016f);
}
