/*
 * Compares three ways for a UI event to reach a method on one target component. Setup binds each
 * event once, either to a delegate or to a target and a method name, so the benchmarks measure
 * invoking and not binding.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>A click with one template (scene-authored) call beside the same click with one run-time listener.</summary>
[MemoryDiagnoser]
public class UiEventBench
{
    private HeadlessHost _host = null!;
    private readonly UIEvent _listenerOnly = new(), _persistent = new();
    private readonly UIEvent<float> _persistentWithValue = new();

    /// <summary>
    /// Its methods only touch a field, so the figures are mostly the cost of the event call.
    /// </summary>
    public sealed class Target : Behaviour
    {
        public int Clicks;
        public float Last;
        public void Click() => Clicks++;
        public void Take(float v) => Last = v;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        var target = new SceneObject("target").AddComponent<Target>();
        _listenerOnly.AddListener(target.Click);
        _persistent.AddPersistentListener(target, nameof(Target.Click));
        // Binds a method that takes a float, so the value given to Invoke has a parameter to go
        // to.
        _persistentWithValue.AddPersistentListener(target, nameof(Target.Take));
    }

    [Benchmark(Baseline = true)]
    public void ListenerOnly() => _listenerOnly.Invoke();

    [Benchmark]
    public void PersistentCall() => _persistent.Invoke();

    [Benchmark]
    public void PersistentCallWithValue() => _persistentWithValue.Invoke(0.5f);
}
