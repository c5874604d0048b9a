using Backend.GameServer;
using Campaign;
using Xunit.Abstractions;

namespace Client.Tests.net;

/// <summary>Alone, so the processor time of a quiet spell is the client's own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EvilServerCollection
{
    public const string Name = "evil game server";
}

/// <summary>A game server that breaks the framing: the client reports the code, and neither crashes, spins nor leaks.</summary>
[Collection(EvilServerCollection.Name)]
public sealed class EvilServerTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestGameServer _server = StartServer();

    private static TestGameServer StartServer()
    {
        var s = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = false });
        s.Start();
        // a first connection, not judged, so the quiet spells below carry no start-up work of the process
        foreach (var row in EvilServer.Rows.Take(2)) EvilServer.Run(row, s);
        return s;
    }

    public void Dispose() => _server.Dispose();

    public static TheoryData<string> Rows() => new(EvilServer.Rows.Select(r => r.Name));

    [Theory, MemberData(nameof(Rows))]
    public void The_client_reports_the_code_and_neither_crashes_spins_nor_leaks(string name)
    {
        var row = EvilServer.Rows.Single(r => r.Name == name);
        var seen = EvilServer.Run(row, _server);
        output.WriteLine(seen.ToString());
        Assert.True(seen.Ended, "the expected codes and messages did not come: " + seen);
        Assert.Equal(row.Codes, seen.Codes);
        Assert.Equal(row.Messages, seen.Messages);
        // a receive thread spinning on a dead or silent socket would burn a core through the quiet spell
        Assert.True(seen.CpuMs < seen.WallMs * 0.6, "busy while nothing arrives: " + seen);
        // no buffer sized by a hostile length field, and the connection's thread is gone after the close
        Assert.True(seen.Allocated < 48L * 1024 * 1024, seen.ToString());
        Assert.False(seen.ReceiverLeft, seen.ToString());
    }
}
