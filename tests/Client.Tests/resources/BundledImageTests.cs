/*
 * Checks that images packed into bundles reach raw images, sprites, materials and Lua scripts, and
 * that failed lookups log one helpful line. ArtSet writes two small bundles and their manifest
 * under the packaged root and then initializes AssetBundleManager, so the bundle tests call it
 * before any load. From there they go through LoadAsset, LoadAssetAsync and UnloadAssetBundle,
 * reading the manager's reference counts through Count and its messages through the inherited
 * Logged and Logs. The manager is static state, so the expected counts depend on the exact number
 * of loads and unloads made earlier in the same test.
 */
using DAZoze.Manager;
using Engine;
using Engine.Bundles;
using Engine.Rendering;
using Engine.UI;
using Lua;
using Lua.Binding;

namespace Client.Tests.resources;

/// <summary>
/// Images stored in bundles: textures and sprites through the manager's loads, templates and materials naming them
/// from the bundles they depend on, and what is said when a bundle, an asset or a component name is missing.
/// </summary>
public sealed class BundledImageTests : ResourceWorld
{
    private AssetBundleManagerImpl Impl => AssetBundleManager.m_ABManager!;
    /// <summary>
    /// Gives -1 for a bundle absent from the loaded table, which keeps "not loaded" apart from any
    /// real reference count.
    /// </summary>
    private int Count(string name) => Impl.m_LoadedAssetBundles.TryGetValue(name, out var i) ? i.m_ReferencedCount : -1;

    static readonly Color32 Red = new(220, 20, 30, 255);

    /// <summary>
    /// The four pixels share one colour, so a test may sample any of them, and the 2 by 2 size is
    /// the width the script test reads back.
    /// </summary>
    static byte[] Png(Color32 c)
    {
        var t = new Texture2D(2, 2);
        t.SetPixels32([c, c, c, c]);
        return t.EncodeToPng();
    }

    /// <summary>
    /// The references carry only asset names and no bundle, so they resolve through the template's
    /// own bundle and its dependencies. "art" is named twice, once for a texture field and once for
    /// a sprite field, and the card reaches the same image through the material "Tinted".
    /// </summary>
    const string PanelTemplate = """
        { "name": "Panel", "components": [ { "type": "RectTransform" } ], "children": [
          { "name": "Picture", "components": [ { "type": "RectTransform" }, { "type": "RawImage", "fields": { "texture": { "asset": "art" } } } ] },
          { "name": "Icon", "components": [ { "type": "RectTransform" }, { "type": "Image", "fields": { "sprite": { "asset": "art" } } } ] },
          { "name": "Card", "components": [ { "type": "MeshRenderer", "fields": { "materials": [ { "asset": "Tinted" } ] } } ] } ] }
        """;

    /// <summary>ui/art.ab holds the image and a material over it; ui/panel.ab's template names both and depends on ui/art.ab.</summary>
    private void ArtSet(string template = PanelTemplate)
    {
        Directory.CreateDirectory(Path.Combine(PackagedRoot, "ui"));
        new BundleWriter("ui/art.ab")
            .Add("art", AssetKinds.Texture, Png(Red))
            .Add("Tinted", AssetKinds.Material, """{ "shader": "Standard", "textures": { "_MainTex": "art" } }"""u8.ToArray())
            .AddText("notes", "text")
            .Save(Path.Combine(PackagedRoot, "ui/art.ab"));
        new BundleWriter("ui/panel.ab").Add("Panel", AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes(template)).Save(Path.Combine(PackagedRoot, "ui/panel.ab"));
        // The dependency exists only here: ui/panel.ab lists ui/art.ab, and that entry is what
        // lets the template's names be found in the other bundle.
        WriteManifest(PackagedRoot, new() { ["ui/art.ab"] = [], ["ui/panel.ab"] = ["ui/art.ab"] });
        AssetBundleManager.Initialize("AssetBundles", true);
    }

