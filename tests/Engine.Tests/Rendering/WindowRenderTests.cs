/*
 * Opens real windows through WindowHost, runs a small scene for a few frames and checks what comes
 * out: the state of the static services in one test, the pixels of a saved PNG in the two others.
 * The scene is built while the host is open, because the raylib renderer and clipboard are in
 * place only then, and Run drives behaviours, image effects and overlays. Errors logged meanwhile
 * gather in a list, through a handler that the constructor subscribes and Dispose removes. Log,
 * Renderer and ShaderGlobals are static, so what a test leaves in them would reach the next one.
 */
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;

namespace Engine.Tests.Rendering;

/// <summary>Draws a known scene in a real window and checks pixels of the screenshot.</summary>
[Trait("Category", "Window")]
public class WindowRenderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "render-test-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = [];
    readonly LogHandler onLog;

    public WindowRenderTests()
    {
        Directory.CreateDirectory(dir);
        onLog = (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        Log.Received += onLog;
    }

    public void Dispose()
    {
        Log.Received -= onLog;
        Renderer.Overlays.Clear();
        ShaderGlobals.Clear();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static SceneObject Quad(string name, Vector3 position, Color color, float size = 1f, Texture? texture = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        // The colour is set on the material here even when it is white, so a global _Color does
        // not show through; a test that wants the global one has to swap the material.
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = color, MainTexture = texture };
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        return o;
    }

    sealed class SquareOverlay : IOverlayDrawer
    {
        public int Calls;
        public void DrawOverlay(int w, int h)
        {
            Calls++;
            // Covers pixels 10 to 29 from the left and from the top, because raylib draws with the
            // origin at the top left.
            Raylib_cs.Raylib.DrawRectangle(10, 10, 20, 20, Raylib_cs.Color.White);
        }
    }

    sealed class QuitOnFrame : Behaviour
    {
        public int At = 2, Frames, QuitCalls;
        /// <summary>
        /// The counter goes up before the comparison, so with At = 2 Quit is called in the second
        /// frame, and only there because later values no longer equal At.
        /// </summary>
        public override void OnFrame() { if (++Frames == At) AppServices.Quit(); }
        public override void OnQuit() => QuitCalls++;
    }

    /// <summary>
    /// This stage is well formed; compiling fails on the fragment source it is registered with,
    /// which lacks the semicolon after vec4(1.0).
    /// </summary>
    const string BrokenVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    [WindowFact]
    public void AppQuitEndsTheLoopAndTheWindowServesClipboardAndScreenSize()
    {
        // A size unlike the window's 640 x 480, so the check after the block can tell a restored
        // size from one the window left behind.
        DeviceInfo.SetScreenSize(1280, 720);
        using (var host = new WindowHost("quit test", 640, 480))
        {
            Assert.IsType<RaylibClipboard>(Clipboard.Backend);
            Clipboard.Text = "copied \u00e9 \u4f60\u597d";
            Assert.Equal("copied \u00e9 \u4f60\u597d", Clipboard.Text);
            Assert.Equal((640, 480), (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight));

            // A texture made on the GPU elsewhere: usable by materials and overlays, without CPU pixels.
            var renderer = Assert.IsType<RaylibRenderer>(Renderer.Current);
            var image = Raylib_cs.Raylib.GenImageColor(4, 2, Raylib_cs.Color.Orange);
            var native = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            var adopted = renderer.Adopt(native, "atlas");
            Assert.Equal((4, 2, false), (adopted.Width, adopted.Height, adopted.IsReadable));
            Assert.Throws<InvalidOperationException>(() => adopted.GetPixel(0, 0));
            Assert.Equal(native.Id, renderer.NativeTexture(adopted).Id);

            // A shader that does not compile is reported once and its objects still draw.
            var broken = Shader.Register("Test/Broken", BrokenVertex, "#version 330\nout vec4 c;\nvoid main() { c = vec4(1.0) }");
            var o = new SceneObject("broken");
            o.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(broken);
            new SceneObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -3);

            var q = new SceneObject("quitter").AddComponent<QuitOnFrame>();
            // Without a frame count the loop relies on QuitOnFrame to end it; nothing else in this
            // scene does.
            host.Run();
            // Two frames are drawn with the broken shader, yet one message is expected, so a
            // report per frame would fail here. Clearing the list afterwards leaves the final
            // check for errors raised later, such as while the window closes.
            Assert.Single(errors, e => e.Contains("Test/Broken"));
            errors.Clear();
            Assert.True(host.QuitRequested);
            Assert.Equal((2, 1, 2), (q.Frames, q.QuitCalls, host.FramesDrawn));
        }
        Assert.IsType<MemoryClipboard>(Clipboard.Backend);
        Assert.Equal((1280, 720), (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight));   // as before the window
        Assert.IsType<NoInput>(Input.Source);
        Assert.Empty(errors);
    }

    const string InvertFragment = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D _MainTex;\nout vec4 finalColor;\n"
        + "void main() { finalColor = vec4(1.0 - texture(_MainTex, fragTexCoord).rgb, 1.0); }";

    /// <summary>Shrinks the picture into a temporary texture, then inverts it into the destination.</summary>
    sealed class HalfAndInvert : Behaviour, IImageEffect
    {
        public Material? Invert;
        public int Calls;
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls++;
            var half = RenderTexture.GetTemporary(source.Width / 2, source.Height / 2);
            Graphics.Blit(source, half);
            // The destination may be null and is handed to Blit unchanged. The inversion happens
            // in this second copy only, so the picture is inverted once.
            Graphics.Blit(half, destination, Invert);
            // Released only after the second blit, which still reads from it; handing it back
            // earlier would let another user overwrite the picture.
            RenderTexture.ReleaseTemporary(half);
        }
    }

    sealed class PlainCopy : Behaviour, IImageEffect
    {
        public bool Throw;
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Thrown before anything is written, so this effect leaves nothing in the destination
            // and the picture can only arrive if the renderer copies it itself.
            if (Throw) throw new InvalidOperationException("effect failed");
            Graphics.Blit(source, destination);
        }
    }

    [WindowFact]
    public void ImageEffectsProcessTheCamerasPictureIntoItsViewport()
    {
        string shot = Path.Combine(dir, "effects.png");
        string? keep = Environment.GetEnvironmentVariable("RENDER_TEST_SHOT");
        Vector3 marker;
        using (var host = new WindowHost("effects test"))
        {
            var camObj = new SceneObject("cam");
            var cam = camObj.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.BackgroundColor = new Color(0.2f, 0.4f, 0.8f, 0f);   // alpha 0 must not leak through the copies
            cam.Rect = new Rect(0.5f, 0f, 0.5f, 1f);                  // the right half only
            var effect = camObj.AddComponent<HalfAndInvert>();
            effect.Invert = new Material(Shader.Register("Test/Invert", Shader.Standard.VertexSource, InvertFragment));
            var failing = camObj.AddComponent<PlainCopy>();
            failing.Throw = true;                                     // logged; the picture is copied on
            Quad("red", Vector3.Zero, Color.Red, 2f);
            Quad("yellow", new Vector3(1.5f, 3f, 0f), Color.Yellow, 0.5f);   // shows the picture is not turned over
            // Taken while the window is open and kept outside the block, because the pixels are
            // checked once the host is gone.
            marker = cam.WorldToScreenPoint(new Vector3(1.5f, 3f, 0f));

            host.Run(frames: 2, screenshotPath: shot);
            Assert.Equal(2, effect.Calls);
        }
        // ChangeExtension turns out.png into out.effects.png, so one variable can keep the
        // pictures of several tests apart.
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.ChangeExtension(keep, ".effects.png"), true);
        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        void Is(Color32 expected, int x, int y, string what)
        {
            Color32 got = image.GetPixel(x, y);
            Assert.True(Math.Abs(expected.R - got.R) <= 4 && Math.Abs(expected.G - got.G) <= 4 && Math.Abs(expected.B - got.B) <= 4,
                $"{what}: expected {expected}, got {got}");
        }
        // The background (0.2, 0.4, 0.8) inverted is (0.8, 0.6, 0.2). With the inversion skipped
        // or done twice, the plain blue would be here.
        Is(new Color(0.8f, 0.6f, 0.2f, 1f), 1270, 700, "inverted background in the camera's half");
        Is(new Color(0f, 1f, 1f, 1f), 960, 360, "inverted red quad in the middle of that half");
        Is(Color.Black, 300, 360, "the half no camera draws");
        // 255 minus these values gives (255, 235, 4), the yellow that was drawn.
        Is(new Color32(0, 20, 251, 255), (int)marker.X, (int)marker.Y, "inverted yellow marker, still up and right");
        Is(new Color(0.8f, 0.6f, 0.2f, 1f), (int)marker.X, 720 - (int)marker.Y, "where a turned-over marker would be");
        Assert.Equal(2, errors.Count(e => e.Contains("effect failed")));   // once a frame
        errors.Clear();
    }

    [WindowFact]
    public void KnownSceneLandsOnTheExpectedPixels()
    {
        string shot = Path.Combine(dir, "frame.png");
        string? keep = Environment.GetEnvironmentVariable("RENDER_TEST_SHOT");
        using (var host = new WindowHost("render test"))
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.BackgroundColor = new Color(0.2f, 0.4f, 0.8f, 1f);

            // A red quad in the middle, a yellow one up and to the right, and one turned away (culled).
            var red = Quad("red", Vector3.Zero, Color.Red, 2f);
            var yellowAt = new Vector3(4f, 2f, 0f);
            Quad("yellow", yellowAt, Color.Yellow, 0.5f);
            var awayAt = new Vector3(-4f, -2f, 0f);
            Quad("away", awayAt, Color.Green).Transform.Rotation = Quaternion.Euler(0, 180, 0);

            // A mesh too big for one GPU piece (301 x 301 vertices), turned to face the camera.
            var big = new SceneObject("big");
            // 301 x 301 is 90,601 vertices, more than the 65,536 a 16-bit index can address, so
            // the mesh has to be split. It spans x 3 to 5 and y -3.5 to -1.5, and the checks below
            // look 0.1 inside two opposite corners, so a piece lost at either one shows.
            big.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Plane(300, 2f);
            big.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = Color.Cyan };
            big.Transform.Position = new Vector3(4f, -2.5f, 0f);
            big.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);

            // A camera drawing first into a texture that a quad on the left shows.
            var target = new RenderTexture(64, 64);
            var texCam = new SceneObject("tex cam").AddComponent<Camera>();
            texCam.Depth = -5;
            texCam.TargetTexture = target;
            texCam.CullingMask = 0;
            texCam.BackgroundColor = Color.Green;
            var shownAt = new Vector3(-4f, 2f, 0f);
            Quad("screen", shownAt, Color.White, 1f, target);

            // A later camera clearing only the bottom-left sixteenth to magenta.
            var corner = new SceneObject("corner cam").AddComponent<Camera>();
            corner.Depth = 5;
            // On a 1280 x 720 screen this is 320 x 180 pixels, so the samples at x = 5 and x = 330
            // fall on either side of its edge. The higher depth matters: drawn before the main
            // camera, the corner would be cleared away again.
            corner.Rect = new Rect(0f, 0f, 0.25f, 0.25f);
            corner.CullingMask = 0;
            corner.BackgroundColor = Color.Magenta;

            // The red quad's material again, once with a block colour and once without a colour of its own (global).
            var blockedAt = new Vector3(0f, -3f, 0f);
            var blocked = Quad("blocked", blockedAt, Color.Black, 0.5f);
            // Sharing the red material is the point: white here and red in the centre together
            // show that the block overrides one renderer without writing into the material.
            blocked.GetComponent<MeshRenderer>()!.SharedMaterial = red.GetComponent<MeshRenderer>()!.SharedMaterial;
            var block = new MaterialPropertyBlock();
            block.SetColor(Material.ColorProperty, Color.White);
            blocked.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
            var globalAt = new Vector3(1.5f, -3f, 0f);
            // Quad gives its material a colour, which would hide the global; the bare material has
            // none, so the _Color set below decides.
            Quad("global", globalAt, Color.White, 0.5f).GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Standard);
            ShaderGlobals.SetColor("_Tint", Color.Black);   // a global no shader here reads changes nothing
            ShaderGlobals.SetColor("_Color", new Color(1f, 0.5f, 0f, 1f));

            var overlay = new SquareOverlay();
            Renderer.Overlays.Add(overlay);

            host.Run(frames: 3, screenshotPath: shot);

            Assert.Equal(3, host.FramesDrawn);
            Assert.True(overlay.Calls >= 3);
            Assert.True(target.IsCreated);

            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);
            var image = Texture2D.FromPng(File.ReadAllBytes(shot));
            Assert.NotNull(image);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Screen points have their origin at the bottom left, as do texture pixels.
            Color32 At(Vector3 world) { var s = cam.WorldToScreenPoint(world); return image.GetPixel((int)s.X, (int)s.Y); }
            void Is(Color32 expected, Color32 actual, string what) =>
                Assert.True(Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3,
                    $"{what}: expected {expected}, got {actual}");

            Color32 background = cam.BackgroundColor;
            Is(Color.Red, At(Vector3.Zero), "centre quad");
            Is(Color.White, At(blockedAt), "shared material under a property block");
            Is(new Color(1f, 0.5f, 0f, 1f), At(globalAt), "material without a colour takes the global one");
            Is(Color.Yellow, At(yellowAt), "quad up and right");
            Is(background, At(yellowAt + new Vector3(0.5f, 0f, 0f)), "beside the small quad");
            Is(background, At(awayAt), "quad facing away");
            Is(Color.Green, At(shownAt), "quad showing the render texture");
            Is(Color.Cyan, At(new Vector3(3.1f, -1.6f, 0f)), "one corner of the big mesh");
            Is(Color.Cyan, At(new Vector3(4.9f, -3.4f, 0f)), "the opposite corner of the big mesh");
            Is(background, At(new Vector3(5.2f, -2.5f, 0f)), "beside the big mesh");
            Is(Color.Magenta, image.GetPixel(5, 5), "bottom-left viewport");
            Is(background, image.GetPixel(330, 5), "right of the bottom-left viewport");
            // The overlay counts rows from the top and the image from the bottom: row 15 from the
            // top is 719 - 15 = 704.
            Is(Color.White, image.GetPixel(15, 719 - 15), "overlay square at the top left");
            Is(background, image.GetPixel(1275, 715), "top-right corner");
        }
        // Checked after the host is disposed, so errors raised while the window closes count too.
        Assert.Empty(errors);
        Assert.IsType<NullRenderer>(Renderer.Current);
    }
}
