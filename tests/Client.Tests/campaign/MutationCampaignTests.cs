using Backend.GameServer;
using Campaign;
using Xunit.Abstractions;

namespace Client.Tests.campaign;

/// <summary>
/// Seeded mutations of the corpus in tests/Campaign/Corpus fed to each parser that reads outside input:
/// no crash, no hang, no allocation out of proportion. The bench command runs many more cases.
/// </summary>
public sealed class MutationCampaignTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("mutation-").FullName;
    private readonly TestGameServer _server = new(new TestGameServerOptions { ScriptedBehaviours = false });

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_scratch, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("resource list", 3000)]
    [InlineData("json node", 3000)]
    [InlineData("init reply", 3000)]
    [InlineData("zip reader", 600)]
    [InlineData("framing", 150)]
    public void Mutated_inputs_are_read_or_refused_never_crash_hang_or_allocate_without_bound(string name, int cases)
    {
        _server.Start();
        var target = name switch
        {
            "resource list" => MutationTargets.ResourceList,
            "json node" => MutationTargets.JsonNode,
            "init reply" => MutationTargets.InitReplyParser,
            "zip reader" => MutationTargets.Zip(_scratch),
            _ => MutationTargets.Framing(_server),
        };
        var report = MutationRun.Run(target, cases, seed: 18, perCase: TimeSpan.FromSeconds(10));
        output.WriteLine(report.ToString());
        foreach (var f in report.Faults.Take(20)) output.WriteLine(f);
        Assert.Equal(cases, report.Cases);
        Assert.Empty(report.Faults);
        // the mutations reach past the first refusal: some inputs are still read
        Assert.True(report.Outcomes.Count > 1, report.ToString());
    }
}
