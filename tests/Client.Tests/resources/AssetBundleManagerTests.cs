/*
 * Checks the asset bundle manager: where it looks for a bundle, how it counts references and
 * dependencies, and how queued, failed and overlapping loads end. Tests write small bundles into
 * the packaged folder, initialize the manager, and then either load directly or queue a request
 * and step frames until its callback has run. They compare results with the manager's own tables.
 * Smaller classes cover scenes, templates and Lua callbacks stored in or served from bundles.
 */
using DAZoze.Manager;
using Engine.Bundles;

namespace Client.Tests.resources;

public sealed class AssetBundleManagerTests : ResourceWorld
{
    private AssetBundleManagerImpl Impl => AssetBundleManager.m_ABManager!;

    /// <summary>
    /// Gives -1 for a bundle without an entry, so "not loaded" cannot be confused with a count of
    /// 0.
    /// </summary>
    private int Count(string name) => Impl.m_LoadedAssetBundles.TryGetValue(name, out var i) ? i.m_ReferencedCount : -1;

    /// <summary>a.ab needs b.ab and c.ab; x.ab and y.ab both need b.ab.</summary>
    private void PackagedSet()
    {
        // Bundles and manifest are written before Initialize, so the manager starts with the
        // dependency table already on disk.
        Directory.CreateDirectory(PackagedRoot);
        WriteBundle(PackagedRoot, "a.ab", ("hero", "HERO"));
        WriteBundle(PackagedRoot, "b.ab", ("b1", "B"));
        WriteBundle(PackagedRoot, "c.ab", ("c1", "C"));
        WriteBundle(PackagedRoot, "x.ab", ("x1", "X"));
        WriteBundle(PackagedRoot, "y.ab", ("y1", "Y"));
        WriteManifest(PackagedRoot, new() { ["a.ab"] = ["b.ab", "c.ab"], ["b.ab"] = [], ["c.ab"] = [], ["x.ab"] = ["b.ab"], ["y.ab"] = ["b.ab"] });
        AssetBundleManager.Initialize("AssetBundles", true);
    }

