/*
 * This test renders a scene through the real backend and judges the saved picture by sampling
 * pixels. It first checks that the registered shaders compile, then builds the scene, runs three
 * frames and projects known world points through the main camera to find the pixels to compare.
 * The shadow camera must draw before the main camera, because the projector reads its texture in
 * the same frame. Errors logged along the way are collected and checked after the window has
 * closed. Dispose undoes the changes to static state.
 */
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;

namespace Engine.Tests.Rendering;

/// <summary>
/// A lit scene in a real window: ground, a floating box whose shadow an orthographic camera draws into a
/// render texture and a projector throws onto the ground, an additive billboard from a custom renderer,
/// and a three-pass colour effect over the whole picture.
/// </summary>
[Trait("Category", "Window")]
public class LitSceneWindowTests : IDisposable
{
    /// <summary>
    /// Separate layers let the shadow camera draw just the box and the projector hit just the
    /// ground.
    /// </summary>
    const int GroundLayer = 8, CasterLayer = 9;
    static readonly Color Background = new(0.2f, 0.4f, 0.8f, 1f);
    /// <summary>
    /// Halves blue and leaves red and green, so an untinted pixel is easy to tell: the background's
    /// blue goes from 0.8 to 0.4.
    /// </summary>
    static readonly Color Tint = new(1f, 1f, 0.5f, 1f);

