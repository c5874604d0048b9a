/*
 * Round-trips template assets through a real bundle file: Open writes JSON into a bundle on disk
 * and loads it back, and the tests then read the asset by name. They follow a template from load
 * through cloning to a destroying unload, and check what broken JSON gives.
 */
using Engine.Bundles;

namespace Engine.Tests.Bundles;

/// <summary>Template assets of a bundle: an inert tree to clone, gone with a destroying unload; a malformed one is null and logged.</summary>
public sealed class TemplateAssetTests : WorldTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("template-assets").FullName;

    public override void Dispose()
    {
        // Bundles are unloaded before the folder holding their files is deleted; the base teardown
        // comes last.
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(_dir, true);
        base.Dispose();
    }

    private Bundle Open(string json)
    {
        // The bundle's own name, ui/panel.ab, differs from the file name panel.ab; the error
        // message expected below carries the former.
        var w = new BundleWriter("ui/panel.ab");
        w.Add("Panel", AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes(json));
        string path = Path.Combine(_dir, "panel.ab");
        w.Save(path);
        return Bundle.LoadFromFile(path)!;
    }

    [Fact]
    public void A_template_loads_inert_its_clones_live_in_the_scene_and_outlive_a_destroying_unload()
    {
        var b = Open("""{ "name": "Panel", "children": [ { "name": "Title" } ] }""");
        var template = Assert.IsType<SceneObject>(b.LoadAsset("Panel", typeof(object)));
        Assert.Same(template, b.LoadAsset<SceneObject>("Panel"));
        // The loaded template stays out of scene lookup; only its clone is found, under the
        // unchanged name Panel.
        Assert.Null(SceneObject.Find("Panel"));

        var parent = new SceneObject("Root");
        var clone = SceneObject.Instantiate(template, parent.Transform);
        Assert.Same(clone, SceneObject.Find("Root/Panel"));
        Assert.NotNull(clone.Transform.Find("Title"));

        b.Unload(true);
        Assert.False(template.IsAlive);
        Assert.True(clone.IsAlive);
    }

    /// <summary>
    /// The rows are cut-off text, an array at the root, and an object without a name.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"children\": [] }")]
    public void A_malformed_template_gives_null_and_an_error_naming_it(string json)
    {
        var b = Open(json);
        Assert.Null(b.LoadAsset("Panel", typeof(object)));
        Assert.Contains(Logged, l => l.Kind == LogKind.Error && l.Message.StartsWith("template Panel in ui/panel.ab: ", StringComparison.Ordinal));
    }
}
