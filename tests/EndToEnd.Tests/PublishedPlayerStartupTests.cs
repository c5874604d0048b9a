using System.Diagnostics;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The same starts with the player a user runs: the Native AOT executable scripts/publish-player builds
/// (reused while the sources are unchanged; ./test publishes it before the tests).</summary>
public sealed class PublishedPlayerStartupTests(ITestOutputHelper output) : StartupEndToEndTests(output)
{
    protected override string PlayerPath()
    {
        string repo = Path.GetDirectoryName(Campaign.UpdateRig.RepoContent())!;
        var psi = new ProcessStartInfo(Path.Combine(repo, "scripts/publish-player")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "scripts/publish-player failed: " + output);
        return Path.Combine(repo, "out/player/Player");
    }
}