    readonly string dir = Path.Combine(Path.GetTempPath(), "lit-scene-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = [];
    readonly LogHandler onLog;

    public LitSceneWindowTests()
    {
        Directory.CreateDirectory(dir);
        onLog = (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        Log.Received += onLog;
    }

    public void Dispose()
    {
        // The log event is static, so a handler left behind would keep this instance alive and go
        // on collecting other tests' errors.
        Log.Received -= onLog;
        ShaderGlobals.Clear();
        RenderSettings.Reset();
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Source to a half-size picture, through a second one, then tinted into the destination: three passes.</summary>
    sealed class TintEffect : Behaviour, IImageEffect
    {
        public Material? Adjust;
        /// <summary>
        /// Counts calls, so the test can check that the effect ran once per frame.
        /// </summary>
        public int Frames;
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Frames++;
            // Integer division makes 0 of a one-pixel side, and a texture needs at least one
            // pixel.
            int w = Math.Max(1, source.Width / 2), h = Math.Max(1, source.Height / 2);
            var a = RenderTexture.GetTemporary(w, h);
            Graphics.Blit(source, a);
            var b = RenderTexture.GetTemporary(w, h);
            Graphics.Blit(a, b);
            // Released only after it has been copied into the second texture; releasing it earlier
            // would let another request reuse it while it is still being read.
            RenderTexture.ReleaseTemporary(a);
            // The destination may be null and is passed on as it is.
            Graphics.Blit(b, destination, Adjust, 0);
            RenderTexture.ReleaseTemporary(b);
        }
    }

    /// <summary>A camera-facing quad rebuilt every frame, as a particle renderer would.</summary>
    sealed class Glow : CustomRenderer
    {
        public readonly Mesh Mesh = new("glow");
        public new Material? Material; // its own, not the slots'
        public Glow()
        {
            Mesh.MarkDynamic();
            // Four zero vertices fix the count first: the attributes below must match it, and
            // Submit can then overwrite the values by range without new buffers.
            Mesh.Vertices = new Vector3[4];
            Mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
            Mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
            Mesh.Triangles = [0, 1, 2, 0, 2, 3];
        }
        public override void Submit(Camera camera, DrawSink sink)
        {
            // Offsets along the camera's own axes make the quad face whichever camera asks. The
            // object isn't rotated, so its matrix only moves them into place.
            var right = camera.Transform.Right * 0.75f;
            var up = camera.Transform.Up * 0.75f;
            Mesh.SetVertices([-right - up, -right + up, right + up, right - up], 0);
            // Range writes leave explicit bounds alone, so a box with room for the turned quad is
            // set here; bounds measured from the zero vertices would be a point.
            Mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
            sink.Draw(Mesh, Material!, Transform.LocalToWorld);
        }
    }

    static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 at, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = at;
        return o;
    }

    [WindowFact]
    public void ShadowOnTheGroundAndTheEffectOverEverything()
    {
        string shot = Path.Combine(dir, "lit.png");
        // When set, this names a place to keep the picture, since Dispose deletes the working
        // directory.
        string? keep = Environment.GetEnvironmentVariable("RENDER_TEST_SHOT");
        Camera cam;
        TintEffect effect;
        using (var host = new WindowHost("lit scene"))
        {
            var renderer = Assert.IsType<RaylibRenderer>(Renderer.Current);
            foreach (var name in Shader.RegisteredNames())
            {
                var shader = Shader.Find(name)!;
                // Other tests register shaders under this prefix in the same static registry, and
                // those are not checked here.
                if (name.StartsWith("Test/")) continue;
                Assert.False(renderer.CompiledShader(shader).Failed, $"{name} does not compile");
                Assert.True(shader.IsSupported, name);
            }

            cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 6, -10);
            cam.Transform.Rotation = Quaternion.Euler(30, 0, 0);
            cam.BackgroundColor = Background;
            effect = cam.SceneObject.AddComponent<TintEffect>();
            effect.Adjust = new Material(Shader.Find("Effects/ColorAdjust")!);
            // At 1 these three settings leave the picture as it is, so the tint is the one change
            // the expected colours need to include.
            effect.Adjust.SetFloat("_Brightness", 1f);
            effect.Adjust.SetFloat("_Saturation", 1f);
            effect.Adjust.SetFloat("_Contrast", 1f);
            effect.Adjust.SetColor("_Color", Tint);

            var sun = new SceneObject("sun").AddComponent<Light>();
            sun.Transform.Rotation = Quaternion.Euler(50, 30, 0);
            sun.Intensity = 0.8f;
            var lamp = new SceneObject("lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            // The lamp is about 1.9 from the sampled ground at x = 2.5 and 3.3 from the shadowed
            // point, but 5.7 from the one at x = -2.5, which it doesn't reach.
            lamp.Range = 5f;
            lamp.Color = new Color(1f, 0.8f, 0.3f, 1f);
            lamp.Transform.Position = new Vector3(3f, 1f, -1f);
            RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f, 1f);

            Solid("ground", PrimitiveMeshes.Plane(), new Material(Shader.Lit) { Color = new Color(0.6f, 0.7f, 0.5f, 1f) }, Vector3.Zero, GroundLayer);
            Solid("box", PrimitiveMeshes.Cube(), new Material(Shader.Find("Custom/MainPlayer")!) { Color = Color.Red }, new Vector3(0, 2, 0), CasterLayer);

            // The shadow: a camera above draws the casters into a clear texture; a projector in its place throws it down.
            var shadowRt = new RenderTexture(256, 256, 0) { Name = "ShadowRT", WrapMode = TextureWrapMode.Repeat };
            var shadowObj = new SceneObject("shadow");
            shadowObj.Transform.Position = new Vector3(0, 10, 0);
            shadowObj.Transform.Rotation = Quaternion.Euler(90, 0, 0);
            var shadowCam = shadowObj.AddComponent<Camera>();
            shadowCam.Orthographic = true;
            shadowCam.OrthographicSize = 3f;
            // Lower depths draw first, so the shadow texture is filled before the main camera's
            // projector draw reads it.
            shadowCam.Depth = int.MinValue;
            shadowCam.CullingMask = 1 << CasterLayer;
            // Zero alpha marks the places where no caster was drawn, so the ground there stays
            // unshadowed.
            shadowCam.BackgroundColor = new Color(0, 0, 0, 0);
            shadowCam.TargetTexture = shadowRt;
            var projector = shadowObj.AddComponent<Projector>();
            projector.Orthographic = true;
            // Has to equal the shadow camera's size, as both share one transform; otherwise the
            // shadow would be scaled against its box.
            projector.OrthographicSize = 3f;
            // The ground lies 10 below the projector, well inside this range.
            projector.FarClipPlane = 20f;
            // Ignores every layer but the ground's, so the box doesn't receive its own shadow.
            projector.IgnoreLayers = ~(1 << GroundLayer);
            projector.Material = new Material(Shader.Find("Projector/Shadow")!);
            projector.Material.SetTexture("_ShadowTex", shadowRt);

            var glow = new SceneObject("glow").AddComponent<Glow>();
            glow.Transform.Position = new Vector3(-3, 3, 0);
            glow.Material = new Material(Shader.Find("Custom/Particles/Additive")!);
            glow.Material.SetColor("_TintColor", new Color(0.5f, 0f, 0f, 1f));

            host.Run(frames: 3, screenshotPath: shot);
            // The effect sits on the main camera alone, so the shadow camera's rendering adds
            // nothing to the count.
            Assert.Equal(3, effect.Frames);
            Assert.True(shadowRt.IsCreated);

            var glowAt = cam.WorldToScreenPoint(glow.Transform.Position);
            var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
            // A value such as shot.png is saved as shot.lit.png.
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.ChangeExtension(keep, ".lit.png"), true);
            Color32 At(Vector3 world) { var s = cam.WorldToScreenPoint(world); return image.GetPixel((int)s.X, (int)s.Y); }
            static int Sum(Color32 c) => c.R + c.G + c.B;
            // Compares red, green and blue in steps of 1/255 and leaves alpha out; the tolerance
            // absorbs rounding and filtering across the passes.
            void Is(Color expected, Color32 got, string what, int tolerance = 6)
            {
                Color32 e = expected;
                Assert.True(Math.Abs(e.R - got.R) <= tolerance && Math.Abs(e.G - got.G) <= tolerance && Math.Abs(e.B - got.B) <= tolerance,
                    $"{what}: expected {e}, got {got}");
            }

            // The effect: every pixel went through the tint.
            Is(new Color(Background.R * Tint.R, Background.G * Tint.G, Background.B * Tint.B, 1f), image.GetPixel(1275, 715), "tinted background");
            // Red is 0.2 + 0.5 = 0.7, green stays 0.4 and blue is 0.8 * 0.5 = 0.4, which shows
            // that the glow is added before the tint.
            Is(new Color(0.7f, 0.4f, 0.4f, 1f), image.GetPixel((int)glowAt.X, (int)glowAt.Y), "additive glow over the background, tinted");

            // The shadow: under the box the ground is darker than the same ground beside it, and only there.
            var shadowed = At(new Vector3(0, 0, 0));
            // Both side points lie within the projector's half width of 3, so they are covered by
            // its texture yet must stay bright.
            var beside = At(new Vector3(-2.5f, 0, 0));
            var besideOther = At(new Vector3(2.5f, 0, 0.5f));
            Assert.True(Sum(shadowed) < Sum(beside) * 0.6, $"shadowed ground {shadowed} is not darker than {beside}");
            Assert.True(Sum(besideOther) > Sum(shadowed) * 1.5, $"ground right of the box {besideOther} looks shadowed too");
            Assert.True(shadowed.B <= shadowed.R + 4, $"the shadow keeps the ground's hue under the tint: {shadowed}");
            // The box is centred at y = 2, so this point is on its upper edge facing the camera.
            var box = At(new Vector3(0, 2.5f, -0.5f));
            Assert.True(box.R > 100 && box.G < 40, $"box top front edge is red, got {box}");
        }
        // Checked after the host is disposed, so errors logged while the window closes count too.
        Assert.Empty(errors);
    }
}
