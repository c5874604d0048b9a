/*
 * Compares scene streaming, orbit camera occlusion and full-screen effects with simpler ways of
 * doing similar work. The streaming and camera classes run on a HeadlessHost and move time on by
 * fixed steps, while the effects class draws through a WindowHost. Setup builds each scene once,
 * and the measured methods reuse it, so each must leave it fit for the next call. In the streaming
 * class that means an empty parent, and in the camera class it means setting the occlusion mode
 * again on each call.
 */
using BenchmarkDotNet.Attributes;
using DAZoze.Manager;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// 250 cells of three props each streamed in by the scene streaming (a batch of 100 a frame, three frames) and out
/// again, against instantiating the same templates in one frame and destroying them.
/// </summary>
[MemoryDiagnoser]
public class SceneStreamingBench
{
    const int Cells = 250;
    HeadlessHost host = null!;
    Bundle bundle = null!;
    SceneAssetsManager assets = null!;
    List<SceneNode> visible = null!;
    /// <summary>
    /// Stays empty: passing it to OnUpdate says that no cell is visible any more.
    /// </summary>
    readonly List<SceneNode> none = new();
    Transform parent = null!;
    string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost();
        dir = Directory.CreateTempSubdirectory("stream-bench").FullName;
        var w = new BundleWriter("world/cells.ab");
        visible = new List<SceneNode>();
        for (int i = 0; i < Cells; i++)
        {
            string name = "World_" + i;
            string prop = "{\"name\":\"p\",\"components\":[{\"type\":\"MeshFilter\"},{\"type\":\"MeshRenderer\"}]}";
            w.Add(name, AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes("{\"name\":\"" + name + "\",\"children\":[" + prop + "," + prop + "," + prop + "]}"));
            // Cells lie one unit apart in 10 rows of 25, so i = 60 is at (10, 0, 2). The node's
            // name must equal the bundle entry's name, because templates are looked up by it.
            visible.Add(new SceneNode(name, null, new Vector3(i % 25, 0, i / 25)));
        }
        w.Save(Path.Combine(dir, "cells.ab"));
        bundle = Bundle.LoadFromFile(Path.Combine(dir, "cells.ab"))!;
        foreach (var n in visible) bundle.LoadAsset<SceneObject>(n.templateName!);   // decoded once, as a running game would have them
        assets = new SceneObject("assets").AddComponent<SceneAssetsManager>();
        // The manager gets its bundle and settings before the first OnUpdate call.
        assets.templatesAB = bundle;
        assets.sceneResName = "world";
        assets.unloadDistance = 150;
        parent = new SceneObject("QuadTree").Transform;
        host.Step(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The bundle is unloaded before the directory holding its file is deleted.
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(dir, true);
    }

    [Benchmark(Baseline = true)]
    public int InstantiateAllInOneFrame()
    {
        var made = new List<SceneObject>(Cells);
        foreach (var n in visible)
        {
            var o = SceneObject.Instantiate(bundle.LoadAsset<SceneObject>(n.templateName!)!);
            o.Transform.SetParent(parent, true);
            made.Add(o);
        }
        // One step lets the new objects live through a frame; the step after the Destroy calls
        // lets the removal take effect, so the shared parent is empty again.
        host.Step(0.016f);
        foreach (var o in made) SceneObject.Destroy(o);
        host.Step(0.016f);
        return made.Count;
    }

    [Benchmark]
    public int StreamInOverThreeFramesAndOut()
    {
        assets.OnUpdate(visible, "World_QuadTree", parent, Vector3.Zero);
        // 250 cells at 100 a frame take three frames: 100, 100 and 50. A larger Cells value needs
        // more steps here and below.
        for (int i = 0; i < 3; i++) host.Step(0.016f);
        // Counted before streaming out, so the result shows how many cells really arrived.
        int loaded = parent.ChildCount;
        // An empty list and a position over 1,300 units from the nearest cell, far beyond
        // unloadDistance = 150, make every cell due for unloading.
        assets.OnUpdate(none, "World_QuadTree", parent, new Vector3(1000, 0, 1000));
        for (int i = 0; i < 3; i++) host.Step(0.016f);
        return loaded;
    }
}

