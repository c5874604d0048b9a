/*
 * Takes bundles through their life: written by BundleWriter, opened by Bundle, read by name and
 * type, then unloaded. Write saves a bundle into a directory made for the test, and Sample is the
 * common four-asset bundle whose counts several tests rely on. Asynchronous requests finish
 * through MainThread.Drain, which the tests call themselves because no frame loop runs. The list
 * of open bundles and the IsInUse hook are static, so Dispose closes what a test left open. The
 * last class checks the dependency lists of BundleManifest.
 */
using System.IO.Compression;
using System.Text;
using Engine.Bundles;

namespace Engine.Tests.Bundles;

public sealed class BundleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bundle-tests").FullName;

    public void Dispose()
    {
        // Closing the bundles comes first, so that no file in the directory is still held open
        // when it is deleted.
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(_dir, true);
    }

    private string Write(string name, Action<BundleWriter> fill)
    {
        var w = new BundleWriter(name);
        fill(w);
        var path = Path.Combine(_dir, name);
        w.Save(path);
        return path;
    }

    /// <summary>
    /// The names are listed in this order. Three of the four load as TextAsset ("main", "data",
    /// "other"); "logo" does not, as it is a texture.
    /// </summary>
    private string Sample() => Write("ui.assetbundle", w => w
        .AddText("main", "print('hi')")
        .Add("logo", AssetKinds.Texture, [1, 2, 3])
        .Add("data", AssetKinds.Bytes, [9, 8, 7])
        .AddText("other", "x"));

    [Fact]
    public void Stored_assets_load_by_name_and_type_and_keep_identity()
    {
        var b = Bundle.LoadFromFile(Sample())!;
        Assert.Equal("ui.assetbundle", b.Name);
        Assert.Equal(["main", "logo", "data", "other"], b.GetAllAssetNames());

        var main = b.LoadAsset<TextAsset>("main")!;
        Assert.Equal("print('hi')", main.Text);
        // A second load, even by a wider type, returns the object already loaded and not a new
        // one.
        Assert.Same(main, b.LoadAsset("main", typeof(object)));
        Assert.Equal(new byte[] { 9, 8, 7 }, b.LoadAsset<TextAsset>("data")!.Bytes);

        // Asked for its raw form, a texture gives the stored bytes and kind; a wrong type gives null.
        var raw = b.LoadAsset<RawAsset>("logo")!;
        Assert.Equal(AssetKinds.Texture, raw.Kind);
        Assert.Equal(new byte[] { 1, 2, 3 }, raw.Bytes);
        Assert.Null(b.LoadAsset<TextAsset>("logo"));
        Assert.Null(b.LoadAsset<TextAsset>("missing"));

        Assert.Equal(["print('hi')", "x"], b.LoadAllAssets(typeof(TextAsset)).Cast<TextAsset>().Where(t => t.Name != "data").Select(t => t.Text));
    }

    private sealed class Decoded(string text) : IDisposable
    {
        public string Text { get; } = text;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_registered_loader_decodes_its_kind_and_its_destroy_runs_on_a_destroying_unload()
    {
        var destroyed = new List<string>();
        // The first function decodes the stored bytes for this kind, the second runs when the
        // object is destroyed. The list shows that it ran once, for the right object.
        BundleLoaders.Register<Decoded>(AssetKinds.Shader, a => new Decoded(Encoding.UTF8.GetString(a.Bytes)), d => destroyed.Add(d.Text));
        var b = Bundle.LoadFromFile(Write("s.ab", w => w.Add("blur", AssetKinds.Shader, "glsl"u8.ToArray())))!;
        Assert.Equal("glsl", b.LoadAsset<Decoded>("blur")!.Text);
        b.Unload(true);
        Assert.Equal(["glsl"], destroyed);
        Assert.False(b.IsAlive);
        // A closed bundle answers with null and does not throw.
        Assert.Null(b.LoadAsset<Decoded>("blur"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_destroys_loaded_objects_only_when_asked(bool destroy)
    {
        var b = Bundle.LoadFromFile(Sample())!;
        var main = b.LoadAsset<TextAsset>("main")!;
        // Just "main" has been loaded, so it is the one object the later sweep can find: 1 if this
        // unload left it alive, 0 if it was destroyed here.
        b.Unload(destroy);
        Assert.DoesNotContain(b, Bundle.GetAllLoadedBundles());
        Assert.Equal(!destroy, main.IsAlive);
        if (!destroy) Assert.Equal("print('hi')", main.Text);

        // What an unload left alive goes with the next sweep unless still used.
                Assert.Equal(destroy ? 0 : 1, Bundle.UnloadUnusedAssets());
        Assert.False(main.IsAlive);
        Bundle.IsInUse = _ => false;
    }

    [Fact]
    public void Unused_sweep_keeps_what_is_in_use_and_single_assets_can_be_released()
    {
        var b = Bundle.LoadFromFile(Sample())!;
        var main = b.LoadAsset<TextAsset>("main")!;
        var other = b.LoadAsset<TextAsset>("other")!;
        var data = b.LoadAsset<TextAsset>("data")!;
        // Releasing one asset also makes the bundle forget it, so the next load decodes a new
        // object.
        Bundle.UnloadAsset(data);
        Assert.False(data.IsAlive);
        Assert.NotSame(data, b.LoadAsset<TextAsset>("data"));

        b.Unload(false);
        // Three objects outlive the unload: "main", "other" and the second "data". With "main" in
        // use the sweep takes the other two; the first "data" was destroyed before.
        Bundle.IsInUse = o => ReferenceEquals(o, main);
        try
        {
            Assert.Equal(2, Bundle.UnloadUnusedAssets());
            Assert.True(main.IsAlive);
            Assert.False(other.IsAlive);
        }
        finally { Bundle.IsInUse = _ => false; }
    }

    [Fact]
    public void Unload_all_closes_every_open_bundle()
    {
        var a = Bundle.LoadFromFile(Sample())!;
        var c = Bundle.LoadFromFile(Write("c.ab", w => w.AddText("t", "t")))!;
        // Passing false spares the loaded objects, but the bundles themselves are closed all the
        // same.
        Bundle.UnloadAllAssetBundles(false);
        Assert.False(a.IsAlive);
        Assert.False(c.IsAlive);
        Assert.Empty(Bundle.GetAllLoadedBundles());
    }

    [Fact]
    public async Task Asynchronous_open_and_loads_give_the_same_objects_as_synchronous_ones()
    {
        var pending = Bundle.LoadFromFileAsync(Sample());
        // Completion waits in the main thread's queue. Without draining it here the request would
        // not become done and the loop would not end.
        while (!pending.IsDone) { await Task.Delay(1); MainThread.Drain(); }
        Assert.NotNull(pending.Bundle);
        // Sample writes the same path again below, so the bundle on it is closed first.
        pending.Bundle!.Unload(false);

        var req = Bundle.LoadFromFileAsync(Sample());
        // Waiting finishes the request on the spot, with no draining by the test.
        var b = req.WaitForCompletion()!;
        Assert.True(req.IsDone);
        Assert.Same(b, req.Bundle);

        var one = b.LoadAssetAsync("main", typeof(TextAsset));
        var all = b.LoadAllAssetsAsync(typeof(TextAsset));
        // A load is not finished inside the call that starts it; it completes when the queue is
        // drained.
        Assert.False(one.IsDone);
        while (!one.IsDone || !all.IsDone) { await Task.Delay(1); MainThread.Drain(); }
        Assert.Same(b.LoadAsset<TextAsset>("main"), one.Asset);
        Assert.Equal(3, all.AllAssets.Length);

        // An empty name still completes, with a null asset, so callers waiting on it are not left
        // hanging.
        var missing = b.LoadAssetAsync("", typeof(TextAsset));
        while (!missing.IsDone) { await Task.Delay(1); MainThread.Drain(); }
        Assert.Null(missing.Asset);
    }

    /// <summary>
    /// The rows fail at successive stages: no bytes, not an archive, no index, an index pointing to
    /// an absent entry, and a format number that is not accepted.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not a zip", "hello"u8.ToArray() },
        { "zip without index", ZipOf(("x.txt", "x")) },
        { "index names a missing entry", ZipOf((BundleFormat.IndexEntry, "{\"format\":1,\"name\":\"n\",\"assets\":[{\"name\":\"a\",\"kind\":\"text\",\"entry\":\"assets/nope\"}]}")) },
        { "other format", ZipOf((BundleFormat.IndexEntry, "{\"format\":99,\"name\":\"n\",\"assets\":[]}")) },
    };

    private static byte[] ZipOf(params (string Name, string Text)[] entries)
    {
        var ms = new MemoryStream();
        // The archive writes its directory of entries when disposed, so the bytes are taken after
        // this block.
        using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (n, t) in entries)
            {
                // Closed at the end of each pass, because an archive being created allows one open
                // entry at a time.
                using var s = z.CreateEntry(n).Open();
                s.Write(Encoding.UTF8.GetBytes(t));
            }
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_open_as_null_sync_and_async(string what, byte[] bytes)
    {
        var path = Path.Combine(_dir, "bad");
        File.WriteAllBytes(path, bytes);
        // Both ways of opening must give null and a reason, not an exception: the synchronous one
        // in LastOpenError, the asynchronous one on the request itself.
        Assert.True(Bundle.LoadFromFile(path) == null, what);
        Assert.NotEmpty(Bundle.LastOpenError);
        var req = Bundle.LoadFromFileAsync(path);
        Assert.Null(req.WaitForCompletion());
        Assert.NotEmpty(req.Error);
        Assert.Null(Bundle.LoadFromFile(Path.Combine(_dir, "absent")));
    }

    [Fact]
    public void Writer_refuses_duplicate_names_and_unknown_kinds()
    {
        var w = new BundleWriter("b").AddText("a", "1");
        // Refused in turn: a name already taken, a kind that is not known, and an empty name.
        Assert.Throws<ArgumentException>(() => w.AddText("a", "2"));
        Assert.Throws<ArgumentException>(() => w.Add("z", "video", []));
        Assert.Throws<ArgumentException>(() => w.AddText("", "2"));
    }
}

public sealed class BundleManifestTests
{
    [Fact]
    public void Full_lists_close_direct_dependencies_dependencies_first_and_round_trip()
    {
        var m = BundleManifest.FromDirect(new Dictionary<string, string[]>
        {
            ["ui/login.ab"] = ["ui/common.ab", "font.ab"],
            ["ui/common.ab"] = ["atlas.ab", "font.ab"],
            ["atlas.ab"] = [],
            ["font.ab"] = [],
        });
        // "ui/login.ab" names common and font directly and reaches atlas through common. Each
        // bundle comes after those it needs, so loading in list order works, and font appears once
        // although two bundles want it.
        Assert.Equal(["atlas.ab", "font.ab", "ui/common.ab"], m.GetAllDependencies("ui/login.ab"));
        Assert.Empty(m.GetAllDependencies("atlas.ab"));
        // An unknown bundle gives an empty list, the same as one without dependencies.
        Assert.Empty(m.GetAllDependencies("unknown"));
        var back = BundleManifest.Parse(m.ToJson());
        Assert.Equal(m.GetAllAssetBundles(), back.GetAllAssetBundles());
        Assert.Equal(m.GetAllDependencies("ui/login.ab"), back.GetAllDependencies("ui/login.ab"));
    }

    [Fact]
    public void A_dependency_cycle_is_refused()
    {
        // Bundles that need each other have no order with dependencies first, so the manifest is
        // refused when built and not at a later lookup.
        Assert.Throws<InvalidDataException>(() => BundleManifest.FromDirect(new Dictionary<string, string[]>
        {
            ["a"] = ["b"],
            ["b"] = ["a"],
        }));
    }
}
