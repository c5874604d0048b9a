using System.Net;
using System.Text.Json.Nodes;
using Backend;

namespace Tools.Tests.Backend;

public class BackendServiceTests
{
    private static FormUrlEncodedContent InitForm(string time, string sign) => new(new[]
    {
        new KeyValuePair<string, string>("time", time), new("env", "dev"), new("language", "en"), new("channel", "c"),
        new("verstionCode", "1"), new("sign", sign), new("system", "windows"), new("gameId", "14"),
    });

    public static TheoryData<string, string, string> InitCases => new()
    {
        { "1700000000", BackendFixture.Md5("1700000000" + BackendFixture.Key), "200" },
        { "1700000000", BackendFixture.Md5("1700000001" + BackendFixture.Key), "403" },
        { "1700000000", BackendFixture.Md5("1700000000" + BackendFixture.Key).ToUpperInvariant(), "403" },
        { "", BackendFixture.Md5(BackendFixture.Key), "403" },
        { "1700000000", "", "403" },
    };

    [Theory, MemberData(nameof(InitCases))]
    public async Task Init_checks_the_sign_and_answers_every_data_key(string time, string sign, string code)
    {
        await using var b = await BackendFixture.Start();
        var reply = await b.Http.PostAsync(b.App.BaseUrl + BackendApp.InitPath, InitForm(time, sign));
        var json = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        Assert.Equal(code, (string?)json["code"]);
        if (code != "200") { Assert.Null(json["data"]); return; }
        var data = json["data"]!.AsObject();
        foreach (var key in new[] { "loginURL", "inNet", "inApk", "outNet", "outApk", "outNet_wd", "outApk_wd", "outNet_wd2", "outApk_wd2", "cdn", "apk",
                     "useAPM", "languageList", "languageResDirList", "recordLanguageFileName", "phpLossURL", "versionCode", "updateImgsInterval",
                     "reportLogURL", "hideTipsSize", "loginErrolURL" })
            Assert.True(data.ContainsKey(key), key);
        Assert.Equal(b.App.ContentRootUrl, (string?)data["cdn"]);
        var rec = Assert.Single(b.App.Recorder.Get(ReportRecorder.Init));
        Assert.Equal(new[] { "time", "env", "language", "channel", "verstionCode", "sign", "system", "gameId" }, rec.Fields.Select(f => f.Key));
    }

    [Fact]
    public async Task Init_data_file_overrides_keys_and_fills_the_base_address()
    {
        string file = Path.GetTempFileName();
        File.WriteAllText(file, "{\"versionCode\":\"7\",\"updateImgs\":\"{base}/img/,a.png,b.png\"}");
        await using var b = await BackendFixture.Start("--init-data", file);
        var data = b.App.Init.BuildData(b.App.BaseUrl);
        Assert.Equal("7", (string?)data["versionCode"]);
        Assert.Equal(b.App.BaseUrl + "/img/,a.png,b.png", (string?)data["updateImgs"]);
        File.Delete(file);
    }

    [Theory]
    [InlineData("AssetBundles/Windows/ui.ab", HttpStatusCode.OK)]
    [InlineData("AssetBundles/Windows/ui.ab?3", HttpStatusCode.OK)]
    [InlineData("AssetBundles/Windows/ui.ab_{md5}?0", HttpStatusCode.OK)]
    [InlineData("AssetBundles/Windows/ui.ab_0123456789abcdef0123456789abcdef?0", HttpStatusCode.NotFound)]
    [InlineData("AssetBundles/Windows/version/VersionInfo.json?20260101120000", HttpStatusCode.OK)]
    [InlineData("AssetBundles/Windows/missing.ab", HttpStatusCode.NotFound)]
    [InlineData("AssetBundles/%2e%2e/%2e%2e/etc/passwd", HttpStatusCode.NotFound)]
    [InlineData("AssetBundles/Windows/..%5c..%5cx", HttpStatusCode.NotFound)]
    public async Task Content_is_served_by_plain_or_content_addressed_name(string rel, HttpStatusCode expected)
    {
        await using var b = await BackendFixture.Start();
        byte[] file = File.ReadAllBytes(Path.Combine(b.ContentDir, "AssetBundles/Windows/ui.ab"));
        var reply = await b.Http.GetAsync(b.Url(rel.Replace("{md5}", BackendFixture.Md5(file))));
        Assert.Equal(expected, reply.StatusCode);
        if (expected == HttpStatusCode.OK && rel.Contains("ui.ab")) Assert.Equal(file, await reply.Content.ReadAsByteArrayAsync());
    }

    public enum Outcome { Ok, Status404, Status500, SameLengthOtherBytes, ShortByOne, TransportError, TimesOut }