    /// <summary>
    /// A copy in the download folder wins over key and offset. Otherwise a key replaces the name by
    /// its scrambled form if a checksum is recorded, whatever the letter case; without a record the
    /// plain name stays. Offset 0 leads to the packaged root, another offset to a relative path,
    /// and a name that climbs out of the root gives an empty path.
    /// </summary>
    public static TheoryData<string, bool, string, byte, string> PathRules => new()
    {
        // name, in download folder, key, offset -> expected (relative to the root named first)
        { "ui/a.ab", true, "k1", 3, "download:ui/a.ab" },
        { "ui/a.ab", false, "", 0, "packaged:ui/a.ab" },
        { "ui/a.ab", false, "k1", 0, "packaged:{scrambled}" },
        { "UI/A.ab", false, "k1", 0, "packaged:{scrambled}" },
        { "ui/none.ab", false, "k1", 0, "packaged:ui/none.ab" },
        { "ui/a.ab", false, "", 5, "AssetBundles/Android/ui/a.ab" },
        { "ui/a.ab", false, "k1", 5, "AssetBundles/Android/{scrambled}" },
        { "../escape.ab", false, "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(PathRules))]
    public void Path_rules_by_download_key_and_offset(string name, bool downloaded, string key, byte offset, string expected)
    {
        // This is the record the scrambled name is derived from; "ui/none.ab" has none.
        AssetLoadManagerPlugins.AssetMd5Info["ui/a.ab"] = "0123456789abcdef0123456789abcdef";
        if (downloaded)
        {
            Directory.CreateDirectory(Path.Combine(DownloadRoot, "ui"));
            File.WriteAllText(Path.Combine(DownloadRoot, name), "x");
        }
        GameSetting.assetNameKey = key;
        GameSetting.EncryptOffset = offset;
        var scrambled = key.Length > 0 ? StringEncrypt.Encrypt("0123456789abcdef0123456789abcdef", key)! : "";
        // The table uses short markers because the real roots and the scrambled name are known
        // only while the test runs.
        expected = expected.Replace("{scrambled}", scrambled)
            .Replace("download:", DownloadRoot + "/").Replace("packaged:", PackagedRoot + "/");

        var path = AssetBundleManager.GetAssetFullPath(name, out var isDownload);
        Assert.Equal(downloaded, isDownload);
        Assert.Equal(expected, path);
    }

    [Fact]
    public void The_packaged_scrambled_bundle_is_read_unscrambled_into_the_download_folder_and_opened_there()
    {
        GameSetting.assetNameKey = "k1";
        GameSetting.EncryptOffset = 9;
        var plain = WriteBundle(Root, "p.ab.tmp", ("t", "T"));
        var bytes = File.ReadAllBytes(plain);
        // The checksum is taken over the plain bytes, and the packaged file's name is that
        // checksum encrypted with the key.
        var md5 = DAZoze.Update.ResourceNames.Md5Hex(bytes);
        AssetLoadManagerPlugins.AssetMd5Info["ui/p.assetbundle"] = md5;
        Directory.CreateDirectory(PackagedRoot);
        // Adding the offset wraps at 256, so a byte of 250 is stored as 3; undoing it has to wrap
        // the same way.
        File.WriteAllBytes(Path.Combine(PackagedRoot, StringEncrypt.Encrypt(md5, "k1")!), bytes.Select(b => (byte)(b + 9)).ToArray());
        AssetBundleManager.Initialize();

        Assert.Equal("T", (AssetBundleManager.LoadAsset("ui/p.assetbundle", "t", typeof(TextAsset)) as TextAsset)?.Text);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DownloadRoot, "ui/p.assetbundle")));
        // Next time the cached copy is found in the download folder.
        AssetBundleManager.GetAssetFullPath("ui/p.assetbundle", out var isDownload);
        Assert.True(isDownload);
    }

    [Fact]
    public void Synchronous_loads_count_the_bundle_each_time_and_its_dependencies_once()
    {
        PackagedSet();
        // The bundle holding the manifest leaves no entry behind in the table of loaded bundles.
        Assert.DoesNotContain("AssetBundles", Impl.m_LoadedAssetBundles.Keys);
        Assert.Equal(["b.ab", "c.ab"], AssetBundleManager.GetAllDependencies("a.ab") ?? []);
        // A bundle without dependencies gives null here, not an empty list, so callers have to
        // handle null.
        Assert.Null(AssetBundleManager.GetAllDependencies("b.ab"));

        Assert.Equal("HERO", (AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset)) as TextAsset)!.Text);
        AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset));
        // The second load raises a.ab to 2 but leaves b.ab and c.ab at 1, because dependencies are
        // counted when their dependent is first loaded.
        Assert.Equal((2, 1, 1), (Count("a.ab"), Count("b.ab"), Count("c.ab")));

        Assert.NotNull(AssetBundleManager.GetAssetBundle("x.ab"));
        Assert.Equal(-1, Count("y.ab"));
        // GetAssetBundle opened x.ab without recording its dependencies, unlike LoadAsset.
        Assert.False(Impl.m_Dependencies.ContainsKey("x.ab"));
        Assert.Null(AssetBundleManager.LoadAsset("missing.ab", "a", typeof(TextAsset)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bundle_counts_as_loaded_only_while_every_recorded_dependency_is_loaded(int seed)
    {
        PackagedSet();
        string[] names = ["a.ab", "b.ab", "c.ab", "x.ab", "y.ab"];
        // Each seed gives a repeatable sequence of 300 random loads and unloads.
        var rnd = new Random(seed);
        for (int step = 0; step < 300; step++)
        {
            string n = names[rnd.Next(names.Length)];
            // dependencies unloaded ahead of their dependents included
            if (rnd.Next(2) == 0) AssetBundleManager.LoadAsset(n, "x", typeof(TextAsset));
            else AssetBundleManager.UnloadAssetBundle(n, rnd.Next(2) == 0);
            foreach (var name in names)
            {
                // The rule is worked out from the raw tables: the bundle has an entry, and each
                // dependency recorded for it has one too. Without a record the entry alone is
                // enough. The manager's lookup must agree for all five names after each step.
                bool expected = Impl.m_LoadedAssetBundles.ContainsKey(name)
                    && (!Impl.m_Dependencies.TryGetValue(name, out var deps) || deps.All(Impl.m_LoadedAssetBundles.ContainsKey));
                Assert.True(expected == (Impl.GetLoadedAssetBundle(name) != null), $"step {step}: {name}");
            }
        }
    }

    [Fact]
    public void Unloading_lowers_counts_unloads_dependencies_and_forgets_the_record()
    {
        PackagedSet();
        AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset));
        var hero = (TextAsset)AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset))!;
        AssetBundleManager.UnloadAssetBundle("a.ab", false);
        // After two loads a.ab stands at 2 and its dependencies at 1. One unload lowers all three,
        // so the dependencies disappear while a.ab stays at 1. The second unload then removes a.ab
        // itself.
        Assert.Equal((1, -1, -1), (Count("a.ab"), Count("b.ab"), Count("c.ab")));
        AssetBundleManager.UnloadAssetBundle("a.ab", false);
        Assert.Equal(-1, Count("a.ab"));
        // The unload was asked not to destroy assets, so the loaded text outlives its bundle.
        Assert.True(hero.IsAlive);

        // The entry "a." protects a.ab from being unloaded, yet its dependencies still lose their
        // count and go.
        AssetBundleManager.SetDontUnloadList(["a."]);
        AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset));
        AssetBundleManager.UnloadAssetBundle("a.ab", true);
        Assert.Equal((1, -1), (Count("a.ab"), Count("b.ab")));
    }

    [Fact]
    public void Queued_requests_are_served_in_order_with_the_first_type_and_counted_after_their_callbacks()
    {
        PackagedSet();
        var got = new List<object?>();
        AssetBundleManager.LoadAssetAsync("a.ab", "hero", typeof(TextAsset), o => got.Add(o), null);
        // Same asset with another type: the result is still a TextAsset, because the type of the
        // first request for the name decides.
        AssetBundleManager.LoadAssetAsync("a.ab", "hero", typeof(RawAsset), o => got.Add(o), null);
        // When the third callback runs, the two earlier requests have been counted but its own has
        // not, so the count is 2 and rises to 3 afterwards. An empty asset name yields null while
        // still counting the bundle.
        AssetBundleManager.LoadAssetAsync("a.ab", "", typeof(RawAsset), o => { got.Add(o); Assert.Equal(0, Count("a.ab") - 2); }, null);
        FramesUntil(() => got.Count == 3);
        Assert.IsType<TextAsset>(got[0]);
        Assert.IsType<TextAsset>(got[1]);
        Assert.Null(got[2]);
        Assert.Equal((3, 1, 1), (Count("a.ab"), Count("b.ab"), Count("c.ab")));

        object[]? all = null;
        AssetBundleManager.LoadAllAssetAsync("b.ab", "", typeof(TextAsset), a => all = a, null);
        FramesUntil(() => all != null);
        Assert.Single(all!);
    }

    [Fact]
    public void A_failed_open_drops_its_queue_without_callbacks_and_logs_the_bundle()
    {
        PackagedSet();
        int calls = 0;
        AssetBundleManager.LoadAssetAsync("nope.ab", "a", typeof(TextAsset), _ => calls++, null);
        AssetBundleManager.LoadAssetAsync("nope.ab", "b", typeof(TextAsset), _ => calls++, null);
        // No callback signals a failed open, so the log line is what the test waits for. Three
        // more frames then give a late callback the chance to show itself.
        FramesUntil(() => Logged("LoadAssetBundle fail: nope.ab"));
        Frames(3);
        Assert.Equal(0, calls);
        Assert.Empty(Impl.m_LoadingRequests);
        Assert.Empty(Impl.m_LoadingAssetBundles);
    }

    [Fact]
    public void A_throwing_callback_neither_orphans_the_rest_of_its_queue_nor_runs_again()
    {
        PackagedSet();
        int thrower = 0, later = 0;
        AssetBundleManager.LoadAssetAsync("a.ab", "hero", typeof(TextAsset), _ => { thrower++; throw new InvalidOperationException("script bug"); }, null);
        AssetBundleManager.LoadAssetAsync("a.ab", "hero", typeof(TextAsset), _ => later++, null);
        FramesUntil(() => later == 1);
        // The extra frames would expose a second run of the throwing callback.
        Frames(5);
        Assert.Equal((1, 1), (thrower, later));
        // Two requests were queued but the count is 1: the one whose callback threw is not
        // counted.
        Assert.Equal(1, Count("a.ab"));
        Assert.True(Logged("script bug"));
    }

    [Fact]
    public void A_synchronous_load_during_the_asynchronous_open_finishes_that_open()
    {
        PackagedSet();
        object? asyncResult = null;
        AssetBundleManager.LoadAssetAsync("a.ab", "hero", typeof(TextAsset), o => asyncResult = o, null);
        // The open must still be under way at this point, otherwise the synchronous load below
        // would find a finished bundle and test nothing special.
        Assert.True(Impl.m_LoadingAssetBundles.ContainsKey("a.ab"));

        var sync = AssetBundleManager.LoadAsset("a.ab", "hero", typeof(TextAsset));
        Assert.NotNull(sync);
        // The file is open once: the synchronous load completes the pending open and does not
        // start another.
        Assert.Single(Bundle.GetAllLoadedBundles(), b => b.Name == "a.ab");
        FramesUntil(() => asyncResult != null);
        Assert.Same(sync, asyncResult);
        Assert.Single(Bundle.GetAllLoadedBundles(), b => b.Name == "a.ab");
        // Both loads count for a.ab, the synchronous and the queued one, while the dependencies
        // are counted once.
        Assert.Equal((2, 1, 1), (Count("a.ab"), Count("b.ab"), Count("c.ab")));
        Assert.Empty(Impl.m_LoadingAssetBundles);
    }

    [Fact]
    public void Waiters_on_a_shared_dependency_resume_after_its_owner_stored_it()
    {
        PackagedSet();
        int served = 0;
        AssetBundleManager.LoadAssetAsync("x.ab", "x1", typeof(TextAsset), _ => served++, null);
        AssetBundleManager.LoadAssetAsync("y.ab", "y1", typeof(TextAsset), _ => served++, null);
        FramesUntil(() => served == 2);
        // b.ab is opened once but counted twice, one count for x.ab and one for y.ab.
        Assert.Equal((1, 1, 2), (Count("x.ab"), Count("y.ab"), Count("b.ab")));
        Assert.Single(Bundle.GetAllLoadedBundles(), b => b.Name == "b.ab");
    }

    [Fact]
    public void An_unload_that_reaches_zero_while_the_name_is_opening_waits_and_then_destroys()
    {
        PackagedSet();
        var info = Impl.LoadAssetBundle("b.ab", false)!;
        var b1 = (TextAsset)info.m_AssetBundle!.LoadAsset("b1", typeof(TextAsset))!;
        // A second open of the same name is put into the loading table by hand, which holds the
        // overlap steady for as long as the test needs it.
        var opening = new AssetBundleInfo(null, Bundle.LoadFromFileAsync(Path.Combine(PackagedRoot, "b.ab")), false);
        Impl.m_LoadingAssetBundles["b.ab"] = opening;

        AssetBundleManager.UnloadAssetBundle("b.ab", false);
        // The count has reached zero, but the bundle is parked in the unloading table as long as
        // its name is also being opened.
        Assert.True(Impl.m_UnloadingAssetBundles.ContainsKey("b.ab"));
        Frames(2);
        Assert.True(info.m_AssetBundle.IsAlive);

        Impl.m_LoadingAssetBundles.Remove("b.ab");
        // The hand-made open is completed and unloaded by the test itself, because the manager no
        // longer has it in its table.
        opening.request!.WaitForCompletion()!.Unload(true);
        Frames();
        Assert.Empty(Impl.m_UnloadingAssetBundles);
        Assert.False(info.m_AssetBundle.IsAlive);
        // The delayed unload destroys the assets too, although the call above passed false.
        Assert.False(b1.IsAlive);
        Assert.Equal(-1, Count("b.ab"));
    }

    [Fact]
    public void Entries_whose_bundle_was_unloaded_behind_the_manager_are_opened_again()
    {
        PackagedSet();
        AssetBundleManager.LoadAsset("b.ab", "b1", typeof(TextAsset));
        // The bundles are destroyed directly, so the manager's entry now points to a dead one. The
        // next load opens the file again and the count starts over at 1, not 2.
        Bundle.UnloadAllAssetBundles(true);
        Assert.Equal("B", (AssetBundleManager.LoadAsset("b.ab", "b1", typeof(TextAsset)) as TextAsset)?.Text);
        Assert.Equal(1, Count("b.ab"));
    }

    [Fact]
    public void Initialize_keeps_its_manifest_and_the_atlas_hook_stays_off_after_uninitialize()
    {
        PackagedSet();
        var manifest = Impl.m_AssetBundleManifest;
        AssetBundleManager.Initialize();
        // A repeated Initialize leaves the loaded manifest object in place.
        Assert.Same(manifest, Impl.m_AssetBundleManifest);

        string? asked = null;
        CallBack<object> onAsk = tag => asked = (string)tag;
        EventManager.Instance.AddEventListener(EventName.SpriteAtlasCallback, onAsk);
        try
        {
            object? atlas = null;
            // The request is accepted and its tag reaches the event listener; the atlas itself
            // comes later through SpriteAtlasCallback. A tag can be answered once, and a second
            // answer throws.
            Assert.True(SpriteAtlasRequests.Request("icons", a => atlas = a));
            Assert.Equal("icons", asked);
            AssetBundleManager.SpriteAtlasCallback("icons", "ATLAS");
            Assert.Equal("ATLAS", atlas);
            Assert.Throws<InvalidOperationException>(() => AssetBundleManager.SpriteAtlasCallback("icons", "again"));

            AssetBundleManager.UnInitialize();
            AssetBundleManager.Initialize("AssetBundles", true);
            // Initializing again does not bring the hook back, so the request is turned down.
            Assert.False(SpriteAtlasRequests.Request("icons", _ => { }));
        }
        finally { EventManager.Instance.RemoveEventListener(EventName.SpriteAtlasCallback, onAsk); }
    }
}

