/*
 * Checks where a template, material or scene from a bundle finds the assets it names. Open writes
 * a bundle into the test's own directory and loads it; loading a template or scene from it then
 * resolves the names inside. A Loose resolver that answers to any name is installed as the global
 * one, so a lookup that strayed outside the bundles would show up as the wrong texture.
 * DependenciesOf decides which other bundles may be searched, and the collected warnings tell what
 * was reported.
 */
using Engine.Bundles;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Bundles;

/// <summary>A bundled template finds the images it names in its bundle and the bundles it depends on, never elsewhere.</summary>
public sealed class BundleAssetResolverTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("resolver-tests").FullName;
    private readonly List<string> _warnings = new();
    private readonly LogHandler _onLog;

    public BundleAssetResolverTests()
    {
        // Keeps warnings and whatever ranks above them, so a test can assert a message or its
        // absence. The delegate sits in a field because Dispose must remove the same one.
        _onLog = (m, _, k) => { if (k >= LogKind.Warning) lock (_warnings) _warnings.Add(m); };
        Log.Received += _onLog;
    }

    /// <summary>
    /// The log event, the dependency source, the global resolver and the open bundles are static,
    /// so all are put back here for the next test. The directory goes last, after its bundles are
    /// closed.
    /// </summary>
    public void Dispose()
    {
        Log.Received -= _onLog;
        BundleAssetResolver.DependenciesOf = null;
        SceneManager.AssetResolver = null!;
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(_dir, true);
    }

    /// <summary>Resolves every name to one fixed texture: stands for the loose content folder.</summary>
    private sealed class Loose(Texture2D t) : IAssetResolver
    {
        /// <summary>
        /// The name is ignored; the requested type alone decides, so this would satisfy any texture
        /// lookup that reached it.
        /// </summary>
        public object? Resolve(string name, Type type) => type.IsInstanceOfType(t) ? t : null;
        public string? NameOf(object asset) => null;
    }

    private Bundle Open(string name, Action<BundleWriter> fill)
    {
        var w = new BundleWriter(name);
        fill(w);
        // The slash is replaced in the file name alone. The bundle keeps the name "ui/art.ab", by
        // which dependency lists refer to it.
        var path = Path.Combine(_dir, name.Replace('/', '_'));
        w.Save(path);
        return Bundle.LoadFromFile(path)!;
    }

    public static TheoryData<string, bool, bool, string?> Cases => new()
    {
        // dependency source, art bundle open, found, what is logged
        { "none", true, true, null },
        { "panel needs art", true, true, null },
        { "panel needs art", false, false, "no asset \"art\" (Texture) in bundle ui/panel.ab or its dependencies ui/art.ab." },
        { "no dependencies", true, false, "no asset \"art\" (Texture) in bundle ui/panel.ab (it has no dependencies)." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_template_s_texture_and_material_come_from_its_bundle_s_dependencies(string source, bool artOpen, bool found, string? logged)
    {
        SceneManager.AssetResolver = new Loose(new Texture2D(1, 1));
        // A null source and an empty list differ: without a source the open art bundle is still
        // found, while a source that answers with no dependencies keeps the panel from seeing it.
        BundleAssetResolver.DependenciesOf = source switch
        {
            "panel needs art" => n => n == "ui/panel.ab" ? ["ui/art.ab"] : [],
            "no dependencies" => _ => [],
            _ => null,
        };
        // Red on the left, blue on the right: the size and the blue pixel tell this texture from
        // the loose 1x1 one.
        var red = new Texture2D(2, 1);
        red.SetPixels32([new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255)]);
        // Art is opened before the panel's template is loaded, since names are resolved during
        // that load. "Tinted" in turn names "art" within its own bundle.
        Bundle? art = artOpen
            ? Open("ui/art.ab", w => w.Add("art", AssetKinds.Texture, red.EncodeToPng())
                .Add("Tinted", AssetKinds.Material, """{ "textures": { "_MainTex": "art" } }"""u8.ToArray()))
            : null;
        var panel = Open("ui/panel.ab", w => w.Add("Panel", AssetKinds.Template, """
            { "name": "Panel", "components": [ { "type": "RectTransform" }, { "type": "RawImage", "fields": { "texture": { "asset": "art" } } } ],
              "children": [ { "name": "Card", "components": [ { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "Tinted" } ] } } ] } ] }
            """u8.ToArray()));

        var template = panel.LoadAsset<SceneObject>("Panel")!;
        var texture = template.GetComponent<RawImage>()!.Texture;
        var material = template.Transform.Find("Card")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;
        if (found)
        {
            // The same object is required, not an equal one: template, material and direct load
            // share one decoded texture.
            Assert.Same(art!.LoadAsset<Texture2D>("art"), texture);
            Assert.Equal(new Color(0, 0, 1, 1), ((Texture2D)texture!).GetPixel(1, 0));
            Assert.Same(texture, material!.MainTexture);
            Assert.Empty(_warnings);
        }
        else
        {
            Assert.Null(texture);
            Assert.Null(material);
            // Compares just the end of the message, leaving its beginning free to change.
            Assert.Contains(_warnings, w => w.EndsWith(logged!, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_bundled_scene_s_names_resolve_in_its_bundle_not_in_the_content_folder()
    {
        var loose = new Texture2D(1, 1);
        SceneManager.AssetResolver = new Loose(loose);
        // The bundled texture is 3x3 and the loose one 1x1 under the same name, so the width below
        // tells which was taken.
        var level = Open("levels/one.ab", w => w
            .Add("art", AssetKinds.Texture, new Texture2D(3, 3).EncodeToPng())
            .Add("Level", AssetKinds.Scene, """
                { "objects": [ { "name": "Sign", "components": [ { "type": "RectTransform" }, { "type": "RawImage", "fields": { "texture": { "asset": "art" } } } ] } ] }
                """u8.ToArray()));
        var op = BundleScenes.Load!(level, "Level", false);
        Assert.NotNull(op);
        // The scene's object is looked up straight after the load call, with no frame stepped
        // between.
        var shown = SceneObject.Find("Sign")!.GetComponent<RawImage>()!.Texture;
        Assert.Same(level.LoadAsset<Texture2D>("art"), shown);
        Assert.Equal(3, shown!.Width);
    }
}
