/*
 * Times one fixed scene of 97 spheres through two routes, the engine's renderer in Ours and direct
 * Raylib calls in Plain. Child picks the route, and both share Sphere, Place and Measure so that
 * mesh, layout and frame counts agree. Child then prints one line of space-separated numbers,
 * which Parse turns back into a Result. Peak memory belongs to the whole process, so a process
 * should run just one route for its figure to mean anything.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Mesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;
using Color = Engine.Color;
using Camera = Engine.Rendering.Camera;
using Shader = Engine.Rendering.Shader;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// A world-sized frame in a real window, in a child process of its own: 97 lit mesh draws (about 73,000 triangles)
/// through our renderer, or the same meshes drawn by plain Raylib-cs. Prints the time per frame, the managed bytes
/// allocated per frame in steady state and the process's peak resident memory.
/// Run: bench world-child ours|plain (needs an X display)
/// </summary>
public static unsafe class WorldFrameCommand
{
    public const int Draws = 97, Warmup = 60, Frames = 300;
    const int Width = 1280, Height = 720;

    public sealed record Result(double FrameMs, double BytesPerFrame, double PeakRssMiB, int Draws, int Triangles);

    public static int Child(string[] args)
    {
        // Only an exact "plain" as the second argument picks Raylib; anything else, or no second
        // argument, runs the engine.
        bool plain = args is [_, "plain", ..];
        Log.EchoToConsole = false;
        var (ms, bytes, draws, triangles) = plain ? Plain() : Ours();
        // Field order and the invariant decimal point form a contract with Parse, which reads by
        // position. PeakRssMiB is called after the run, so the peak includes it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"world-frame {ms:F3} {bytes:F1} {PeakRssMiB():F1} {draws} {triangles}"));
        return 0;
    }

    public static Result Parse(string line)
    {
        // Element 0 is the "world-frame" tag and is skipped unchecked; a line with fewer than five
        // numbers after it throws. A NaN memory figure survives the round trip.
        var p = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        return new Result(double.Parse(p[1], inv), double.Parse(p[2], inv), double.Parse(p[3], inv), int.Parse(p[4], inv), int.Parse(p[5], inv));
    }

    static Mesh Sphere() => PrimitiveMeshes.Sphere(25, 16);

    /// <summary>
    /// Ten columns by ten rows at three depths, in front of a camera at the origin looking along
    /// +Z. For i = 37 the place is (3.5, -1.35, 13).
    /// </summary>
    static Vector3 Place(int i) => new((i % 10 - 4.5f) * 1.4f, (i / 10 % 10 - 4.5f) * 0.9f, 12f + i % 3);

    static (double Ms, double Bytes, int Draws, int Triangles) Ours()
    {
        AppServices.TargetFrameRate = 0;
        using var host = new WindowHost("world frame", Width, Height);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(50, 30, 0);
        var mesh = Sphere();
        var materials = new[] { new Material(Shader.Standard) { Color = Color.White }, new Material(Shader.Standard) { Color = new Color(0.4f, 0.8f, 0.3f, 1f) } };
        for (int i = 0; i < Draws; i++)
        {
            var o = new SceneObject("thing" + i);
            o.Transform.Position = Place(i);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % 2];
        }
        void Frame()
        {
            host.RunFrame(1f / 60f);
            host.DrawFrame();
            Gpu.Finish();
        }
        var (ms, bytes) = Measure(Frame);
        // Holds the figures of the last frame drawn, so it is read after Measure and before the
        // host is disposed.
        var stats = host.LastFrameStats;
        return (ms, bytes, stats.Draws, stats.Triangles);
    }

    /// <summary>Milliseconds and managed bytes a frame, over the measured frames after the warm-up.</summary>
    static (double Ms, double Bytes) Measure(Action frame)
    {
        // Warm-up frames run before either counter starts, keeping first-use work such as JIT
        // compilation out of the averages.
        for (int i = 0; i < Warmup; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        // The allocation counter covers the calling thread only. The cast to double keeps
        // fractions: 100 bytes over 300 frames give 0.33, where whole-number division would give
        // 0.
        return (sw.Elapsed.TotalMilliseconds / Frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
    }

    static (double Ms, double Bytes, int Draws, int Triangles) Plain()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // The window creates the graphics context, so it must exist before UploadMesh and
        // LoadMaterialDefault; the config flags must be set before it opens.
        RL.InitWindow(Width, Height, "plain world frame");
        RL.SetTargetFPS(0);
        var ours = Sphere();
        var native = new Raylib_cs.Mesh { VertexCount = ours.VertexCount, TriangleCount = ours.Triangles.Length / 3 };
        var v = ours.Vertices; var n = ours.Normals; var uv = ours.Uv; var t = ours.Triangles;
        // Sizes are in bytes: three floats make 12, two floats 8 and one 16-bit index 2.
        native.Vertices = (float*)RL.MemAlloc((uint)(v.Length * 12));
        native.Normals = (float*)RL.MemAlloc((uint)(v.Length * 12));
        native.TexCoords = (float*)RL.MemAlloc((uint)(v.Length * 8));
        native.Indices = (ushort*)RL.MemAlloc((uint)(t.Length * 2));
        for (int i = 0; i < v.Length; i++)
        {
            // Raylib's camera below looks along -Z, so Z is negated in vertices, normals and
            // placements to keep the picture the same way round.
            native.Vertices[3 * i] = v[i].X; native.Vertices[3 * i + 1] = v[i].Y; native.Vertices[3 * i + 2] = -v[i].Z;
            native.Normals[3 * i] = n[i].X; native.Normals[3 * i + 1] = n[i].Y; native.Normals[3 * i + 2] = -n[i].Z;
            native.TexCoords[2 * i] = uv[i].X; native.TexCoords[2 * i + 1] = uv[i].Y;
        }
        // Indices are 16 bits wide, so a sphere with more than 65,536 vertices would wrap here
        // without an error.
        for (int i = 0; i < t.Length; i++) native.Indices[i] = (ushort)t[i];
        RL.UploadMesh(ref native, false);
        var materials = new[] { RL.LoadMaterialDefault(), RL.LoadMaterialDefault() };
        // The same green as the engine's second material: 0.4, 0.8 and 0.3 times 255 give 102, 204
        // and 76.
        materials[1].Maps[0].Color = new Raylib_cs.Color(102, 204, 76, 255);
        var cam = new Camera3D(new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, -1), new System.Numerics.Vector3(0, 1, 0), 60f, CameraProjection.Perspective);
        var models = new System.Numerics.Matrix4x4[Draws];
        for (int i = 0; i < Draws; i++)
        {
            var p = Place(i);
            // System.Numerics keeps a translation in the fourth row and Raylib reads it from the
            // fourth column, hence the transpose.
            models[i] = System.Numerics.Matrix4x4.Transpose(System.Numerics.Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
        }
        void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.DarkBlue);
            RL.BeginMode3D(cam);
            for (int i = 0; i < Draws; i++) RL.DrawMesh(native, materials[i % 2], models[i]);
            RL.EndMode3D();
            RL.EndDrawing();
            Gpu.Finish();
        }
        var (ms, bytes) = Measure(Frame);
        RL.CloseWindow();
        return (ms, bytes, Draws, Draws * native.TriangleCount);
    }

    /// <summary>The process's peak resident set (VmHWM), MiB.</summary>
    static double PeakRssMiB()
    {
        // A line such as "VmHWM:   204800 kB" gives 204800 / 1024 = 200 MiB. The file exists on
        // Linux only; if it lacks the line, the result is NaN.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