public sealed class BundleSceneTests : ResourceWorld
{
    [Fact]
    public void A_scene_stored_in_a_bundle_loads_by_name_after_its_bundle_opened()
    {
        Directory.CreateDirectory(PackagedRoot);
        new BundleWriter("scenes/town.ab")
            .Add("Town", AssetKinds.Scene, System.Text.Encoding.UTF8.GetBytes("{\"objects\":[{\"name\":\"Well\"}]}"))
            .AddText("notes", "x")
            .Save(Path.Combine(PackagedRoot, "scenes/town.ab"));
        AssetBundleManager.Initialize();
        // The bundle does contain "notes", but as text and not as a scene, so no operation is
        // returned.
        Assert.Null(AssetBundleManager.LoadSceneAsync("scenes/town.ab", "notes", false));
        var op = AssetBundleManager.LoadSceneAsync("scenes/town.ab", "Town", true);
        Assert.NotNull(op);
        FramesUntil(() => op!.IsDone);
        Assert.NotNull(Engine.SceneObject.Find("Well"));
        Assert.NotNull(AssetBundleManager.UnloadSceneAsync("Town"));
        // The first unload already took the scene, so a second one has nothing to work on and
        // gives null.
        Assert.Null(AssetBundleManager.UnloadSceneAsync("Town"));
    }
}

