/*
 * Covers the parsing of resource lists and the launch steps that depend on packaged files: the
 * first-run unzip, the resource settings and the language list. The first class calls
 * UpdateManager.ParserResVersionList directly and collects the error lines it logs. The second
 * places files in a RoadFixture folder, starts the fixture and calls the step on its Launch
 * object, running frames where the step finishes later. Language versions, Launch and GameSetting
 * hold static state, so several tests reset it themselves.
 */
using DAZoze.Update;
using Engine;
using ICSharpCode.SharpZipLib.Zip;

namespace Client.Tests.startup;

[Collection("startup-static")]
public class ResourceListPassTests : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Registering "english/" as a language folder is what lets the parser tell english/ui.ab from
    /// an ordinary resource. The reset comes first because it would clear these settings.
    /// </summary>
    public ResourceListPassTests()
    {
        LanguageVersionManager.ResetForTests();
        LanguageVersionManager.DefaultLanguage = "English";
        LanguageVersionManager.UpdateLanguageVersionDirector(new List<AssetUpdateInfo> { new() { Path = "english/" } });
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        _host.RequestQuit();
        LanguageVersionManager.ResetForTests();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Error) lock (_errors) _errors.Add(message);
    }

    /// <summary>
    /// b.ab is listed twice with different Md5 values, so the result shows which entry won.
    /// </summary>
    private const string List = "{\"infoList\":[{\"Path\":\"english/ui.ab\",\"Size\":\"1\",\"Md5\":\"a\"},{\"Path\":\"b.ab\",\"Size\":\"2\",\"Md5\":\"first\"},{\"Path\":\"b.ab\",\"Size\":\"3\",\"Md5\":\"second\"}]}";

    /// <summary>
    /// In the first row the current language is the default, so nothing is filtered. The second
    /// drops english/ui.ab because Indonesian is current, and the third keeps it because the check
    /// is off.
    /// </summary>
    [Theory]
    [InlineData("English", true, "b.ab english/ui.ab")]
    [InlineData("Indonesian", true, "b.ab")]
    [InlineData("Indonesian", false, "b.ab english/ui.ab")]
    public void The_default_language_filter_applies_only_away_from_the_default_language_and_the_first_repeat_counts(string language, bool check, string kept)
    {
        LanguageVersionManager.SetCurLanguageVersion(language, false);
        var d = UpdateManager.ParserResVersionList(List, check);
        Assert.Equal(kept.Split(' ').Order(), d.Keys.Order());
        Assert.Equal("first", d["b.ab"].Md5);
        // The message is compared literally, so rewording it in the parser breaks this test.
        Assert.Single(_errors, e => e == "md5文件有资源重复：b.ab");
    }

    /// <summary>
    /// Text that is not JSON, JSON without a list, null and a path that is not valid Unicode all
    /// give the same result; none of them may throw.
    /// </summary>
    [Theory]
    [InlineData("<html>404</html>")]
    [InlineData("{}")]
    [InlineData(null)]
    [InlineData("{\"infoList\":[{\"Path\":\"b\\ud800.ab\",\"Size\":\"1\",\"Md5\":\"\"}]}")]   // a lone surrogate
    public void An_unreadable_list_is_an_empty_dictionary_and_an_error_line(string? text)
    {
        Assert.Empty(UpdateManager.ParserResVersionList(text, true));
        Assert.NotEmpty(_errors);
    }
}

[Collection("startup-static")]
public class DormantLaunchTests
{
    /// <summary>
    /// The archive is complete only when the stream is disposed at the end of the method, since
    /// that writes the zip directory.
    /// </summary>
    private static void Zip(string path, params (string Name, string Body)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var zip = new ZipOutputStream(File.Create(path));
        foreach (var (name, body) in entries)
        {
            zip.PutNextEntry(new ZipEntry(name));
            var b = System.Text.Encoding.UTF8.GetBytes(body);
            zip.Write(b, 0, b.Length);
        }
    }