    [Theory]
    [InlineData("status=404", Outcome.Status404)]
    [InlineData("status=500@/res/AssetBundles", Outcome.Status500)]
    [InlineData("status=500@/res/other", Outcome.Ok)]
    [InlineData("wrongbytes", Outcome.SameLengthOtherBytes)]
    [InlineData("wronglength", Outcome.ShortByOne)]
    [InlineData("reset", Outcome.TransportError)]
    [InlineData("stall", Outcome.TimesOut)]
    [InlineData("noreply", Outcome.TimesOut)]
    [InlineData("delay=300", Outcome.Ok)]
    [InlineData("throttle=1000000", Outcome.Ok)]   // paced, but whole
    public async Task Faults_change_the_reply_as_named(string rule, Outcome outcome)
    {
        await using var b = await BackendFixture.Start("--fault", rule);
        byte[] file = File.ReadAllBytes(Path.Combine(b.ContentDir, "AssetBundles/Windows/ui.ab"));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        Outcome got;
        try
        {
            var reply = await http.GetAsync(b.Url("AssetBundles/Windows/ui.ab?0"));
            byte[] body = await reply.Content.ReadAsByteArrayAsync();
            got = reply.StatusCode switch
            {
                HttpStatusCode.NotFound => Outcome.Status404,
                HttpStatusCode.InternalServerError => Outcome.Status500,
                HttpStatusCode.OK when body.SequenceEqual(file) => Outcome.Ok,
                HttpStatusCode.OK when body.Length == file.Length => Outcome.SameLengthOtherBytes,
                HttpStatusCode.OK when body.Length == file.Length - 1 => Outcome.ShortByOne,
                _ => throw new Xunit.Sdk.XunitException("unexpected " + reply.StatusCode + " " + body.Length),
            };
        }
        catch (TaskCanceledException) { got = Outcome.TimesOut; }
        catch (HttpRequestException) { got = Outcome.TransportError; }
        catch (IOException) { got = Outcome.TransportError; }
        Assert.Equal(outcome, got);
    }

    [Fact]
    public async Task A_counted_fault_hits_only_that_many_requests()
    {
        await using var b = await BackendFixture.Start("--fault", "status=500@/res/AssetBundles/Windows/ui.ab#2");
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++) codes.Add((await b.Http.GetAsync(b.Url("AssetBundles/Windows/ui.ab?" + i))).StatusCode);
        Assert.Equal(new[] { HttpStatusCode.InternalServerError, HttpStatusCode.InternalServerError, HttpStatusCode.OK, HttpStatusCode.OK }, codes);
        Assert.Equal(new[] { "?0", "?1", "?2", "?3" }, b.App.Recorder.Get(ReportRecorder.Content).Select(r => r.Query));
    }

    [Theory]
    [InlineData("badinit", null)]
    [InlineData("initcode", "500")]
    public async Task Init_faults_give_a_bad_reply(string rule, string? code)
    {
        await using var b = await BackendFixture.Start("--fault", rule);
        string t = "5";
        string body = await (await b.Http.PostAsync(b.App.BaseUrl + BackendApp.InitPath, InitForm(t, BackendFixture.Md5(t + BackendFixture.Key)))).Content.ReadAsStringAsync();
        if (code == null) Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonNode.Parse(body));
        else Assert.Equal(code, (string?)JsonNode.Parse(body)!["code"]);
    }

    [Theory]
    [InlineData(BackendApp.EventLogPath, ReportRecorder.EventLog)]
    [InlineData(BackendApp.ErrorReportPath, ReportRecorder.ErrorReport)]
    [InlineData(BackendApp.StatisticsPath, ReportRecorder.Statistics)]
    public async Task Report_endpoints_record_fields_in_order(string path, string kind)
    {
        await using var b = await BackendFixture.Start();
        await b.Http.PostAsync(b.App.BaseUrl + path, new FormUrlEncodedContent(new[] { new KeyValuePair<string, string>("step", "1"), new("step_name", "init数据获取成功"), new("a b", "x&y") }));
        var r = Assert.Single(b.App.Recorder.Get(kind));
        Assert.Equal(new[] { "step", "step_name", "a b" }, r.Fields.Select(f => f.Key));
        Assert.Equal("init数据获取成功", r.Field("step_name"));
        Assert.Equal("x&y", r.Field("a b"));
        // queryable over HTTP as well
        var list = JsonNode.Parse(await b.Http.GetStringAsync(b.App.BaseUrl + "/_records/" + kind))!.AsArray();
        Assert.Single(list);
    }

    [Fact]
    public async Task Faults_can_be_set_and_cleared_at_run_time()
    {
        await using var b = await BackendFixture.Start();
        Assert.Equal(HttpStatusCode.OK, (await b.Http.PostAsync(b.App.BaseUrl + "/_faults", new StringContent("status=404@/res"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await b.Http.PostAsync(b.App.BaseUrl + "/_faults", new StringContent("explode"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await b.Http.GetAsync(b.Url("AssetBundles/Windows/ui.ab"))).StatusCode);
        await b.Http.DeleteAsync(b.App.BaseUrl + "/_faults");
        Assert.Equal(HttpStatusCode.OK, (await b.Http.GetAsync(b.Url("AssetBundles/Windows/ui.ab"))).StatusCode);
    }
}

public class BackendGameServerTests
{
    [Fact]
    public async Task The_game_server_is_hosted_and_named_in_the_init_data()
    {
        await using var b = await BackendFixture.Start("--game-server");
        Assert.NotNull(b.App.GameServer);
        string addr = (string)b.App.Init.BuildData(b.App.BaseUrl)["gameServer"]!;
        Assert.Equal("127.0.0.1:" + b.App.GameServer!.Port, addr);
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(System.Net.IPAddress.Loopback, b.App.GameServer.Port);
        Assert.True(tcp.Connected);
    }
}
