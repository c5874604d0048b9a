using System.IO.Compression;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

using Tests.core;

[Collection("startup-static")]
public sealed class PanelAndPatchTests : IDisposable
{
    private const string Template = "{\"name\":\"UpdatePanel\",\"children\":[{\"name\":\"TextField\"},{\"name\":\"Texture\"},{\"name\":\"progressSlider\"},{\"name\":\"curVersionCodeLabel\"},{\"name\":\"newVersionCodeLabel\"},{\"name\":\"effectNode\"},{\"name\":\"tipLabel\"},{\"name\":\"loadMask\"},{\"name\":\"versionMask\"},{\"name\":\"tipNode\"},{\"name\":\"AlertView\",\"active\":false,\"children\":[{\"name\":\"Text\"},{\"name\":\"OkBtn\",\"children\":[{\"name\":\"Label\"}]},{\"name\":\"cancelBtn\",\"children\":[{\"name\":\"Label\"}]}]}]}";
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "panel-" + Guid.NewGuid().ToString("N"));
    private readonly Func<string, string?> _savedProvider = UpdatePanel.TemplateProvider;
    private readonly IDisposable _settings = StaticState.SaveSettings();

    public PanelAndPatchTests()
    {
        RoadFixture.ResetStatics();
        Directory.CreateDirectory(_dir);
        AppPaths.PersistentDataPath = Path.Combine(_dir, "persistent");
        AppPaths.StreamingAssetsPath = Path.Combine(_dir, "streaming");
        new SceneObject("Top");
        UpdatePanel.TemplateProvider = name => name.StartsWith("UpdatePanel_", StringComparison.Ordinal) ? Template : null;
    }

    public void Dispose()
    {
        UpdatePanel.TemplateProvider = _savedProvider;
        ClientPlatform.Reset();
        RoadFixture.ResetStatics();
        _settings.Dispose();
        _host.RequestQuit();
        AppPaths.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(5, 0.05f)]
    [InlineData(6, 0.06f)]
    [InlineData(100, 1f)]
    public void The_bar_shows_at_least_five_percent(int value, float shown)
    {
        var p = new UpdatePanel();
        p.setProgress(value);
        Assert.Equal(shown, p.SliderValue, 3);
    }

    [Fact]
    public void Each_tip_stays_two_seconds_and_the_ninth_interval_shows_the_first_again()
    {
        var p = new UpdatePanel();
        var shown = new List<string>();
        for (int frame = 0; frame < 9 * 20; frame++)
        {
            p.InitView(true, "x", "", 0.1f);
            if (frame % 20 == 0) shown.Add(p.TipText);
        }
        Assert.Equal(8, shown.Take(8).Distinct().Count());
        Assert.Equal(shown[0], shown[8]);
        Assert.Equal(LanguageContentManager.TransferContent(10042), shown[0]);
    }

    [Fact]
    public void An_alert_without_an_update_panel_falls_back_to_a_built_in_one()
    {
        int ok = 0;
        var a = new AlertPanel();
        a.Show("text", "OK", () => ok++);
        Assert.True(a.IsBuiltIn);
        Assert.NotNull(a.okBtn);
        Assert.Equal(new Vector3(0, -100, 0), a.okBtn!.Transform.LocalPosition);
        Assert.False(a.CancelShown);
        a.OnClickHandler();
        a.OnClickHandler();
        Assert.Equal(1, ok);
        _host.Step(0.02f);
        Assert.Null(SceneObject.Find("AlertView"));
    }

    [Fact]
    public void An_alert_with_a_panel_clones_its_template_with_two_buttons()
    {
        _ = new UpdatePanel();
        int cancel = 0;
        var a = new AlertPanel();
        a.Show("text", "OK", "Cancel", null, () => cancel++);
        Assert.False(a.IsBuiltIn);
        Assert.Equal(new Vector3(120, -100, 0), a.okBtn!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-120, -100, 0), a.cancelBtn!.Transform.LocalPosition);
        Assert.True(a.m_UITemplate!.ActiveSelf);
        a.OnCancelBtnHandler();
        Assert.Equal(1, cancel);
    }

    private static void WritePng(string path, byte r)
    {
        var t = new Engine.Rendering.Texture2D(2, 2);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, t.EncodeToPng());
    }

    [Fact]
    public void Loop_images_are_cached_by_a_hash_of_the_address_and_an_undecodable_one_counts_as_missing()
    {
        var p = new UpdatePanel();
        string a = "http://cdn/x/loop.png", b = "http://cdn/y/loop.png";
        Assert.NotEqual(p.CacheFileOf(a), p.CacheFileOf(b));
        GameURL.updateImgs.Clear();
        GameURL.updateImgs.AddRange(new[] { a, b });
        Directory.CreateDirectory(Path.GetDirectoryName(p.CacheFileOf(a))!);
        File.WriteAllText(p.CacheFileOf(a), "not a png");
        WritePng(p.CacheFileOf(b), 1);
        p.InitUpdateImgs();
        p.UpdateLoopImg(0);
        Assert.Equal(p.CacheFileOf(b), p.ShownImage);
        Assert.Equal(0, p.imgsInfo[0].isExist);
        // one image left: it stays without being loaded again
        for (int i = 0; i < 30; i++) p.UpdateLoopImg(1f);
        Assert.Equal(p.CacheFileOf(b), p.ShownImage);
    }

    [Fact]
    public void With_no_loop_image_the_logo_stays()
    {
        var p = new UpdatePanel();
        GameURL.updateImgs.Clear();
        p.InitUpdateImgs();
        p.UpdateLoopImg(10f);
        Assert.Equal(-999, p.loopImgIndex);
        Assert.Null(p.ShownImage);
    }

    private sealed class FakeSdk : PlatformSdkManager
    {
        public int Quits;
        public override void kssdk_Quit() => Quits++;
    }

    [Fact]
    public void The_back_key_prompt_opens_once_and_gives_the_scripts_their_callback_back()
    {
        var go = new SceneObject("Launch");
        var sdk = go.AddComponent<FakeSdk>();
        var up = go.AddComponent<UpdateManager>();
        var scripts = new List<string>();
        PlatformSdkManager.CallBackEvent theirs = s => scripts.Add(s);
        sdk.customCallBack = theirs;
        up.sdkQuit();
        sdk.customCallBack!("exit");
        up.sdkQuit();
        sdk.customCallBack!("exit");
        Assert.Single(AlertPanel.Open);
        Assert.Equal(LanguageContentManager.TransferContent(10030), AlertPanel.Open[0].Text);
        AlertPanel.Open[0].OnCancelBtnHandler();
        Assert.Same(theirs, sdk.customCallBack);
        Assert.Equal(2, sdk.Quits);
        // an update that ends gives it back too
        up.sdkQuit();
        up.RestoreCustomCallBack();
        Assert.Same(theirs, sdk.customCallBack);
    }

    private static string Zip(string path, params (string name, string text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var z = ZipFile.Open(path, ZipArchiveMode.Create))
            foreach (var (n, t) in entries)
                using (var w = new StreamWriter(z.CreateEntry(n).Open())) w.Write(t);
        return path;
    }

    [Fact]
    public void Equal_patch_versions_remove_other_unpacked_patches_and_hand_over()
    {
        var go = new SceneObject("Launch");
        var up = go.AddComponent<UpdateManager>();
        up.UpdateServerPath();
        var patch = up.patchUpdateManager!;
        string unz = Path.Combine(up._localResRootPath, "newupdateso/unZipPatch");
        foreach (var v in new[] { "3", "2", "x" }) Directory.CreateDirectory(Path.Combine(unz, v));
        patch.localPatchSoVersionArray = new[] { "3" };
        patch.serverPatchSoVersionArray = new[] { "3", "data.zip,d,1" };
        bool handed = false;
        up.UpdateComplete = () => handed = true;
        GameSetting.isUpdate = false;
        patch.CheckUpdater();
        Assert.Equal(new[] { "3" }, Directory.GetDirectories(unz).Select(Path.GetFileName));
        Assert.False(patch._isUpdate);
        Assert.True(handed || up.isCanUpdateView);
    }

    [Fact]
    public void A_server_patch_version_that_is_no_safe_folder_name_is_not_applied()
    {
        var go = new SceneObject("Launch");
        var up = go.AddComponent<UpdateManager>();
        up.UpdateServerPath();
        var patch = up.patchUpdateManager!;
        patch.localPatchSoVersionArray = new[] { "1" };
        patch.serverPatchSoVersionArray = new[] { "../../x", "data.zip,d,1" };
        GameSetting.isUpdate = false;
        patch.CheckUpdater();
        Assert.False(patch._isUpdate);
        Assert.Empty(AlertPanel.Open);
    }

    [Fact]
    public void The_bootstrap_stand_in_answers_an_architecture_and_refuses_a_missing_folder()
    {
        var b = new BootstrapStandIn { Arch = "x86_64" };
        Assert.Equal("x86_64", b.get_arch_abi());
        Assert.NotEqual("", b.use_data_dir(Path.Combine(_dir, "nope"), ""));
        Directory.CreateDirectory(Path.Combine(_dir, "yes"));
        Assert.Equal("", b.use_data_dir(Path.Combine(_dir, "yes"), ""));
        Assert.Equal(Path.Combine(_dir, "yes"), b.DataDir);
        Assert.Equal("", b.use_data_dir("", ""));
        Assert.Equal("", b.DataDir);
    }

    [Theory]
    [InlineData("version/x.ab", true)]
    [InlineData("luascript.assetbundle", true)]
    [InlineData("ui/LOGIN.AB", false)]
    [InlineData("ui/login.ab", false)]
    [InlineData("ui/login.bundle", true)]
    public void Version_files_the_lua_bundle_and_other_names_are_not_recompressed(string path, bool skip) =>
        Assert.Equal(skip, AssetBundleRecompress.IsUnRecompressFile(path));

    [Fact]
    public void A_list_run_counts_skipped_files_and_reports_a_bad_bundle_honestly()
    {
        // both inside the client's folders: a re-compression reads and writes nowhere else
        string input = Path.Combine(AppPaths.PersistentDataPath, "in"), output = Path.Combine(AppPaths.PersistentDataPath, "out");
        Directory.CreateDirectory(input);
        File.WriteAllText(Path.Combine(input, "bad.ab"), "not a bundle");
        Directory.CreateDirectory(Path.Combine(output));
        File.WriteAllText(Path.Combine(output, "done.ab"), "already there");
        var r = new AssetBundleRecompress(5, 1, false);
        var list = new List<string> { "version/v.json", "done.ab", "bad.ab" };
        var holder = new SceneObject("holder").AddComponent<HolderBehaviour>();
        holder.StartTask(r.StartRecompressAssetBundles(list, input + "/", output + "/", 0));
        for (int i = 0; i < 400 && !r.isDone; i++) { _host.Step(0.02f); Thread.Sleep(2); }
        Assert.True(r.isDone);
        Assert.Equal(3, r.curStartingQueueCount);
        Assert.Equal(100, r.progress);
        Assert.True(r.isHaveError);
        Assert.StartsWith("FailedRead", r.errorMsg);
        Assert.False(File.Exists(Path.Combine(output, "bad.ab")));
        Assert.True(File.Exists(Path.Combine(input, "bad.ab")));
    }

    private sealed class HolderBehaviour : Behaviour { }
}
