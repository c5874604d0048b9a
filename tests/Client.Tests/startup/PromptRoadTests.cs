/*
 * Drives the launch road to its alerts on server version failures, low disk space and a large
 * download. Each test starts a RoadFixture and steps frames until an alert opens or the client
 * starts. Where an alert is due, the test checks its text, calls its click handler and expects the
 * client to start.
 */
using Engine;

namespace Client.Tests.startup;

[Collection("startup-static")]
public class PromptRoadTests
{
    [Fact]
    public async Task Six_server_version_failures_ask_once_and_the_confirm_starts_again_with_a_fresh_count()
    {
        // The fault answers 500 six times for the version file, so the start after the confirm
        // depends on a further request succeeding.
        await using var f = await RoadFixture.Create(null, "--fault", "status=500@/res/AssetBundles/Windows/version/VersionInfo.json#6");
        f.Start();
        Assert.True(f.RunUntil(() => AlertPanel.Open.Count > 0, 30));
        var alert = Assert.Single(AlertPanel.Open);
        Assert.Equal(LanguageContentManager.TransferContent(10040), alert.Text);
        Assert.Equal(6, f.Content.Count(r => r.Path.EndsWith("/version/VersionInfo.json")));
        Assert.Equal(0, Launch.m_update!.reconnectCount);
        alert.OnClickHandler();
        Assert.True(f.RunUntil(() => f.ClientStarted, 30), string.Join(" | ", f.Errors));
    }

    [Theory]
    [InlineData(100000, false)]
    [InlineData(0, true)]
    public async Task Low_disk_space_asks_to_retry_or_quit(long freeMb, bool asks)
    {
        await using var f = await RoadFixture.Create();
        f.Start();
        // The lambda reads this local on each call, so the test can change the free space later.
        // FreeDisk is set after Start because Start replaces Platform.
        long free = freeMb;
        f.Platform.FreeDisk = () => free;
        // a plan of at least one MiB, so that no free space is too little
        f.Files["big.ab"] = RoadFixture.Bytes("big", 1_200_000);
        // The lists have to be written again for big.ab to be in them, and this comes before the
        // first frame is stepped.
        f.WriteServerTree();
        Assert.True(f.RunUntil(() => f.ClientStarted || AlertPanel.Open.Count > 0, 30));
        Assert.Equal(asks, AlertPanel.Open.Count == 1);
        if (!asks) return;
        Assert.Equal(LanguageContentManager.TransferContent(10037), AlertPanel.Open[0].Text);
        free = 1;
        AlertPanel.Open[0].OnClickHandler();
        Assert.True(f.RunUntil(() => f.ClientStarted, 30), string.Join(" | ", f.Errors));
    }

    [Theory]
    [InlineData("5", false)]
    [InlineData("0.01", true)]
    public async Task A_plan_above_the_tip_size_asks_first(string hideTipsMb, bool asks)
    {
        var tmp = Path.GetTempFileName();
        // The default files add up to 17,500 bytes, about 0.017 MB: under a limit of 5, above one
        // of 0.01.
        File.WriteAllText(tmp, "{\"hideTipsSize\":\"" + hideTipsMb + "\"}");
        await using var f = await RoadFixture.Create(null, "--init-data", tmp);
        f.Start();
        Assert.True(f.RunUntil(() => f.ClientStarted || AlertPanel.Open.Count > 0, 30));
        Assert.Equal(asks, !f.ClientStarted);
        if (asks)
        {
            Assert.Contains("MB", AlertPanel.Open[0].Text);
            Assert.Empty(f.Downloads);
            AlertPanel.Open[0].OnClickHandler();
            Assert.True(f.RunUntil(() => f.ClientStarted, 30));
        }
        File.Delete(tmp);
    }
}
