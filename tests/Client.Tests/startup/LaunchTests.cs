using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

using Tests.core;

[Collection("startup-static")]
public class LaunchSettingsTests : IDisposable
{
    private readonly IDisposable _settings = StaticState.SaveSettings();
    public void Dispose() => _settings.Dispose();

    [Theory]
    [InlineData("{\"UseSdk\":\"1\"}", false, true)]
    [InlineData("{\"UseSdk\":\"true\"}", true, false)]
    [InlineData("{\"UseSdk\":\"0\"}", true, false)]
    [InlineData("{\"UseSdk\":1}", false, true)]
    [InlineData("{\"UseSdk\":\"\"}", true, true)]
    [InlineData("{\"UseSdk\":\"\"}", false, false)]
    [InlineData("{}", true, true)]
    public void Only_the_text_1_switches_a_flag_on_and_empty_keeps_it(string text, bool scene, bool expected) =>
        Assert.Equal(expected, LaunchConfigFile.Flag(LaunchConfigFile.Read(text, out _)!, "UseSdk", scene));

    [Fact]
    public void An_unreadable_launch_config_is_refused() => Assert.Null(LaunchConfigFile.Read("[1,2]", out _));

    private const string GoodConfig = "{\"name\":\"n\",\"channel\":\"c\",\"versionCode\":\"28\",\"developType\":\"3\",\"payOpenUrl\":\"1\",\"isUpdate\":\"1\",\"showLog\":\"0\",\"showFPS\":\"2\",\"showLogViewer\":\"0\",\"init\":\"http://i\",\"initIP\":\"http://ip\",\"gameId\":\"14\"}";

    [Theory]
    [InlineData("versionCode", "\"2x\"")]
    [InlineData("developType", "\"\"")]
    [InlineData("payOpenUrl", "\"one\"")]
    [InlineData("isUpdate", "\"1.5\"")]
    [InlineData("showLog", "null")]
    [InlineData("showFPS", "\" 1\"")]
    [InlineData("showLogViewer", "\"99999999999\"")]
    public void Each_malformed_integer_key_makes_the_file_unusable(string key, string value)
    {
        string text = System.Text.RegularExpressions.Regex.Replace(GoodConfig, "\"" + key + "\":\"[^\"]*\"", "\"" + key + "\":" + value);
        Assert.Null(PackagedConfig.Parse(text, out string error));
        Assert.Contains(key, error);
        string missing = System.Text.RegularExpressions.Regex.Replace(GoodConfig, ",?\"" + key + "\":\"[^\"]*\"", "").Replace("{,", "{");
        Assert.Null(PackagedConfig.Parse(missing, out _));
    }

    [Theory]
    [InlineData("3", "dev", "wd")]
    [InlineData("1", "dev", "wd")]
    [InlineData("2", "dev", "pro")]
    [InlineData("0", "dev", "dev")]
    [InlineData("7", "pro", "pro")]
    public void A_good_file_applies_every_key_and_the_environment(string develop, string before, string env)
    {
        GameSetting.DevelopEnv = before;
        GameSetting.channel = "compiled";
        var cfg = PackagedConfig.Parse(GoodConfig.Replace("\"developType\":\"3\"", "\"developType\":\"" + develop + "\"").Replace("\"channel\":\"c\",", ""), out _)!;
        cfg.Apply();
        Assert.Equal(env, GameSetting.DevelopEnv);
        Assert.Equal("", GameSetting.channel);
        Assert.True(GameSetting.payOpenUrl);
        Assert.True(GameSetting.showFPS);
        Assert.False(GameSetting.showLog);
        Assert.Equal("http://ip", GameURL.getINITIP);
    }

