/*
 * Builds a small content tree in a temp folder with ContentBuilder and checks its two outputs: the
 * packaged tree, and the server tree, where resources are stored as path_md5. The constructor
 * writes a valid tree for each test; a test may change it with Put, then builds and reads the
 * results through Bundle, List or the file system. Refusal tests put in one bad file and look for
 * the message. Open bundles and the loaded signature key are static state, so the tests that load
 * them clear them again.
 */
using System.Text.Json;
using BundleBuilder;
using DAZoze.Update;
using Engine.Bundles;

namespace Tools.Tests.BundleBuilderTests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because
/// UnloadAllAssetBundles is a static call that is not limited to this test's own bundles.
/// </summary>
[Collection(OpenBundlesCollection.Name)]
public sealed class ContentBuilderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("builder-tests").FullName;
    private string Content => Path.Combine(_root, "content");
    private string Packaged => Path.Combine(_root, "StreamingAssets");
    private string Server => Path.Combine(_root, "cdn");
    private string PackagedRoot => Path.Combine(Packaged, "AssetBundles/Windows");
    private string ServerRoot => Path.Combine(Server, "AssetBundles/Windows");

    /// <summary>
    /// The bundles form a chain: ui/login.ab needs ui/common.ab, which needs font.ab. login.ab and
    /// table.bytes also have a variant under english/ while the rest is shared by both languages,
    /// and the list checks count on exactly this split.
    /// </summary>
    public ContentBuilderTests()
    {
        Put("build.json", """{"versionCode":"1.2.0.3","languages":["Chinese","English"],"packs":{"1-20":["ui/*"],"21-40":["*"]}}""");
        Put("bundles/ui/common.ab/atlas.png", "PNG");
        Put("bundles/ui/common.ab/deps.txt", "font.ab\n");
        Put("bundles/font.ab/main.ttf", "TTF");
        Put("bundles/ui/login.ab/LoginPanel.template.json", "{\"name\":\"LoginPanel\"}");
        // Only the direct dependency is listed, after a comment line the builder must skip;
        // font.ab has to be found through ui/common.ab.
        Put("bundles/ui/login.ab/deps.txt", "# needs the atlas\nui/common.ab\n");
        Put("bundles/english/ui/login.ab/LoginPanel.template.json", "{\"name\":\"LoginPanel en\"}");
        Put("lua/Main.lua", "print('main')");
        Put("lua/Game/Net/Socket.lua", "return {}");
        Put("files/config/table.bytes", "TABLE");
        Put("files/english/config/table.bytes", "TABLE en");
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Overwrites an existing file, so a test can replace part of the valid tree, such as
    /// build.json.
    /// </summary>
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
        // The asset name is the path below lua in lower case, with slashes turned into underscores
        // and .lua dropped: Game/Net/Socket.lua gives game_net_socket.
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
        // Pins the key order and the manifest bundle as first entry; a check on the parsed list
        // would not notice a change of key order.
        Assert.StartsWith("{\"infoList\":[{\"Path\":\"AssetBundles\",\"Size\":\"", text);
        Assert.Equal("""{"VersionCode":"1.2.0.3","PackInfo":"1-20;21-40"}""", File.ReadAllText(Path.Combine(PackagedRoot, "version/VersionInfo.json")));

        var again = Build();
        // The second build writes into the first one's folders; equal MD5s mean that nothing that
        // varies between runs, such as a build time, gets into the bytes.
        Assert.Equal(result.Resources.Select(r => r.Md5), again.Resources.Select(r => r.Md5));
    }

    [Fact]
    public void With_a_key_and_an_offset_packaged_files_carry_the_scrambled_md5_name_and_shifted_bytes()
    {
        var plain = Build().Resources.ToDictionary(r => r.Path);
        // Goes into the same folders as the plain build, so the check below that ui/login.ab is
        // absent also shows that the earlier build's file is removed.
        Build(key: "abc12", offset: 3);
        var login = plain["ui/login.ab"];
        // The packaged name is made from the MD5 of the unshifted bytes and the key, not from the
        // path.
        var name = StringEncrypt.Encrypt(login.Md5, "abc12")!;
        Assert.EndsWith(".assetbundle", name);
        var stored = File.ReadAllBytes(Path.Combine(PackagedRoot, name));
        var original = File.ReadAllBytes(Path.Combine(ServerRoot, "ui/login.ab_" + login.Md5));
        // The cast keeps the low eight bits, so the shift wraps round: 254 + 3 is 257 and is
        // stored as 1.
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
        // Chinese, the first language, has no prefix. Its list leaves out english/ paths, while
        // the English list holds its own variants together with shared files such as ui/common.ab.
        Assert.DoesNotContain(zh, r => r.Path.StartsWith("english/"));
        Assert.Contains(en, r => r.Path == "english/ui/login.ab");
        Assert.Contains(en, r => r.Path == "ui/common.ab");
        foreach (var r in zh.Concat(en))
        {
            var bytes = File.ReadAllBytes(Path.Combine(ServerRoot, r.Path + "_" + r.Md5));
            Assert.Equal((r.Size, r.Md5), (bytes.Length.ToString(), ResourceNames.Md5Hex(bytes)));
        }
        // A language list holds just the resources that differ by language: the English one names
        // the variants, the one at the root their unprefixed counterparts. ui/common.ab has no
        // variant and is in neither.
        Assert.Equal(["english/config/table.bytes", "english/ui/login.ab"], List(Path.Combine(ServerRoot, "english/version/LanguageAssetInfo.json")).Select(r => r.Path));
        Assert.Equal(["config/table.bytes", "ui/login.ab"], List(Path.Combine(ServerRoot, "version/LanguageAssetInfo.json")).Select(r => r.Path));

        var pack = en.Single(r => r.Path == "english/version/1-20.json");
        var members = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(ServerRoot, pack.Path + "_" + pack.Md5)))!;
        Assert.Equal(["ui/common.ab", "ui/login.ab"], members);
        Assert.Contains("1-20;21-40", File.ReadAllText(Path.Combine(ServerRoot, "version/VersionInfo.json")));
    }

    /// <summary>
    /// Each row is one file put into the valid tree and a text the error must contain. font.ab
    /// depending on ui/common.ab closes a circle because ui/common.ab already needs font.ab;
    /// game_net/Socket.lua clashes with Game/Net/Socket.lua because both become game_net_socket.
    /// </summary>
    public static TheoryData<string, string, string> BadTrees => new()
    {
        { "bundles/a.ab/deps.txt", "missing.ab", "unknown bundle missing.ab" },
        { "bundles/font.ab/deps.txt", "ui/common.ab", "cycle" },
        { "bundles/Upper.ab/x.txt", "x", "lower case" },
        { "lua/game_net/Socket.lua", "x", "both map to game_net_socket" },
        { "bundles/font.ab/main.otf", "x", "asset main is already in bundle font.ab: both bundles/font.ab/main.otf and bundles/font.ab/main.ttf give it that name" },
        { "build.json", "{not json", "build.json" },
    };

    /// <summary>
    /// Lies in ui/login.ab, which is why the messages name font.ab and ui/common.ab as the
    /// dependencies searched.
    /// </summary>
    const string Bad = "bundles/ui/login.ab/Bad.template.json";
    /// <summary>
    /// Wraps one component in a child object Pic, so that the fault sits at
    /// children[0].components[0] of Bad/Pic.
    /// </summary>
    static string Picture(string component) => "{\"name\":\"Bad\",\"children\":[{\"name\":\"Pic\",\"components\":[" + component + "]}]}";

    /// <summary>Files the player would read with complaints: the build stops and names file, object, component and field.</summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { Bad, Picture("{\"type\":\"RawImagee\"}"), Bad + ".children[0] (object \"Bad/Pic\").components[0] RawImagee: unknown component type \"RawImagee\"; skipped. Did you mean \"RawImage\"?" },
        { Bad, Picture("{\"type\":\"RawImage\",\"fields\":{\"uvRectt\":[0,0,1,1]}}"), Bad + ".children[0] (object \"Bad/Pic\").components[0] RawImage: no saved field \"uvRectt\" on RawImage. Did you mean \"uvRect\"?" },
        { Bad, Picture("{\"type\":\"RawImage\",\"fields\":{\"raycastTarget\":3}}"), "(object \"Bad/Pic\").components[0] RawImage.raycastTarget: expected true or false" },
        { Bad, Picture("{\"type\":\"Toggle\",\"fields\":{\"group\":{\"ref\":\"grp\"}}}"), "(object \"Bad/Pic\").components[0] Toggle.group: no object with id \"grp\"." },
        { Bad, Picture("{\"type\":\"RawImage\",\"fields\":{\"texture\":{\"asset\":\"atlass\"}}}"),
            "RawImage.texture: no asset \"atlass\" (Texture) in bundle ui/login.ab or its dependencies font.ab, ui/common.ab. Did you mean \"atlas\"?" },
        { Bad, Picture("{\"type\":\"MeshFilter\",\"fields\":{\"mesh\":{\"asset\":\"atlas\"}}}"),
            "(object \"Bad/Pic\").components[0] MeshFilter.mesh: asset \"atlas\" is a texture (atlas.png), which does not load as Mesh" },
        { "bundles/ui/common.ab/Glow.material.json", "{\"textures\":{\"_MainTex\":\"atlaz\"}}",
            "bundles/ui/common.ab/Glow.material.json: textures: no asset \"atlaz\" (Texture2D) in bundle ui/common.ab or its dependencies font.ab. Did you mean \"atlas\"?" },
        { "scenes/Launch.json", "{\"objects\":[{\"name\":\"Cam\",\"components\":[{\"type\":\"Camra\"}]}]}",
            "scenes/Launch.json: objects[0] (object \"Cam\").components[0] Camra: unknown component type \"Camra\"; skipped. Did you mean \"Camera\"?" },
        { Bad, "{not json", Bad + ": not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void A_template_scene_or_material_the_player_would_complain_about_stops_the_build(string rel, string text, string message)
    {
        Put(rel, text);
        var e = Assert.Throws<InvalidDataException>(() => Build());
        // The count of 1 also shows that the constructor's tree raises no complaint of its own.
        Assert.Contains("1 problem in the content's templates, scenes and materials", e.Message);
        Assert.Contains(message, e.Message);
        // The content check has to come before any packaged output: a refused build leaves no such
        // folder behind.
        Assert.False(Directory.Exists(PackagedRoot));
    }

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void A_bad_tree_is_refused_with_a_clear_message(string rel, string text, string message)
    {
        Put(rel, text);
        var e = Assert.ThrowsAny<Exception>(() => Build());
        Assert.Contains(message, e.Message);
        // The same tree through the command line must give exit code 1 rather than an exception.
        Assert.Equal(1, global::BundleBuilder.Program.Main(["--content", Content]));
    }

    /// <summary>
    /// A double suffix such as .template.json goes as a whole and the folder stays, so
    /// a/b.template.json gives a/b. PNG in capitals is still a texture; an unknown or absent
    /// extension gives Bytes, and data.weird loses its extension all the same.
    /// </summary>
    [Theory]
    [InlineData("a/b.template.json", AssetKinds.Template, "a/b")]
    [InlineData("Logo.PNG", AssetKinds.Texture, "Logo")]
    [InlineData("blur.fs", AssetKinds.Shader, "blur")]
    [InlineData("emoji.emoji.json", AssetKinds.Emoji, "emoji")]
    [InlineData("notes", AssetKinds.Bytes, "notes")]
    [InlineData("data.weird", AssetKinds.Bytes, "data")]
    public void File_names_give_kind_and_asset_name(string rel, string kind, string name) =>
        Assert.Equal((kind, name), ContentBuilder.Classify(rel));

    [Fact]
    public void With_a_signing_key_every_server_list_and_version_file_carries_a_signature_the_packaged_key_accepts()
    {
        // Five levels up from the output folder: framework, configuration, bin, Tools.Tests,
        // tests. Another output layout would break this path.
        string repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../.."));
        ContentBuilder.Build(new BuildOptions
        {
            ContentDir = Content, ServerDir = Server, ListSigningKeyFile = Path.Combine(repo, "tools/BundleBuilder/dev-keys/list-signing.dev.pem"),
        });
        // The loaded key is static state that Verify uses; the finally block clears it with null
        // so that later tests start without one.
        ListSignature.Load(File.ReadAllText(Path.Combine(repo, "content", ListSignature.KeyFileName)));
        try
        {
            var files = Directory.GetFiles(ServerRoot, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".sig", StringComparison.Ordinal)).ToList();
            // Contains, not EndsWith, because stored lists have the MD5 after the extension, as in
            // 1-20.json_ followed by the hash.
            var lists = files.Where(f => Path.GetFileName(f).Contains(".json", StringComparison.Ordinal)).ToList();
            Assert.Contains(lists, f => f.EndsWith("version/VersionInfo.json", StringComparison.Ordinal));
            Assert.Contains(lists, f => f.EndsWith("english/version/AssetInfo.json", StringComparison.Ordinal));
            Assert.Contains(lists, f => Path.GetFileName(f).StartsWith("1-20.json_", StringComparison.Ordinal));
            foreach (var f in lists)
                Assert.True(ListSignature.Verify(File.ReadAllBytes(f), File.ReadAllText(f + ".sig"), out string error), f + ": " + error);
            // bundles are covered by the MD5s of the signed lists
            Assert.DoesNotContain(files.Except(lists), f => File.Exists(f + ".sig"));
            // The content server must also find a .sig file by its request path, next to the file
            // it signs.
            Assert.Equal(File.ReadAllText(Path.Combine(ServerRoot, "version/VersionInfo.json.sig")), File.ReadAllText(new global::Backend.ContentServer(Server).Resolve("AssetBundles/Windows/version/VersionInfo.json.sig")!));
        }
        finally { ListSignature.Load(null); }

        // a public key alone cannot sign
        string pub = Path.Combine(_root, "public.pem");
        File.WriteAllText(pub, File.ReadAllText(Path.Combine(repo, "content", ListSignature.KeyFileName)));
        Assert.Throws<InvalidDataException>(() => ContentBuilder.Build(new BuildOptions { ContentDir = Content, ServerDir = Server, ListSigningKeyFile = pub }));
    }
}