    [Fact]
    public void A_template_shows_its_dependency_s_image_as_texture_sprite_and_material_texture_through_the_counted_loads()
    {
        ArtSet();
        var panel = (SceneObject)AssetBundleManager.LoadAsset("ui/panel.ab", "Panel", typeof(SceneObject))!;
        // One load of the panel counts 1 for its own bundle and 1 for the dependency it pulled in.
        Assert.Equal((1, 1), (Count("ui/panel.ab"), Count("ui/art.ab")));

        var art = Assert.IsType<Texture2D>(AssetBundleManager.LoadAsset("ui/art.ab", "art", null!));
        // The direct load adds its own reference to the one the panel holds: 1 + 1 = 2. The null
        // type still yields the Texture2D.
        Assert.Equal(2, Count("ui/art.ab"));
        Assert.Equal((Color)Red, art.GetPixel(1, 1));
        Assert.Same(art, panel.Transform.Find("Picture")!.SceneObject.GetComponent<RawImage>()!.Texture);
        var sprite = panel.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite!;
        Assert.Same(art, sprite.Texture);
        // Asking for the same asset as a Sprite returns the very object the template's Image
        // holds, and it counts as a third reference.
        Assert.Same(sprite, AssetBundleManager.LoadAsset("ui/art.ab", "art", typeof(Sprite)));
        Assert.Equal(3, Count("ui/art.ab"));
        Assert.Same(art, panel.Transform.Find("Card")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.False(Logged("no asset"));

        // the image goes with its bundle
        AssetBundleManager.UnloadAssetBundle("ui/panel.ab", true);
        // Unloading the panel removes its entry (-1) and releases its hold on the art bundle, 3 -
        // 1 = 2. What remains belongs to the two direct LoadAsset calls above.
        Assert.Equal((-1, 2), (Count("ui/panel.ab"), Count("ui/art.ab")));
        // One unload for each of the two direct loads; the bundle leaves the table only when both
        // have been given back.
        AssetBundleManager.UnloadAssetBundle("ui/art.ab", true);
        AssetBundleManager.UnloadAssetBundle("ui/art.ab", true);
        Assert.Equal(-1, Count("ui/art.ab"));
        // A different object proves the image was dropped with its bundle and built again, not
        // kept in a cache.
        Assert.NotSame(art, AssetBundleManager.LoadAsset("ui/art.ab", "art", typeof(Texture2D)));
    }

    [Fact]
    public void A_script_puts_a_bundled_image_on_a_raw_image()
    {
        ArtSet();
        using var lua = LuaState.Create();
        var b = new LuaBinder(lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(lua);
        var raw = new SceneObject("raw").AddComponent<RectTransform>().SceneObject.AddComponent<RawImage>();
        using var show = (LuaFunction)lua.DoString("""
            return function(raw)
              raw.Texture = DAZoze.Manager.AssetBundleManager.LoadAsset("ui/art.ab", "art", nil)
              return raw.Texture.Width
            end
            """)!;
        // The script's number comes back as a plain object, so it is converted before comparing; 2
        // is the width made by Png.
        Assert.Equal(2.0, Convert.ToDouble(show.CallMulti(raw)[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((Color)Red, ((Texture2D)raw.Texture!).GetPixel(0, 0));
    }

    [Fact]
    public void A_template_name_no_bundle_it_depends_on_holds_is_logged_with_the_bundles_searched()
    {
        // Only the texture reference is misspelt. The sprite still says "art", and "artt" is one
        // letter away from it, close enough to earn a suggestion.
        ArtSet(PanelTemplate.Replace("\"texture\": { \"asset\": \"art\" }", "\"texture\": { \"asset\": \"artt\" }"));
        var panel = (SceneObject)AssetBundleManager.LoadAsset("ui/panel.ab", "Panel", typeof(SceneObject))!;
        // A bad reference does not fail the load: the panel is still built, and only that field
        // stays null.
        Assert.Null(panel.Transform.Find("Picture")!.SceneObject.GetComponent<RawImage>()!.Texture);
        Assert.True(Logged("Picture\").components[1] RawImage.texture: no asset \"artt\" (Texture) in bundle ui/panel.ab or its dependencies ui/art.ab. Did you mean \"art\"?"),
            string.Join("\n", Logs.Select(l => l.Message)));
    }

    /// <summary>
    /// Each row gives the asked name, the complete expected message and fragments that must not
    /// appear. "art2" is near "art" and gets a suggestion, "zzzzzz" is near nothing and gets none,
    /// and "notes" exists but holds text, so the complaint is about its type.
    /// </summary>
    public static TheoryData<string, string, string[]> MissingAssets => new()
    {
        // asked name -> what the one line says
        { "art2", "no asset art2 in bundle ui/art.ab (it holds 3: art, Tinted, notes) Did you mean \"art\"?", [] },
        { "zzzzzz", "no asset zzzzzz in bundle ui/art.ab (it holds 3: art, Tinted, notes)", ["Did you mean"] },
        { "notes", "asset notes in bundle ui/art.ab is a text, which does not load as Texture2D", [] },
    };

    [Theory]
    [MemberData(nameof(MissingAssets))]
    public void An_asset_a_bundle_does_not_hold_is_logged_once_with_what_it_does_hold(string asset, string line, string[] absent)
    {
        ArtSet();
        Assert.Null(AssetBundleManager.LoadAsset("ui/art.ab", asset, typeof(Texture2D)));
        Assert.Null(AssetBundleManager.LoadAsset("ui/art.ab", asset, typeof(Texture2D)));
        // Starts as a non-null marker, because null is the expected result: the wait below ends
        // only when the callback has really delivered null.
        object? viaCallback = "not called";
        AssetBundleManager.LoadAssetAsync("ui/art.ab", asset, typeof(Texture2D), o => viaCallback = o, null);
        FramesUntil(() => viaCallback == null);
        var said = Logs.Where(l => l.Message.Contains(" " + asset + " in bundle", StringComparison.Ordinal)).ToList();
        // Two synchronous requests and one asynchronous request for the same name must together
        // leave a single line.
        Assert.Equal(line, Assert.Single(said).Message);
        Assert.Equal(LogKind.Error, said[0].Kind);
        foreach (var a in absent) Assert.DoesNotContain(a, said[0].Message);
    }

    [Fact]
    public void A_missing_bundle_says_which_who_asked_and_where_its_source_would_be_without_a_stack()
    {
        ArtSet();
        var stacks = new List<string>();
        // Collects the stack text of the missing-bundle and load-failure messages only, so
        // unrelated log lines cannot disturb the count checked below.
        LogHandler onLog = (m, stack, _) => { if (m.Contains("is missing", StringComparison.Ordinal) || m.StartsWith("LoadAssetBundle fail", StringComparison.Ordinal)) stacks.Add(stack); };
        Log.Received += onLog;
        try
        {
            // The manifest still lists the deleted bundle, so loading the panel asks for it and
            // reports it missing, yet the panel itself is returned.
            File.Delete(Path.Combine(PackagedRoot, "ui/art.ab"));
            Assert.NotNull(AssetBundleManager.LoadAsset("ui/panel.ab", "Panel", typeof(SceneObject)));
            Assert.Null(AssetBundleManager.LoadAsset("ui/gone.ab", "x", null!));
            bool served = false;
            AssetBundleManager.LoadAssetAsync("ui/later.ab", "x", null!, _ => served = true, null);
            // Waits on the log line, not on the callback: when the bundle itself cannot be loaded
            // the callback is not called, unlike a missing asset in a loaded bundle, which
            // delivers null.
            FramesUntil(() => Logged("LoadAssetBundle fail: ui/later.ab"));
            Assert.False(served);
        }
        finally { Log.Received -= onLog; }

        Assert.True(Logged("bundle ui/art.ab is missing (asked for by bundle ui/panel.ab, which depends on it)"));
        Assert.True(Logged("bundle ui/gone.ab is missing (asked for by LoadAsset(\"ui/gone.ab\", \"x\"))"));
        Assert.True(Logged("bundle ui/later.ab is missing (asked for by LoadAssetAsync)"));
        Assert.True(Logged("Its source would be content/bundles/ui/gone.ab/ in the content tree"));
        Assert.True(Logged("packaged (" + Path.Combine(PackagedRoot, "ui/gone.ab") + ")"));
        // Three missing-bundle lines (art, gone, later) plus the load-failure line for ui/later.ab
        // make four.
        Assert.Equal(4, stacks.Count);
        Assert.All(stacks, s => Assert.Equal("", s));
        Assert.False(Logged("Unable to open bundle"));
    }

    [Fact]
    public void GetComponent_by_a_name_no_component_type_has_is_logged_once_with_the_nearest_name()
    {
        var o = new SceneObject("o");
        o.AddComponent<RectTransform>();
        Assert.Null(o.GetComponent("Imagee"));
        Assert.Null(o.GetComponent("Imagee"));
        Assert.Null(o.GetComponent("Image"));   // a known type this object does not have: nothing to say
        Assert.NotNull(o.GetComponent("RectTransform"));
        var said = Logs.Where(l => l.Message.StartsWith("GetComponent(", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // Comparing the whole list checks text and count together: the repeated "Imagee" adds no
        // second line, and neither do the lookups of real type names.
        Assert.Equal(["GetComponent(\"Imagee\"): no component type has that name. Did you mean \"Image\"?"], said);
    }
}