/// <summary>
/// 100 characters, each with an orbit camera and its occlusion component, for one frame: with the occlusion mode
/// number 2 (the five rays and the fading run against 400 colliders) against the named modes, which answer at once.
/// </summary>
[MemoryDiagnoser]
public class OrbitCameraBench
{
    const int Characters = 100;
    HeadlessHost host = null!;
    readonly List<NewCameraFollow> cameras = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost();
        // A fixed seed gives the same layout on each run. Walls and characters draw from one
        // sequence, so changing the number of walls moves the characters too.
        var rng = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var wall = new SceneObject("wall" + i);
            // X and Z spread over -100 to 100, the same area the characters stand in, so walls can
            // come between a camera and its target.
            wall.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, 1, rng.NextSingle() * 200 - 100);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 2);
        }
        for (int i = 0; i < Characters; i++)
        {
            var target = new SceneObject("character" + i);
            target.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, 0, rng.NextSingle() * 200 - 100);
            var body = new SceneObject("body");
            body.Transform.SetParent(target.Transform, false);
            body.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
            // Each body has a material of its own, so fading one character does not touch the
            // others.
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard);
            var camObject = new SceneObject("cam" + i);
            camObject.Transform.SetParent(target.Transform, false);
            var orbit = camObject.AddComponent<NewCameraFollow>();
            orbit.camera = camObject.AddComponent<Camera>();
            // The camera is there for its occlusion component to work with; being disabled, it
            // draws nothing itself.
            orbit.camera.Enabled = false;
            orbit.TargetTransform = target.Transform;
            orbit.CanUpdate = true;
            // -1 has all bits set, so colliders on any layer count as occluders.
            orbit.GetCameraViewFrustum()!.OccludingLayers = -1;
            cameras.Add(orbit);
        }
        host.Step(0.016f);
    }

    private int Frame(int mode)
    {
        foreach (var c in cameras)
        {
            // Both benchmarks use the same cameras, so the mode is set on every call and does not
            // linger from the other one. Both pay for this equally.
            c.GetCameraViewFrustum()!.SetOcclusionHandling(mode);
            c.UpdateCameraRotate(3f, 0.5f);
        }
        host.Step(0.016f);
        return cameras.Count;
    }

    [Benchmark(Baseline = true)]
    public int NamedModeAnswersAtOnce() => Frame(1);

    [Benchmark]
    public int ModeTwoCastsTheRays() => Frame(2);
}

/// <summary>Each post effect over a 1920 x 1080 picture with the shaders of the sample content, against one plain copy.</summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class WorldPostEffectBench
{
    WindowHost host = null!;
    RenderTexture source = null!, destination = null!;
    CenterBlurEffect blur = null!;
    ColorAdjustEffect adjust = null!;
    WaterWaveEffect wave = null!;

    static Shader Load(string file)
    {
        // Climbs from the program's folder to the first parent that holds the shader file, so it
        // works from any build output folder below the content. Past the root d becomes null and
        // the search ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, "content/bundles/world/effects.ab", file + ".glsl");
            if (File.Exists(p))
                return EffectShaderLoader.Decode(new StoredAsset("world/effects.ab", "Bench" + file, AssetKinds.Shader, File.ReadAllBytes(p)))!;
        }
        throw new FileNotFoundException(file);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = Gpu.Open();
        // The effects get their shaders through these static fields, which are filled before the
        // components are added and the first frame runs.
        AssetBundleManager.BlurCenterShader = Load("CenterBlur");
        AssetBundleManager.ColorAdjustEffectShader = Load("ColorAdjust");
        AssetBundleManager.WaterWaveShader = Load("WaterWave");
        source = new RenderTexture(1920, 1080);
        destination = new RenderTexture(1920, 1080, 0);
        var o = new SceneObject("effects");
        blur = o.AddComponent<CenterBlurEffect>();
        blur._BlurSize = 1f;
        adjust = o.AddComponent<ColorAdjustEffect>();
        wave = o.AddComponent<WaterWaveEffect>();
        host.RunFrame(0.016f);
        // The wave is started after that first frame, so the WaterWave benchmark has an effect in
        // progress to draw.
        wave.PlayWaterEffect(0.5f, 0.5f);
        // One copy before measuring puts both textures to use, so the first timed call does not
        // pay for that.
        Graphics.Blit(source, destination);
        Gpu.Finish();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainBlit()
    {
        Graphics.Blit(source, destination);
        Gpu.Finish();
    }

    [Benchmark]
    public void CenterBlur()
    {
        // OnRenderImage is called directly, with no camera or frame around it, so the time is that
        // of the effect's own passes. The two methods below do the same.
        blur.OnRenderImage(source, destination);
        Gpu.Finish();
    }

    [Benchmark]
    public void ColorAdjust()
    {
        adjust.OnRenderImage(source, destination);
        Gpu.Finish();
    }

    [Benchmark]
    public void WaterWave()
    {
        wave.OnRenderImage(source, destination);
        Gpu.Finish();
    }
}
