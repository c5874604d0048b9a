using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

[Collection("startup-static")]
public class UpdateRoadTests
{
    private static string Local(RoadFixture f, string rel) => Path.Combine(f.LocalRoot, rel);

    [Fact]
    public async Task A_fresh_install_downloads_everything_then_a_second_start_downloads_nothing_then_only_a_changed_file()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.Contains("\"1.0.0.2\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        Assert.Equal(1, Prefs.GetInt("IsNewPackage"));
        Assert.Equal(f.Files.Count, f.Downloads.Count);
        Assert.All(f.Downloads, d => Assert.EndsWith("?0", d));
        var steps = f.Backend.Recorder.Get(ReportRecorder.EventLog).Select(r => r.Field("step")).ToList();
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "12", "13" }, steps.Distinct().Order(StringComparer.Ordinal).OrderBy(s => int.Parse(s)));
        Assert.Empty(Directory.GetFiles(f.LocalRoot, "*_Temp", SearchOption.AllDirectories));
        f.Stop();

        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "second start: " + string.Join(" | ", f.Errors));
        Assert.Empty(f.Downloads);
        f.Stop();

        f.Files["b2.ab"] = RoadFixture.Bytes("changed", 4321);
        f.VersionCode = "1.0.0.3";
        f.WriteServerTree();
        f.Backend.Recorder.Clear();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "third start: " + string.Join(" | ", f.Errors));
        Assert.Equal(new[] { "b2.ab" }, f.Downloads.Select(d => Path.GetFileName(d)[..5]));
        Assert.Equal(f.Files["b2.ab"], File.ReadAllBytes(Local(f, "b2.ab")));
        Assert.Contains("\"1.0.0.3\"", File.ReadAllText(Local(f, "version/VersionInfo.json")));
    }

    [Fact]
    public async Task A_file_that_fails_ten_times_is_given_up_the_client_starts_and_the_version_stays_old()
    {
        await using var f = await RoadFixture.Create(null, "--fault", "status=500@/res/AssetBundles/Windows/b1.ab");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted, 60), "client start not reached: " + string.Join(" | ", f.Errors));
        var attempts = f.Content.Where(r => r.Path.Contains("/b1.ab_")).Select(r => r.Query).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "?" + i), attempts);
        Assert.False(File.Exists(Local(f, "b1.ab")));
        Assert.True(File.Exists(Local(f, "b0.ab")));
        Assert.False(File.Exists(Local(f, "version/VersionInfo.json")));
        Assert.Equal(0, Prefs.GetInt("IsNewPackage"));
        Assert.True(Launch.m_update!._isError);
        Assert.Equal(1, Launch.m_update.errorQueue.Count + f.Backend.Recorder.Get(ReportRecorder.ErrorReport).Count);
    }

    [Theory]
    [InlineData("wrongbytes")]
    [InlineData("wronglength")]
    [InlineData("reset")]
    [InlineData("status=404")]
    public async Task A_bad_transfer_is_retried_and_verified(string fault)
    {
        await using var f = await RoadFixture.Create(null, "--fault", fault + "@/res/AssetBundles/Windows/b3.ab#2");
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        Assert.Equal(f.Files["b3.ab"], File.ReadAllBytes(Local(f, "b3.ab")));
        Assert.Equal(new[] { "?0", "?1", "?2" }, f.Content.Where(r => r.Path.Contains("/b3.ab_")).Select(r => r.Query));
        Assert.Equal(1, Prefs.GetInt("IsNewPackage"));
    }

    [Fact]
    public async Task A_crash_between_download_and_commit_is_recovered_on_the_next_start()
    {
        await using var f = await RoadFixture.Create();
        // the first run died after two files: half a download in its temporary file, the lists never written
        Directory.CreateDirectory(f.LocalRoot);
        File.WriteAllBytes(Local(f, "b0.ab"), f.Files["b0.ab"]);
        File.WriteAllBytes(Local(f, "b1.ab_Temp"), f.Files["b1.ab"].Take(100).ToArray());
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted), "client start not reached: " + string.Join(" | ", f.Errors));
        foreach (var kv in f.Files) Assert.Equal(kv.Value, File.ReadAllBytes(Local(f, kv.Key)));
        Assert.False(File.Exists(Local(f, "b1.ab_Temp")));
        var local = ResourceListJson.Parse(File.ReadAllText(Local(f, "english/version/AssetInfo.json")));
        var common = ResourceListJson.Parse(File.ReadAllText(Local(f, "version/CommonAssetInfo.json")));
        Assert.True(common.Entries.ContainsKey("b1.ab"));
        Assert.True(local.Entries.ContainsKey("english/ui.ab"));
    }

    [Fact]
    public async Task An_error_page_or_empty_server_list_never_replaces_the_local_lists()
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted));
        f.Stop();
        string before = File.ReadAllText(Local(f, "version/CommonAssetInfo.json"));
        f.VersionCode = "1.0.0.9";
        f.WriteServerTree();
        File.WriteAllText(Path.Combine(f.ServerRoot, "english/version/AssetInfo.json"), "{\"infoList\":[]}");
        f.Start();
        Assert.False(f.RunUntil(() => f.ClientStarted || AlertPanel.Open.Count > 0, 12) && f.ClientStarted);
        Assert.Equal(before, File.ReadAllText(Local(f, "version/CommonAssetInfo.json")));
        Assert.DoesNotContain("1.0.0.9", File.ReadAllText(Local(f, "version/VersionInfo.json")));
        Assert.Contains(f.Errors, e => e.Contains("empty server list"));
    }
}
