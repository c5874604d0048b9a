using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>The player a user runs: the Native AOT executable scripts/publish-player builds (reused while the sources are
/// unchanged; ./test publishes it before the tests). It starts in a tenth of the JIT build's processor time, so the tests
/// that start the player again and again run this one.</summary>
internal static class PublishedPlayer
{
    private static readonly Lazy<string> s_path = new(Publish);

    /// <summary>The executable, published first when its sources changed (once per test process).</summary>
    public static string Path => s_path.Value;

    private static string Publish()
    {
        string repo = System.IO.Path.GetDirectoryName(Campaign.UpdateRig.RepoContent())!;
        var psi = new ProcessStartInfo(System.IO.Path.Combine(repo, "scripts/publish-player")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + error.Result;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("scripts/publish-player failed: " + output);
        return System.IO.Path.Combine(repo, "out/player/Player");
    }
}
