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

    // The run itself must catch what it looks for: planted in the fifth case, each fault is reported for that case.
    [Theory]
    [InlineData("hang", "case 4 (seed 18): no answer within 1 s")]
    [InlineData("crash", "case 4 (seed 18): NullReferenceException")]
    [InlineData("allocation", "case 4 (seed 18): allocated")]
    public void A_planted_fault_is_reported_for_its_case(string fault, string expected)
    {
        int seen = 0;
        var target = new MutationTarget("planted", "init", _ =>
        {
            if (++seen != 5) return "read";
            switch (fault)
            {
                case "hang": Thread.Sleep(Timeout.Infinite); break;
                case "crash": throw new NullReferenceException("planted");
                default: GC.KeepAlive(new byte[4 << 20]); break;
            }
            return "read";
        }, e => e is FormatException, 1 << 20);
        var report = MutationRun.Run(target, 20, seed: 18, perCase: TimeSpan.FromSeconds(1));
        Assert.StartsWith(expected, Assert.Single(report.Faults));
        Assert.Equal(fault == "hang" ? 5 : 20, report.Cases);
    }
}
