/*
 * Renders small scenes in a real window, saves a screenshot and checks single pixels of it. Each
 * test builds its scene inside the WindowHost's using block, runs a fixed number of frames, and
 * projects the world points it wants to check to screen coordinates before the host is disposed.
 * The PNG is then read back and sampled at those coordinates. Screenshots go to a folder unique to
 * the test instance, which the constructor creates and Dispose deletes.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Particles;

/// <summary>Particles and a trail drawn in a real window, checked on the screenshot.</summary>
[Trait("Category", "Window")]
public class ParticleWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "particle-window-" + Guid.NewGuid().ToString("N"));

    public ParticleWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that cleanup cannot
        // fail a passing test; other exceptions still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Slides its object along x each frame, leaving the trail behind.</summary>
    sealed class Slide : Behaviour
    {
        /// <summary>
        /// At one call per frame, 12 frames carry the object 3 units, from x -4 to about -1.
        /// </summary>
        public override void OnFrame() => Transform.Position += new Vector3(0.25f, 0f, 0f);
    }

    [WindowFact]
    public void ParticlesAndATrailAreDrawnWithTheirColours()
    {
        string shot = Path.Combine(dir, "particles.png");
        Vector3 particleAt, trailAt;
        using (var host = new WindowHost("particles test", 640, 480))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.BackgroundColor = Color.Black;

            var fx = new SceneObject("fx");
            // The object stays inactive while it is set up, so PlayOnAwake is already false and
            // the renderer has its material when it is activated.
            fx.SetActive(false);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.Main.PlayOnAwake = false;
            // No speed, no shape and a lifetime far beyond the run keep the particle at the
            // origin; with a zero emission rate, the single Emit call below is its only source.
            ps.Main.StartSpeed = 0f;
            ps.Main.StartSize = 2f;
            ps.Main.StartLifetime = 100f;
            ps.Main.StartColor = Color.Red;
            ps.Shape.Enabled = false;
            ps.Emission.RateOverTime = 0f;
            fx.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Standard);
            fx.SetActive(true);
            ps.Play();
            ps.Emit(1);

            var sword = new SceneObject("sword");
            sword.Transform.Position = new Vector3(-4f, 3f, 0f);
            var trail = sword.AddComponent<TrailRenderer>();
            // The trail must outlive the run, and the 0.1 vertex distance is below the 0.25 step,
            // so each frame's movement is enough to extend it.
            trail.Time = 100f;
            trail.MinVertexDistance = 0.1f;
            trail.WidthMultiplier = 0.6f;
            // The same colour at both ends makes the sampled pixel independent of where along the
            // trail it falls.
            trail.ColorGradient = Gradient.Between(Color.Green, Color.Green);
            trail.SharedMaterial = new Material(Shader.Standard);
            sword.AddComponent<Slide>();

            host.Run(frames: 12, screenshotPath: shot);
            particleAt = cam.WorldToScreenPoint(Vector3.Zero);
            // x -2.5 is about the middle of the path from -4 to -1, well away from both ends of
            // the trail.
            trailAt = cam.WorldToScreenPoint(new Vector3(-2.5f, 3f, 0f));
        }
        string? keep = Environment.GetEnvironmentVariable("RENDER_TEST_SHOT");
        // The copy must happen before Dispose removes the folder. A value of out.png gives
        // out.particles.png.
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.ChangeExtension(keep, ".particles.png"), true);
        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color32 At(Vector3 p) => image.GetPixel((int)p.X, (int)p.Y);
        Assert.Equal(new Color32(255, 0, 0, 255), At(particleAt));
        Assert.Equal(new Color32(0, 255, 0, 255), At(trailAt));
        // A point 100 pixels from the particle's centre must still be background, which rules out
        // a particle that floods the picture.
        Assert.Equal(new Color32(0, 0, 0, 255), At(particleAt + new Vector3(0, -100, 0)));
    }

    [WindowFact]
    public void ModelsLoadedInAWindowHaveTheirMeshesAndDrawFrontFirst()
    {
        string shot = Path.Combine(dir, "model.png");
        Vector3 inside;
        using (var host = new WindowHost("model test", 320, 240))
        {
            var model = Engine.Rendering.RaylibBackend.RaylibModels.Load(Animation.ModelLoadingTests.SkinnedTriangleGltf(), "bird")!;
            var mesh = Assert.Single(model.Meshes);
            Assert.Equal(3, mesh.VertexCount);
            Assert.Equal(new Vector3(0, 1, 0), mesh.Vertices[2]);
            Assert.Equal(2, model.Skeleton!.Count);

            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0.3f, 0.3f, -3);
            cam.BackgroundColor = Color.Black;
            var o = new SceneObject("triangle");
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = Color.Yellow };
            host.Run(frames: 2, screenshotPath: shot);
            inside = cam.WorldToScreenPoint(new Vector3(0.25f, 0.25f, 0f));
        }
        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color32 got = image.GetPixel((int)inside.X, (int)inside.Y);
        // Bounds rather than an exact colour leave room for small shading differences, while the
        // black background of a culled triangle would still fail.
        Assert.True(got.R > 200 && got.G > 200 && got.B < 40, "the triangle's front faces the camera: " + got);
    }
}
