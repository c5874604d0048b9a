/*
 * Times drawing through a real window host, ending each measured call with Gpu.Finish so that the
 * figure covers the drawing and not just its submission. PostEffectBench compares a chain of blits
 * with one blit. GrassPatchBench draws the same blades through one camera in two ways, switched by
 * a flag on its Submitter, which hands the meshes to the renderer during camera.Render. Both
 * classes open their host in Setup and dispose of it in Cleanup.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>GPU work through the window renderer (needs an X display; Mesa's software GL under Xvfb here). Each call waits for the GPU.</summary>
public static partial class Gpu
{
    /// <summary>
    /// glFinish blocks until the GL commands issued so far are complete; without it the CPU could
    /// return while the work is still queued.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    public static WindowHost Open()
    {
        // Checked first so that a missing display gives a message saying what to do and not a
        // failure from deep inside window creation.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("render benchmarks need an X display (start Xvfb and set DISPLAY)");
        Log.EchoToConsole = false;
        return new WindowHost("bench", 320, 180);
    }
}

/// <summary>A 1920 x 1080 picture through a three-pass effect (down-sample, copy, colour adjust back to full size) against one plain copy.</summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PostEffectBench
{
    WindowHost host = null!;
    RenderTexture source = null!, destination = null!;
    Material adjust = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = Gpu.Open();
        source = new RenderTexture(1920, 1080);
        destination = new RenderTexture(1920, 1080, 0);
        adjust = new Material(Shader.Find("Effects/ColorAdjust")!);
        adjust.SetFloat("_Brightness", 1.1f);
        adjust.SetFloat("_Saturation", 0.8f);
        adjust.SetFloat("_Contrast", 1.2f);
        // One blit before timing, so first-use costs of the copy fall in Setup.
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
    public void ThreePassEffect()
    {
        var a = RenderTexture.GetTemporary(960, 540);
        Graphics.Blit(source, a);
        // The second texture is taken while the first is still held, because the next blit reads
        // one and writes the other. Each is released once its last read has been issued.
        var b = RenderTexture.GetTemporary(960, 540);
        Graphics.Blit(a, b, adjust, 0);
        RenderTexture.ReleaseTemporary(a);
        Graphics.Blit(b, destination, adjust, 0);
        RenderTexture.ReleaseTemporary(b);
        Gpu.Finish();
    }
}

/// <summary>
/// 169 grass patches (13 x 13 tiles, 64 blades of 4 vertices each) drawn by a camera into a texture, each with
/// its own property-block values, against the same blades as one mesh in one draw.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class GrassPatchBench
{
    const int Side = 13, Blades = 64;
    WindowHost host = null!;
    Camera camera = null!;
    readonly List<Mesh> patches = [];
    readonly List<MaterialPropertyBlock> blocks = [];
    Mesh all = null!;
    Material grass = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = Gpu.Open();
        camera = new SceneObject("cam").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(1280, 720);
        camera.Enabled = false;                       // drawn on demand only
        // Tiles are 4 units wide, so the field spans 13 * 4 = 52 and x = 26 is its middle; the
        // camera stands in front of the field and looks down at 40 degrees.
        camera.Transform.Position = new Vector3(Side * 2f, 20f, -10f);
        camera.Transform.Rotation = Quaternion.Euler(40, 0, 0);
        grass = new Material(Shader.Find("Grass/Terrain")!);
        grass.SetFloat("_GrassMinWidth", 0.2f); grass.SetFloat("_GrassMaxWidth", 0.4f);
        grass.SetFloat("_GrassMinHeight", 0.5f); grass.SetFloat("_GrassMaxHeight", 1f);
        grass.SetFloat("_ViewDistance", 100f); grass.SetFloat("_ColorScale", 1f);
        var rng = new Random(1);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int x = 0; x < Side; x++)
            for (int z = 0; z < Side; z++)
            {
                var m = Patch(rng, x * 4f, z * 4f);
                patches.Add(m);
                parts.Add((m, Matrix4x4.Identity));
                var block = new MaterialPropertyBlock();
                // The values differ from tile to tile, from 50 to 74 for the distance, so the
                // patches cannot all share one set of properties.
                block.SetFloat("_ViewDistance", 50f + x + z);
                block.SetColor("_GrassColor", new Color(0.3f, 0.5f + x * 0.01f, 0.2f, 1f));
                blocks.Add(block);
            }
        all = StaticBatching.Join(parts);
        submitter = new SceneObject("grass").AddComponent<Submitter>();
        submitter.Owner = this;
        // Both paths run once here, so their first-use work is done before measuring.
        PerPatch();
        OneMesh();
    }

    /// <summary>
    /// Builds one tile of blades at a corner. It draws from the caller's generator, so the order of
    /// the calls decides the blades.
    /// </summary>
    static Mesh Patch(Random rng, float x0, float z0)
    {
        var v = new Vector3[Blades * 4];
        var uv = new Vector4[Blades * 4];
        var t = new int[Blades * 6];
        for (int b = 0; b < Blades; b++)
        {
            var root = new Vector3(x0 + (float)rng.NextDouble() * 4f, 0f, z0 + (float)rng.NextDouble() * 4f);
            float r = (float)(rng.NextDouble() * 1.2566371 - 0.62831855), rv = (float)rng.NextDouble();
            // The four vertices of a blade share its root position; the corner is in the UV,
            // (0,0), (1,0), (0,1), (1,1) for k = 0 to 3. The mesh alone has no area, so the shader
            // has to spread the corners.
            for (int k = 0; k < 4; k++) { v[b * 4 + k] = root; uv[b * 4 + k] = new Vector4(k & 1, k >> 1, r, rv); }
            int[] tri = [0, 2, 3, 0, 3, 1];
            // Shifts the two triangles to this blade's vertices: blade 2 starts at vertex 8 and
            // gets 8, 10, 11, 8, 11, 9.
            for (int k = 0; k < 6; k++) t[b * 6 + k] = b * 4 + tri[k];
        }
        var m = new Mesh("patch") { Vertices = v };
        m.Uv4 = uv;
        m.Triangles = t;
        // Bounds taken from the vertices would be flat, as the roots lie at y = 0, so they are
        // widened to leave room for the drawn blades.
        var bounds = m.Bounds;
        bounds.Expand(2f);
        m.Bounds = bounds;
        return m;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Submits either the patches (each with its block) or the one joined mesh, as a grass manager would.</summary>
    sealed class Submitter : CustomRenderer
    {
        public GrassPatchBench Owner = null!;
        public bool Joined;
        public override void Submit(Camera camera, DrawSink sink)
        {
            // The joined mesh goes out without a property block and so uses the material's own
            // values; patch i must go with block i, as the two lists were filled together.
            if (Joined) { sink.Draw(Owner.all, Owner.grass, Matrix4x4.Identity); return; }
            for (int i = 0; i < Owner.patches.Count; i++) sink.Draw(Owner.patches[i], Owner.grass, Matrix4x4.Identity, Owner.blocks[i]);
        }
    }

    Submitter submitter = null!;

    [Benchmark(Baseline = true)]
    public void OneMesh()
    {
        // The flag must be set before Render, since Submit reads it while the camera draws.
        submitter.Joined = true;
        camera.Render();
        Gpu.Finish();
    }

    [Benchmark]
    public void PerPatch()
    {
        submitter.Joined = false;
        camera.Render();
        Gpu.Finish();
    }
}
