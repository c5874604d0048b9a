/*
 * Checks the emoji table packing of the bundle builder from both ends. One test builds a temporary
 * content tree holding the repository's chat bundle, then opens the built bundle and reads the
 * table and its atlas back. The other feeds bad tables straight to the packer and expects a
 * refusal. Both write only below a fresh temporary folder, which is removed after each test.
 */
using BundleBuilder;
using Engine.Bundles;

namespace Tools.Tests.BundleBuilderTests;

[Collection(OpenBundlesCollection.Name)]
public sealed class EmojiTableTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("emoji-tests").FullName;

    public void Dispose()
    {
        // This call names no bundle, so it reaches beyond the one opened here; the shared
        // collection keeps the other class in it from running meanwhile.
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Creates the parent folders first, since WriteAllBytes fails when they are missing.
    /// </summary>
    private string Put(string rel, byte[] bytes)
    {
        var p = Path.Combine(_root, "content", rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    [Fact]
    public void The_builder_packs_the_sample_table_with_its_atlas_and_the_client_reads_both()
    {
        // Five steps up from the test output folder, such as bin/Debug/(framework) below
        // tests/Tools.Tests, reach the repository root.
        string repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        string chat = Path.Combine(repo, "content/bundles/ui/chat.ab");
        Put("build.json", Text("""{"versionCode":"1.0.0.1","languages":["Chinese"],"packs":{"1-20":["*"]}}"""));
        foreach (var f in Directory.GetFiles(chat)) Put("bundles/ui/chat.ab/" + Path.GetFileName(f), File.ReadAllBytes(f));
        ContentBuilder.Build(new BuildOptions { ContentDir = Path.Combine(_root, "content"), PackagedDir = Path.Combine(_root, "out") });

        EmojiAtlasAsset.RegisterLoader();
        var bundle = Bundle.LoadFromFile(Path.Combine(_root, "out/AssetBundles/Windows/ui/chat.ab"))!;
        Assert.Equal(AssetKinds.Emoji, bundle.KindOf("emoji"));
        var table = bundle.LoadAsset<EmojiAtlasAsset>("emoji")!;
        Assert.Equal(new[] { "{s}", "{l}", "{d}", "{heart}" }, table.infos.Select(i => i.key));
        Assert.Equal(0.5f, table.infos[1].x);
        Assert.NotNull(table.Atlas);
        Assert.Equal((128, 128), (table.Atlas!.Width, table.Atlas.Height));
    }

    /// <summary>
    /// Each row pairs a table with a word its error must contain, so a refusal for another reason
    /// fails.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { """{"infos":[{"key":"{a}"},{"key":"{a}"}]}""", "twice" },
        { """{"atlas":"../secret.png","infos":[]}""", "refused" },
        { """{"atlas":"missing.png","infos":[]}""", "missing" },
        { """{"table":[]}""", "infos" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_table_with_a_repeated_key_or_an_atlas_outside_its_folder_stops_the_build(string json, string reason)
    {
        var file = Put("bundles/ui/x.ab/t.emoji.json", Text(json));
        var e = Assert.Throws<InvalidDataException>(() => EmojiTablePacker.Pack(file, File.ReadAllBytes(file)));
        Assert.Contains(reason, e.Message);
    }
}
