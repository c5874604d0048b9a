using System.Text.Json;
using BundleBuilder;
using DAZoze.Update;
using Engine.Bundles;

namespace Tools.Tests.BundleBuilderTests;

[Collection(OpenBundlesCollection.Name)]
public sealed class ContentBuilderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("builder-tests").FullName;
    private string Content => Path.Combine(_root, "content");
    private string Packaged => Path.Combine(_root, "StreamingAssets");
    private string Server => Path.Combine(_root, "cdn");
    private string PackagedRoot => Path.Combine(Packaged, "AssetBundles/Windows");
    private string ServerRoot => Path.Combine(Server, "AssetBundles/Windows");

    public ContentBuilderTests()
    {
        Put("build.json", """{"versionCode":"1.2.0.3","languages":["Chinese","English"],"packs":{"1-20":["ui/*"],"21-40":["*"]}}""");
        Put("bundles/ui/common.ab/atlas.png", "PNG");
        Put("bundles/ui/common.ab/deps.txt", "font.ab\n");
        Put("bundles/font.ab/main.ttf", "TTF");
        Put("bundles/ui/login.ab/LoginPanel.template.json", "{\"name\":\"LoginPanel\"}");
        Put("bundles/ui/login.ab/deps.txt", "# needs the atlas\nui/common.ab\n");
        Put("bundles/english/ui/login.ab/LoginPanel.template.json", "{\"name\":\"LoginPanel en\"}");
        Put("lua/Main.lua", "print('main')");
        Put("lua/Game/Net/Socket.lua", "return {}");
        Put("files/config/table.bytes", "TABLE");
        Put("files/english/config/table.bytes", "TABLE en");
    }

    public void Dispose() => Directory.Delete(_root, true);

    private void Put(string rel, string text)
    {
        var p = Path.Combine(Content, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    private BuildResult Build(string? key = null, byte? offset = null) =>
        ContentBuilder.Build(new BuildOptions { ContentDir = Content, PackagedDir = Packaged, ServerDir = Server, AssetNameKey = key, EncryptOffset = offset });

    private static List<AssetUpdateInfo> List(string path) => AssetUpdateInfoClass.FromJson(File.ReadAllText(path)).infoList;

    [Fact]
    public void Bundles_the_manifest_and_the_Lua_bundle_open_with_their_assets_and_full_dependencies()
    {
        var result = Build();
        Assert.Equal(["font.ab", "ui/common.ab"], result.Manifest.GetAllDependencies("ui/login.ab"));

        var manifestBundle = Bundle.LoadFromFile(Path.Combine(PackagedRoot, "AssetBundles"))!;
        var manifest = manifestBundle.LoadAsset<BundleManifest>(BundleManifest.AssetName)!;
        Assert.Equal(["font.ab"], manifest.GetAllDependencies("ui/common.ab"));

        var login = Bundle.LoadFromFile(Path.Combine(PackagedRoot, "ui/login.ab"))!;
        Assert.Equal((AssetKinds.Template, "{\"name\":\"LoginPanel\"}"), (login.KindOf("LoginPanel"), login.LoadAsset<RawAsset>("LoginPanel")!.Bytes is var b ? System.Text.Encoding.UTF8.GetString(b) : null));

        var lua = Bundle.LoadFromFile(Path.Combine(PackagedRoot, "luascript.assetbundle"))!;
        Assert.Equal(["game_net_socket", "main"], lua.GetAllAssetNames().Order(StringComparer.Ordinal));
        Assert.Equal("print('main')", lua.LoadAsset<TextAsset>("main")!.Text);
        Bundle.UnloadAllAssetBundles(true);
    }

    [Fact]
    public void The_packaged_list_records_every_resource_with_its_length_and_md5_and_a_rebuild_is_identical()
    {
        var result = Build();
        var list = List(Path.Combine(PackagedRoot, "version/AssetInfo.json"));
        Assert.Equal(result.Resources.Select(r => r.Path), list.Select(r => r.Path));
        Assert.Contains(list, r => r.Path == "english/config/table.bytes");
        foreach (var r in list)
        {
            var bytes = File.ReadAllBytes(Path.Combine(PackagedRoot, r.Path));
            Assert.Equal(bytes.Length.ToString(), r.Size);
            Assert.Equal(ResourceNames.Md5Hex(bytes), r.Md5);
        }
        var text = File.ReadAllText(Path.Combine(PackagedRoot, "version/AssetInfo.json"));
        Assert.StartsWith("{\"infoList\":[{\"Path\":\"AssetBundles\",\"Size\":\"", text);
        Assert.Equal("""{"VersionCode":"1.2.0.3","PackInfo":"1-20;21-40"}""", File.ReadAllText(Path.Combine(PackagedRoot, "version/VersionInfo.json")));

        var again = Build();
        Assert.Equal(result.Resources.Select(r => r.Md5), again.Resources.Select(r => r.Md5));
    }

    [Fact]
    public void With_a_key_and_an_offset_packaged_files_carry_the_scrambled_md5_name_and_shifted_bytes()
    {
        var plain = Build().Resources.ToDictionary(r => r.Path);
        Build(key: "abc12", offset: 3);
        var login = plain["ui/login.ab"];
        var name = StringEncrypt.Encrypt(login.Md5, "abc12")!;
        Assert.EndsWith(".assetbundle", name);
        var stored = File.ReadAllBytes(Path.Combine(PackagedRoot, name));
        var original = File.ReadAllBytes(Path.Combine(ServerRoot, "ui/login.ab_" + login.Md5));
        Assert.Equal(original.Select(x => (byte)(x + 3)), stored);
        Assert.False(File.Exists(Path.Combine(PackagedRoot, "ui/login.ab")));
        // Lists keep their names and bytes.
        Assert.Equal(plain.Count, List(Path.Combine(PackagedRoot, "version/AssetInfo.json")).Count);
    }

    [Fact]
    public void The_server_tree_stores_files_by_md5_with_language_lists_and_sub_package_lists()
    {
        Build();
        var zh = List(Path.Combine(ServerRoot, "version/AssetInfo.json"));
        var en = List(Path.Combine(ServerRoot, "english/version/AssetInfo.json"));
        Assert.DoesNotContain(zh, r => r.Path.StartsWith("english/"));
        Assert.Contains(en, r => r.Path == "english/ui/login.ab");
        Assert.Contains(en, r => r.Path == "ui/common.ab");
        foreach (var r in zh.Concat(en))
        {
            var bytes = File.ReadAllBytes(Path.Combine(ServerRoot, r.Path + "_" + r.Md5));
            Assert.Equal((r.Size, r.Md5), (bytes.Length.ToString(), ResourceNames.Md5Hex(bytes)));
        }
        Assert.Equal(["english/config/table.bytes", "english/ui/login.ab"], List(Path.Combine(ServerRoot, "english/version/LanguageAssetInfo.json")).Select(r => r.Path));
        Assert.Equal(["config/table.bytes", "ui/login.ab"], List(Path.Combine(ServerRoot, "version/LanguageAssetInfo.json")).Select(r => r.Path));

        var pack = en.Single(r => r.Path == "english/version/1-20.json");
        var members = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(ServerRoot, pack.Path + "_" + pack.Md5)))!;
        Assert.Equal(["ui/common.ab", "ui/login.ab"], members);
        Assert.Contains("1-20;21-40", File.ReadAllText(Path.Combine(ServerRoot, "version/VersionInfo.json")));
    }

    public static TheoryData<string, string, string> BadTrees => new()
    {
        { "bundles/a.ab/deps.txt", "missing.ab", "unknown bundle missing.ab" },
        { "bundles/font.ab/deps.txt", "ui/common.ab", "cycle" },
        { "bundles/Upper.ab/x.txt", "x", "lower case" },
        { "lua/game_net/Socket.lua", "x", "both map to game_net_socket" },
        // compiled by LuaJIT, not run: the file and line of the fault are named
        { "lua/Game/Broken.lua", "local ok = true\nlocal x = \nreturn x", "lua/Game/Broken.lua:3:" },
        { "lua/Main.lua", "print('main'", "lua/Main.lua:1:" },
        { "bundles/font.ab/main.otf", "x", "already in bundle" },
        { "build.json", "{not json", "build.json" },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void A_bad_tree_is_refused_with_a_clear_message(string rel, string text, string message)
    {
        Put(rel, text);
        var e = Assert.ThrowsAny<Exception>(() => Build());
        Assert.Contains(message, e.Message);
        Assert.Equal(1, global::BundleBuilder.Program.Main(["--content", Content]));
    }

    [Theory]
    [InlineData("a/b.template.json", AssetKinds.Template, "a/b")]
    [InlineData("Logo.PNG", AssetKinds.Texture, "Logo")]
    [InlineData("blur.fs", AssetKinds.Shader, "blur")]
    [InlineData("emoji.emoji.json", AssetKinds.Emoji, "emoji")]
    [InlineData("notes", AssetKinds.Bytes, "notes")]
    [InlineData("data.weird", AssetKinds.Bytes, "data")]
    public void File_names_give_kind_and_asset_name(string rel, string kind, string name) =>
        Assert.Equal((kind, name), ContentBuilder.Classify(rel));
}
