using Campaign;
using Xunit.Abstractions;

namespace Client.Tests.campaign;

/// <summary>Counts and sizes from outside far past their limits are refused with a log, fast, and the rest goes on. The bench campaign runs them too.</summary>
public sealed class HostileNumbersTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("hostile-numbers-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_scratch, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_hostile_number_is_refused_with_a_log_and_the_rest_goes_on()
    {
        var report = HostileNumbers.Run(_scratch, bombBytes: 300L << 20);
        foreach (var f in report.Faults) output.WriteLine(f);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.Equal(report.Tries, report.Survived);
    }
}