    [Fact]
    public async Task The_first_run_unzip_unpacks_the_packaged_archive_once_and_marks_it()
    {
        await using var f = await RoadFixture.Create();
        AppPaths.DataPath = f.Dir;
        Zip(Path.Combine(f.Dir, "StreamingAssets/AssetZip.zip"), ("version/AssetInfo.json", "{\"infoList\":[]}"), ("a/b.ab", "bundle"));
        f.Start();
        var launch = f.Launch!;
        launch.UseZip = true;
        int done = 0;
        launch.StartDecompressFile(() => done++);
        Assert.True(f.RunUntil(() => done > 0, 10), string.Join(" | ", f.Errors));
        Assert.Equal("bundle", File.ReadAllText(Path.Combine(f.LocalRoot, "a/b.ab")));
        // The archive's version/AssetInfo.json comes out under another name, firstAssetInfo.json.
        // The damaged-archive test checks that this file is absent after a failure.
        Assert.Equal("{\"infoList\":[]}", File.ReadAllText(Path.Combine(f.LocalRoot, "version/firstAssetInfo.json")));
        Assert.Equal(0, Launch.decompressCount);

        // marked: the next call goes on at once
        File.Delete(Path.Combine(f.LocalRoot, "a/b.ab"));
        // The deleted file would come back if the archive were unpacked again. No frame runs
        // before the assertion, so the callback must be called within this call.
        launch.StartDecompressFile(() => done++);
        Assert.Equal(2, done);
        Assert.False(File.Exists(Path.Combine(f.LocalRoot, "a/b.ab")));
    }

    [Fact]
    public async Task A_damaged_archive_is_tried_five_times_then_the_quit_alert_shows()
    {
        await using var f = await RoadFixture.Create();
        AppPaths.DataPath = f.Dir;
        Directory.CreateDirectory(Path.Combine(f.Dir, "StreamingAssets"));
        File.WriteAllText(Path.Combine(f.Dir, "StreamingAssets/AssetZip.zip"), "not a zip");
        f.Start();
        var launch = f.Launch!;
        launch.UseZip = true;
        bool went = false;
        // The attempt count is static, so it is cleared before the run and again at the end for
        // later tests.
        Launch.decompressCount = 0;
        launch.StartDecompressFile(() => went = true);
        Assert.True(f.RunUntil(() => Launch.decompressCount >= 5, 20));
        Assert.False(went);
        Assert.NotNull(launch.alertView);
        Assert.False(File.Exists(Path.Combine(f.LocalRoot, "version/firstAssetInfo.json")));
        Launch.decompressCount = 0;
    }

    [Fact]
    public async Task Packaged_resource_settings_are_applied()
    {
        await using var f = await RoadFixture.Create();
        // Switches are strings: "1" gives true, while "0" and an empty string give false. Names
        // and keys are taken over as text.
        File.WriteAllText(Path.Combine(f.Streaming, "CopyConfig.txt"),
            "{\"isChangeAssetRoot\":\"1\",\"isUseRandomWord\":\"0\",\"isNewVoiceKit\":\"1\",\"assetNameKey\":\"k9\",\"zipName\":\"Other.zip\",\"isGameLuaSDK\":\"\",\"isVerifyXcode\":\"1\",\"movieName\":\"m.mp4\"}");
        f.Start();
        var launch = f.Launch!;
        launch.InitResourcesConfig();
        Assert.True(GameSetting.isChangeAssetRoot);
        Assert.False(GameSetting.isUseRandomWord);
        Assert.True(GameSetting.isNewVoiceKit);
        Assert.Equal("k9", GameSetting.assetNameKey);
        Assert.Equal("Other.zip", launch.zipName);
        Assert.False(Launch.isGameLuaSDK);
        Assert.True(Launch.GetIsVerifyXcode());
        Assert.Equal("m.mp4", Launch.GetMovieName());
        // The parsed settings and the key are static and would otherwise carry over into later
        // tests.
        Launch.resourceConfigJsonNode = null;
        GameSetting.assetNameKey = "";
    }

    [Fact]
    public async Task The_packaged_language_list_is_handed_over_and_the_client_starts()
    {
        await using var f = await RoadFixture.Create();
        string p = Path.Combine(f.Streaming, "AssetBundles/IOS/version/LanguageAssetInfo.json");
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, "{\"infoList\":[{\"Path\":\"english/ui.ab\",\"Size\":\"1\",\"Md5\":\"a\"}]}");
        f.Start();
        // Runs frames until the launch has created its update object, and only then reads the
        // list.
        f.RunUntil(() => Launch.m_update != null, 5);
        f.Launch!.ReadStreamingLanguageAssetInfo();
        Assert.True(LanguageVersionManager.CheckIsLanguageAssetInfo("english/ui.ab"));
        Assert.True(f.ClientStarted);
    }
}
