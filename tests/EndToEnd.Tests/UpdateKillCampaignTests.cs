using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The Player killed (SIGKILL) at random moments of 200-file updates; each next start must finish the update.</summary>
public sealed class UpdateKillCampaignTests(ITestOutputHelper output) : IAsyncLifetime
{
    private UpdateRig _rig = null!;

    public async Task InitializeAsync() => _rig = await UpdateRig.Create(PublishedPlayer.Path);

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task Ten_kills_at_random_moments_each_leave_lists_that_name_only_bytes_on_disk_and_the_next_start_finishes()
    {
        // the first update, from an empty folder; every later one is slowed down a little so kills can fall between files
        Assert.True(await _rig.MeasureUpdate(downloadMsPerFile: 10) != null, _rig.LastRunText());
        Assert.Empty(_rig.BulkFilesDifferingFromTheServer());
        var random = new Random(18);
        var rounds = new List<KillRound>();
        for (int i = 0; i < 10; i++)
        {
            var r = await _rig.KillRound(i, random);
            output.WriteLine(r.ToString());
            rounds.Add(r);
        }
        Assert.All(rounds, r => Assert.True(r.Survived, r.ToString()));
        // stray temporary files never pile up: a kill leaves at most one update's worth, the next start none
        Assert.All(rounds, r => Assert.InRange(r.TemporaryFilesAfterKill, 0, UpdateRig.BulkFiles + 10));
        // the kills did land inside updates
        Assert.Contains(rounds, r => r.FetchedBeforeKill > 0 && !r.FinishedBeforeKill);
    }
}