    public static TheoryData<string, InitReply.Kind> Replies => new()
    {
        { "not json", InitReply.Kind.Failed },
        { "{\"code\":\"500\",\"data\":{}}", InitReply.Kind.Failed },
        { "{\"code\":\"200\"}", InitReply.Kind.Failed },
        { "{\"code\":\"200\",\"data\":\"text\"}", InitReply.Kind.BadData },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"\",\"versionCode\":\"x\"}}", InitReply.Kind.NoLogin },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"x\"}}", InitReply.Kind.BadData },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"3\",\"updateImgsInterval\":\"soon\"}}", InitReply.Kind.BadData },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"3\",\"hideTipsSize\":\"big\"}}", InitReply.Kind.Accepted },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":3}}", InitReply.Kind.Accepted },
        // text the reader cannot hand out, in the data and in the envelope
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\\ud800\",\"versionCode\":\"3\"}}", InitReply.Kind.Failed },
        { "{\"code\":\"\\ud800\",\"data\":{}}", InitReply.Kind.Failed },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"3\",\"cdn\":\"http://a\\u0000b\"}}", InitReply.Kind.BadData },
        { "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"3\",\"apk\":\"http://a/\\nb\"}}", InitReply.Kind.BadData },
    };

    [Theory]
    [InlineData("http://cdn.example/res", InitReply.Kind.Accepted)]
    [InlineData("", InitReply.Kind.BadData)]
    [InlineData("file:///etc", InitReply.Kind.BadData)]
    [InlineData("/srv/res", InitReply.Kind.BadData)]
    public void The_content_address_in_use_must_be_a_web_address(string address, InitReply.Kind kind)
    {
        string body = "{\"code\":\"200\",\"data\":{\"loginURL\":\"l\",\"versionCode\":\"3\",\"cdn\":\"" + address + "\",\"inNet\":\"http://in/\"}}";
        Assert.Equal(kind, InitReply.Parse(body, null, Launch.ContentAddressKey(2)).Result);
        Assert.Equal(InitReply.Kind.Accepted, InitReply.Parse(body, null, Launch.ContentAddressKey(0)).Result);
    }

    [Theory, MemberData(nameof(Replies))]
    public void Init_replies_are_checked_whole_before_use(string body, InitReply.Kind kind) => Assert.Equal(kind, InitReply.Parse(body).Result);

    [Theory]
    [InlineData("http://cdn/a/,x.png,y.png", new[] { "http://cdn/a/x.png", "http://cdn/a/y.png" })]
    [InlineData("http://cdn/a/x.png", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("file:///etc/,passwd", new string[0])]
    [InlineData("/etc/,passwd", new string[0])]
    public void Loop_images_need_a_prefix_and_names(string text, string[] expected) => Assert.Equal(expected, InitReply.SplitImages(text));

    [Fact]
    public void Loop_images_from_one_reply_are_capped()
    {
        var text = "https://cdn/i/," + string.Join(",", Enumerable.Range(0, 500).Select(i => i + ".png"));
        var list = InitReply.SplitImages(text);
        Assert.Equal(InitReply.MaxUpdateImgs, list.Count);
        Assert.Equal("https://cdn/i/0.png", list[0]);
    }

    [Theory]
    [InlineData("https://cdn/app.apk", true)]
    [InlineData("http://cdn/app.apk", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_go_to_the_system(string url, bool ok) => Assert.Equal(ok, InitReply.IsOpenableAddress(url));

    [Fact]
    public void The_launch_step_form_has_its_fields_in_order_and_its_sign()
    {
        GameSetting.name = "Orvandel";
        GameSetting.channel = "dev";
        var form = LogTools.BuildForm(5, "获取版本号成功", 1700000000, "uid", "WIFI", "pc", "0123456789abcdef0123456789abcdef");
        Assert.Equal(new[] { "game_id", "game_name", "time", "rd_device_id", "net", "channel_sign", "model", "step", "step_name", "sign" }, form.Select(kv => kv.Key));
        Assert.Equal("14", form[0].Value);
        Assert.Equal(DAZoze.Utility.UserMd5("time=1700000000&key=0123456789abcdef0123456789abcdef"), form[^1].Value);
        Assert.Equal("5", form[7].Value);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(4, 8f)]
    [InlineData(30, 8f)]
    public void Retries_wait_one_second_with_back_off(int retry, float seconds) => Assert.Equal(seconds, Launch.RetryDelay(retry));
}

[Collection("startup-static")]
public class LaunchRoadTests
{
    [Theory]
    [InlineData(2, "cdn")]
    [InlineData(1, "outNet_wd")]
    [InlineData(0, "inNet")]
    [InlineData(3, "inNet")]
    public async Task The_content_server_root_follows_develop(int develop, string key)
    {
        var tmp = Path.GetTempFileName();
        File.WriteAllText(tmp, "{\"cdn\":\"{base}/res-cdn\",\"outNet_wd\":\"{base}/res-wd\",\"inNet\":\"{base}/res-in\"}");
        await using var f = await RoadFixture.Create(null, "--init-data", tmp);
        f.WritePackage("{\"isJitBuild\":\"1\"}", f.Config(developType: develop.ToString()));
        f.Start();
        Assert.True(f.RunUntil(() => Launch.m_update?.ServerPath.Length > 0, 20));
        Assert.Equal(f.Backend.BaseUrl + "/res-" + key switch { "cdn" => "cdn", "outNet_wd" => "wd", _ => "in" }, Launch.m_update!.ServerPath);
        Assert.EndsWith("/AssetBundles/Windows/", Launch.m_update._serverResRootPath);
        File.Delete(tmp);
    }

    [Fact]
    public async Task A_malformed_config_shows_the_quit_alert_and_sends_nothing()
    {
        await using var f = await RoadFixture.Create();
        f.WritePackage("{}", f.Config().Replace("\"showFPS\":\"0\"", "\"showFPS\":\"zero\""));
        f.Start();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 10));
        f.Host!.RunFrames(1200, 1f / 60f);
        Assert.Empty(f.Backend.Recorder.Get(ReportRecorder.Init));
        var alert = Assert.Single(AlertPanel.Open);
        Assert.Equal(LanguageContentManager.TransferContent(10005), alert.Text);
        Assert.True(alert.IsBuiltIn || alert.OkText == "Confirm");
        alert.OnClickHandler();
        Assert.Equal(new[] { "quit" }, f.Quits);
    }

    [Fact]
    public async Task The_watchdog_resends_every_500_frames_to_the_init_address_twice_then_to_the_ip_form()
    {
        await using var f = await RoadFixture.Create(null, "--fault", "noreply@/init");
        f.Start();
        Assert.True(f.RunUntil(() => f.Backend.Recorder.Get(ReportRecorder.Init).Count == 1, 10));
        int Posts() => f.Backend.Recorder.Get(ReportRecorder.Init).Count;
        f.Host!.RunFrames(400, 1f / 60f);
        Thread.Sleep(300);
        Assert.Equal(1, Posts());
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunFrames(100, 1f / 60f);
            Thread.Sleep(50);
        }
        Assert.True(f.RunUntil(() => Posts() >= 5, 5));
        Assert.Equal(5, Posts());
        var queries = f.Backend.Recorder.Get(ReportRecorder.Init).Select(r => r.Query).ToList();
        Assert.Equal(new[] { "", "", "", "?ip=1", "?ip=1" }, queries);
    }

    [Fact]
    public async Task A_reply_slower_than_500_frames_is_still_taken_while_later_posts_are_out()
    {
        // every post is held 3 s; stepped frames pass 500 in well under that
        await using var f = await RoadFixture.Create(null, "--fault", "delay=3000@/init");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted, 40), string.Join(" | ", f.Errors));
        var posts = f.Backend.Recorder.Get(ReportRecorder.Init);
        Assert.True(posts.Count >= 2, "the watchdog posted again while the first was out: " + posts.Count);
        Assert.Empty(AlertPanel.Open);
    }

    [Fact]
    public async Task A_content_address_holding_a_nul_is_one_more_failed_attempt()
    {
        await using var f = await RoadFixture.Create();
        lock (f.Backend.Init.RuntimeOverrides) f.Backend.Init.RuntimeOverrides["inNet"] = f.Backend.BaseUrl + "/res\0x";
        f.Start();
        Assert.True(f.RunUntil(() => f.Backend.Recorder.Get(ReportRecorder.Init).Count >= 2, 20), string.Join(" | ", f.Errors));
        Assert.Equal("?ip=1", f.Backend.Recorder.Get(ReportRecorder.Init)[1].Query);
        lock (f.Backend.Init.RuntimeOverrides) f.Backend.Init.RuntimeOverrides.Remove("inNet");
        Assert.True(f.RunUntil(() => f.ClientStarted, 30), string.Join(" | ", f.Errors));
        Assert.DoesNotContain('\0', Launch.m_update!.ServerPath);
        Assert.Empty(AlertPanel.Open);
        Assert.Empty(f.Quits);
    }

    [Theory]
    [InlineData("badinit")]
    [InlineData("initcode")]
    [InlineData("status=500")]
    [InlineData("reset")]
    public async Task A_failed_reply_is_posted_again_to_the_ip_form_after_a_wait(string fault)
    {
        await using var f = await RoadFixture.Create(null, "--fault", fault + "@/init#2");
        var lines = new List<(string Message, string Stack)>();
        void OnLog(string m, string stack, LogKind kind) { if (kind >= LogKind.Warning) lock (lines) lines.Add((m, stack)); }
        Log.Received += OnLog;
        f.Start();
        var times = new List<double>();
        Assert.True(f.RunUntil(() =>
        {
            if (f.Backend.Recorder.Get(ReportRecorder.Init).Count > times.Count) times.Add(f.Host!.Clock.Now);
            return f.ClientStarted;
        }, 30), string.Join(" | ", f.Errors));
        var posts = f.Backend.Recorder.Get(ReportRecorder.Init);
        Assert.Equal(new[] { "", "?ip=1", "?ip=1" }, posts.Select(r => r.Query));
        Assert.True(times[2] - times[1] >= 1.9 && times[1] - times[0] >= 0.9, "retries wait 1 s, then 2 s: " + string.Join(",", times));
        Log.Received -= OnLog;
        // an expected failure is one line naming the address, without a stack
        var failures = lines.Where(l => l.Message.Contains("/init", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.All(failures, l => Assert.True(l.Stack.Length == 0 && !l.Message.Contains('\n') && l.Message.Contains(f.Backend.BaseUrl + "/init"), l.Message + "\n" + l.Stack));
    }

    [Fact]
    public async Task A_reply_with_an_empty_login_address_applies_nothing_but_the_start_goes_on()
    {
        var tmp = Path.GetTempFileName();
        File.WriteAllText(tmp, "{\"loginURL\":\"\",\"reportLogURL\":\"{base}/eventlog\"}");
        await using var f = await RoadFixture.Create(null, "--init-data", tmp);
        GameURL.inNet = "http://compiled.invalid";
        f.Start();
        Assert.True(f.RunUntil(() => Launch.m_update?.ServerPath.Length > 0, 20));
        Assert.Equal("", GameURL.reportLogURL);
        Assert.False(GameURL.initPostBack);
        Assert.Equal("http://compiled.invalid", Launch.m_update!.ServerPath.TrimEnd('/'));
        File.Delete(tmp);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/app.apk", "open http://127.0.0.1:1/app.apk")]
    [InlineData("file:///bin/sh", null)]
    public async Task A_higher_app_version_stops_at_the_gate_and_opens_only_a_web_address(string apk, string? opened)
    {
        var tmp = Path.GetTempFileName();
        File.WriteAllText(tmp, "{\"versionCode\":\"29\",\"apk\":\"" + apk + "\"}");
        await using var f = await RoadFixture.Create(null, "--init-data", tmp);
        f.Start();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 20));
        var alert = Assert.Single(AlertPanel.Open);
        Assert.Equal(LanguageContentManager.TransferContent(10008), alert.Text);
        alert.OnClickHandler();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, f.Quits);
        f.Host!.RunFrames(60, 1f / 60f);
        Assert.Equal("", Launch.m_update!.ServerPath);
        File.Delete(tmp);
    }
}
