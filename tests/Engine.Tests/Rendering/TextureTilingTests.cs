using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The built-in shaders take a texture's scale and offset ("_MainTex_ST"), so sprite-sheet frames show.</summary>
public class TextureTilingTests
{
    [Theory]
    [InlineData("Standard")]
    [InlineData("Lit")]
    [InlineData("Custom/MainPlayer")]
    [InlineData("Custom/Particles/Additive")]
    [InlineData("Custom/Particles/Alpha Blended")]
    [InlineData("Custom/Particles/Addtive1-Mask")]
    public void ShadersDeclareTheScaleAndOffsetAndItDefaultsToTheWholeTexture(string shader)
    {
        var s = Shader.Find(shader)!;
        Assert.Equal(ShaderPropertyKind.Vector, s.FindProperty("_MainTex_ST")?.Kind);
        Assert.Equal(new Vector4(1, 1, 0, 0), new Material(s).GetVector("_MainTex_ST"));
    }
}

/// <summary>
/// Quads showing a 2 x 2 sheet of four colours through sprite-sheet frames set by property block (as the
/// sprite drivers do) or on the material, with the standard, lit and additive particle shaders.
/// </summary>
[Trait("Category", "Window")]
public class TextureTilingWindowTests : IDisposable
{
    // The sheet's pixels, bottom row first: frame 0 is the bottom band's left tile, frame 2 wraps to the top band.
    static readonly Color32 BottomLeft = new(255, 0, 0, 255), BottomRight = new(0, 255, 0, 255), TopLeft = new(0, 0, 255, 255), TopRight = new(255, 255, 0, 255);
    readonly List<string> errors = [];
    readonly LogHandler onLog;
    readonly string dir = Path.Combine(Path.GetTempPath(), "tiling-" + Guid.NewGuid().ToString("N"));

    public TextureTilingWindowTests()
    {
        Directory.CreateDirectory(dir);
        onLog = (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        Log.Received += onLog;
    }

    public void Dispose()
    {
        Log.Received -= onLog;
        RenderSettings.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void EachQuadShowsItsFrame()
    {
        string shot = Path.Combine(dir, "tiling.png");
        using var host = new WindowHost("tiling");
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Orthographic = true;
        cam.OrthographicSize = 3f;
        cam.BackgroundColor = Color.Black;
        RenderSettings.AmbientLight = Color.White;

        var sheet = new Texture2D(2, 2) { Name = "sheet", FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat };
        sheet.SetPixels32([BottomLeft, BottomRight, TopLeft, TopRight]);
        sheet.Apply();

        var quads = new List<(Vector3 At, Color32 Expected, string What)>();
        void Show(string what, string shader, Vector4? blockST, Vector4? materialST, Color32 expected)
        {
            var o = new SceneObject(what);
            o.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
            var material = new Material(Shader.Find(shader)!) { MainTexture = sheet };
            if (materialST is Vector4 m) material.SetVector("_MainTex_ST", m);
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            if (blockST is Vector4 b)
            {
                var block = new MaterialPropertyBlock();
                block.SetVector("_MainTex_ST", b);
                r.SetPropertyBlock(block);
            }
            var at = new Vector3(-4.5f + 1.5f * (quads.Count % 7), quads.Count < 7 ? 1f : -1f, 0f);
            o.Transform.Position = at;
            quads.Add((at, expected, what));
        }
        for (int frame = 0; frame < 4; frame++)
            Show("standard, block frame " + frame, "Standard", SpriteSheet.FrameScaleOffset(frame, 2, 2), null,
                frame switch { 0 => BottomLeft, 1 => BottomRight, 2 => TopLeft, _ => TopRight });
        Show("lit, material frame 1", "Lit", null, SpriteSheet.FrameScaleOffset(1, 2, 2), BottomRight);
        Show("additive particle, material frame 2", "Custom/Particles/Additive", null, SpriteSheet.FrameScaleOffset(2, 2, 2), TopLeft);
        Show("block over material", "Standard", SpriteSheet.FrameScaleOffset(3, 2, 2), SpriteSheet.FrameScaleOffset(0, 2, 2), TopRight);
        // An offset alone, half the texture to the right: the left half shows the right column.
        Show("offset only", "Standard", new Vector4(1f, 1f, 0.5f, 0f), null, BottomRight);

        host.Run(frames: 2, screenshotPath: shot);
        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color32 At(Vector3 world) { var s = cam.WorldToScreenPoint(world); return image.GetPixel((int)s.X, (int)s.Y); }
        foreach (var (at, expected, what) in quads)
        {
            // Near the quad's corners: a frame fills the whole quad (the last case only its bottom-left).
            Vector3[] spots = what == "offset only" ? [new(-0.35f, -0.35f, 0)] : [new(-0.4f, -0.4f, 0), new(0.4f, 0.4f, 0), new(-0.4f, 0.4f, 0), new(0, 0, 0)];
            foreach (var d in spots)
            {
                var got = At(at + d);
                Assert.True(got.R == expected.R && got.G == expected.G && got.B == expected.B, $"{what} at {d}: expected {expected}, got {got}");
            }
        }
        Assert.Empty(errors);
    }
}
