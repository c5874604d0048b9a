/*
 * Checks that RenderAssets turns JSON material files, PNG textures and built-in names into live
 * objects, and that a scene file can refer to them. The constructor writes a small asset folder
 * for each test, with one complete material and several broken ones, and Dispose removes it. The
 * first two tests call the resolver directly. The last installs it in SceneManager and loads a
 * scene, so its materials and mesh arrive by way of scene loading.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderAssetsTests : WorldTest
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so tests cannot see or delete each
    /// other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "render-assets-" + Guid.NewGuid().ToString("N"));

    public RenderAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "materials"));
        Directory.CreateDirectory(Path.Combine(root, "textures"));
        var t = new Texture2D(2, 1);
        // One green pixel marks this texture, so a test can tell that the material's "dots" led to
        // this very file.
        t.SetPixel(1, 0, Color.Green);
        File.WriteAllBytes(Path.Combine(root, "textures", "dots.png"), t.EncodeToPng());
        Write("Full", """
            { "shader": "Lit", "color": [1, 0.5, 0], "renderQueue": 3000, "blend": "Additive", "depthWrite": true, "cull": "Off",
              "floats": { "_Cutoff": 0.25 }, "vectors": { "_Tint": "00FF0080" }, "textures": { "_MainTex": "dots" } }
            """);
        // Each broken file has a single fault, so the logged message can be matched to it. In
        // BadBlend the fault is only the lower-case "a", as blend names are case-sensitive.
        Write("BadShader", """{ "shader": "Nope" }""");
        Write("BadJson", """{ "shader": """);
        Write("BadColor", """{ "color": [1, 2] }""");
        Write("BadBlend", """{ "blend": "additive" }""");
    }

    void Write(string name, string json) => File.WriteAllText(Path.Combine(root, "materials", name + ".json"), json);

    public override void Dispose()
    {
        // The resolver and text provider are static, so they go back to their empty values before
        // the folder they read from is deleted.
        SceneManager.AssetResolver = NoAssets.Instance;
        SceneManager.SceneTextProvider = null;
        base.Dispose();
        Directory.Delete(root, true);
    }

    [Fact]
    public void MaterialFilesGiveShaderQueueAndProperties()
    {
        var assets = new RenderAssets(root);
        var m = (Material?)assets.Resolve("Full", typeof(Material));
        Assert.NotNull(m);
        Assert.Same(Shader.Lit, m.Shader);
        // The file gives three numbers, so alpha is filled in as 1.
        Assert.Equal(new Color(1, 0.5f, 0, 1), m.Color);
        Assert.Equal(3000, m.RenderQueue);
        // Blend, depth write and cull come from the file; the depth test is not mentioned there
        // and stays at LessEqual.
        Assert.Equal(new RenderState(BlendMode.Additive, true, DepthTest.LessEqual, CullMode.Off), m.GetRenderState());
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        // The last hex pair is alpha: 0x80 is 128, and 128 / 255 = 0.502, which matches 0.5 at two
        // decimals.
        Assert.Equal(0.5f, m.GetVector("_Tint").W, 2);
        var tex = Assert.IsType<Texture2D>(m.MainTexture);
        Assert.Equal((Color32)Color.Green, (Color32)tex.GetPixel(1, 0));
        // A second request returns the same instance, which is what lets NameOf map the object
        // back to its name.
        Assert.Same(m, assets.Resolve("Full", typeof(Material)));
        Assert.Equal("Full", assets.NameOf(m));
        Assert.Same(assets.FindMesh("Cube"), assets.Resolve("Cube", typeof(Mesh)));
        Assert.Equal("Cube", assets.NameOf(assets.FindMesh("Cube")!));
        Assert.Same(Shader.Standard, assets.Resolve("Standard", typeof(Shader)));
        Assert.Empty(Logged);
    }

    [Theory]
    [InlineData("BadShader", "no shader named")]
    [InlineData("BadJson", "BadJson")]
    [InlineData("BadColor", "3 or 4 numbers")]
    [InlineData("BadBlend", "Opaque, Alpha, Additive, Premultiplied")]
    [InlineData("../materials/Full", "refused")]
    [InlineData("Missing", null)]
    public void UnusableMaterialsResolveToNothingAndSayWhy(string name, string? logged)
    {
        var assets = new RenderAssets(root);
        // "../materials/Full" leads to a file that exists, so the null result comes from refusing
        // the name, not from a failed read. A name with no file is not an error here: it gives
        // null and logs nothing.
        Assert.Null(assets.Resolve(name, typeof(Material)));
        if (logged == null) Assert.Empty(Logged);
        else Assert.Contains(Logged, l => l.Kind == LogKind.Error && l.Message.Contains(logged));
    }

    [Fact]
    public void SceneFileSetsUpCameraLightAndRenderer()
    {
        // The resolver must be in place before LoadScene, since the "asset" references in the
        // scene text are looked up through it.
        SceneManager.AssetResolver = new RenderAssets(root);
        SceneManager.SceneTextProvider = name => name != "Look" ? null : """
            { "objects": [
              { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": {
                  "orthographic": true, "orthographicSize": 3, "depth": 2, "clearFlags": "DepthOnly",
                  "backgroundColor": [0, 0, 0, 1], "cullingMask": 5, "rect": [0, 0, 0.5, 1], "fieldOfView": 40 } } ] },
              { "name": "Sun", "components": [ { "type": "Light", "fields": { "intensity": 0.5, "color": "FF0000" } } ] },
              { "name": "Box", "layer": 3, "components": [
                  { "type": "MeshFilter", "fields": { "mesh": { "asset": "Cube" } } },
                  { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "Full" }, { "asset": "Full" } ] } } ] }
            ] }
            """;
        Assert.True(SceneManager.LoadScene("Look"));
        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.True(cam.Orthographic);
        Assert.Equal((3f, 2f, CameraClearFlags.DepthOnly, 5, 40f), (cam.OrthographicSize, cam.Depth, cam.ClearFlags, cam.CullingMask, cam.FieldOfView));
        Assert.Equal(new Rect(0, 0, 0.5f, 1), cam.Rect);
        var sun = Assert.Single(Light.AllLights);
        Assert.Equal((0.5f, Color.Red), (sun.Intensity, sun.Color));

        var box = Assert.Single(MeshRenderer.AllRenderers);
        Assert.Equal(3, box.Layer);
        // Six faces with four corners of their own make 24 vertices.
        Assert.Equal(24, box.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        var shared = box.SharedMaterials;
        // Both slots name "Full" and the resolver hands out one instance, so they start out
        // shared.
        Assert.Same(shared[0], shared[1]);
        box.Material!.Color = Color.Blue;     // own copy of slot 0 only
        Assert.NotSame(box.SharedMaterials[0], box.SharedMaterials[1]);
        // Slot 1 still shows the colour from the file, so the write through Material did not reach
        // the shared asset.
        Assert.Equal(new Color(1, 0.5f, 0, 1), box.SharedMaterials[1]!.Color);
    }
}
