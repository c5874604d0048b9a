using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The script-escape probe in a real client: every try stays inside the client's folders, and every refused
/// call that takes a callback answers it once.</summary>
public sealed class ScriptEscapeEndToEndTests(ITestOutputHelper output)
{
    [Fact]
    public async Task No_script_reaches_outside_the_clients_folders()
    {
        var outcomes = await ScriptEscapeProbe.Run(PublishedPlayer.Path, output.WriteLine);
        foreach (var o in outcomes) output.WriteLine(o.ToString());
        Assert.Equal(ScriptEscapeProbe.Tries.Length + 1, outcomes.Count);
        Assert.DoesNotContain(outcomes, o => !o.Survived);
    }
}