public sealed class BundleTemplateTests : ResourceWorld
{
    [Fact]
    public void A_template_loads_as_an_inert_tree_that_instantiates_and_goes_with_a_destroying_unload()
    {
        Directory.CreateDirectory(PackagedRoot);
        new BundleWriter("ui/panel.ab")
            .Add("UpdatePanel_", AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes("{\"name\":\"UpdatePanel_\",\"children\":[{\"name\":\"AlertView\"}]}"))
            .Save(Path.Combine(PackagedRoot, "ui/panel.ab"));
        AssetBundleManager.Initialize();
        var template = (Engine.SceneObject)AssetBundleManager.LoadAsset("ui/panel.ab", "UpdatePanel_", typeof(Engine.SceneObject))!;
        // The template is not part of the live scene, so a search by name does not find it.
        Assert.Null(Engine.SceneObject.Find("UpdatePanel_"));
        var copy = Engine.SceneObject.Instantiate(template);
        Assert.NotNull(copy.Transform.Find("AlertView"));
        // Unloading with true destroys the template, while the copy made from it is independent
        // and stays alive.
        AssetBundleManager.UnloadAssetBundle("ui/panel.ab", true);
        Assert.False(template.IsAlive);
        Assert.True(copy.IsAlive);
    }
}

public sealed class BundleLuaCallbackTests : ResourceWorld
{
    [Fact]
    public void Lua_callbacks_receive_the_asset_and_every_Lua_function_is_disposed_served_or_dropped()
    {
        Directory.CreateDirectory(PackagedRoot);
        WriteBundle(PackagedRoot, "l.ab", ("t", "T"));
        AssetBundleManager.Initialize();
        using var lua = Lua.LuaState.Create();
        lua.DoString("got = 0; function onLoad(a) got = got + 1; asset = a end; function boom(a) error('lua bug') end");
        // Each GetFunction result is tracked separately here, even for the same Lua function, so
        // "served" and "dropped" can be watched on their own.
        var served = lua.GetFunction("onLoad")!;
        var failing = lua.GetFunction("boom")!;
        var dropped = lua.GetFunction("onLoad")!;

        // The failing callback is queued first, so the served one behind it shows that a Lua error
        // does not stop the queue.
        AssetBundleManager.LoadAssetAsync("l.ab", "t", typeof(TextAsset), null, failing);
        AssetBundleManager.LoadAssetAsync("l.ab", "t", typeof(TextAsset), null, served);
        AssetBundleManager.LoadAssetAsync("none.ab", "t", typeof(TextAsset), null, dropped);
        FramesUntil(() => !served.IsAlive && !dropped.IsAlive && !failing.IsAlive);
        Frames(3);
        // The counter is 1 and not 2: the function queued for the missing bundle was disposed
        // without being called.
        Assert.Equal(1.0, lua.DoString("return got"));
        Assert.Equal(true, lua.DoString("return asset ~= nil"));
        Assert.True(Logged("lua bug"));
    }
}
