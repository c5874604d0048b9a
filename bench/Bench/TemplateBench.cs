using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>100 instantiations (and their removal) of an effect template (a particle system, a trail, a clip player and two children) in one frame, beside an empty frame.</summary>
[MemoryDiagnoser]
public class TemplateBench
{
    const string Effect = """
    { "name": "Hit", "components": [
        { "type": "ParticleSystem", "fields": { "Main": { "Duration": 1, "MaxParticles": 50 }, "Emission": { "RateOverTime": { "Constant": 20 } } } },
        { "type": "ClipPlayer" } ],
      "children": [
        { "name": "Glow", "components": [ { "type": "ParticleSystem", "fields": { "Shape": { "ShapeType": "Sphere" } } } ] },
        { "name": "Tail", "components": [ { "type": "TrailRenderer", "fields": { "time": 0.5 } } ] } ] }
    """;

    HeadlessHost host = null!;
    SceneObject template = null!;
    readonly List<SceneObject> made = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = TemplateLoader.LoadInert(Effect);
        host.Step(0.016f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => host.Step(0.016f);

    [Benchmark]
    public void HundredInstantiations()
    {
        for (int i = 0; i < 100; i++) made.Add(SceneObject.Instantiate(template));
        host.Step(0.016f);
        // Gone again, so every call starts from the same scene (the cost is in the figure).
        foreach (var o in made) SceneObject.DestroyNow(o);
        made.Clear();
    }
}
