/*
 * Adds the report's UI-event and world-frame rows. UiEvents runs its benchmarks in this process
 * through RunBench, while WorldFrame starts separate programs through WorldChild and compares the
 * medians of their parsed results. An exception from either reaches Step, which turns it into a
 * failed row.
 */
using System.Diagnostics;

namespace Bench;

public static partial class ReportCommand
{
    static void UiEvents()
    {
        var r = RunBench(typeof(UiEventBench), _ => true, out var bytes);
        // A benchmark that gave no result has no key here, so the lookup throws and the step is
        // reported as failed.
        double baseline = r["ListenerOnly"];
        string Figure(string name) => $"{bytes[name]} B, " + Ns(r[name]);
        s_rows.Add(new Row("a UI event with a persistent (scene-authored) call", Figure("PersistentCall"), "a listener-only event " + Figure("ListenerOnly"),
            r["PersistentCall"] / baseline, "0 B"));
        s_rows.Add(new Row("a UI event with a persistent call taking the event's value", Figure("PersistentCallWithValue"), "a listener-only event " + Figure("ListenerOnly"),
            r["PersistentCallWithValue"] / baseline, "0 B"));
    }

    /// <summary>Our renderer and plain Raylib-cs drawing the same frame, each in fresh processes, interleaved; medians.</summary>
    static void WorldFrame()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("needs an X display (run the report under xvfb-run)");
        var ours = new List<WorldFrameCommand.Result>();
        var plain = new List<WorldFrameCommand.Result>();
        // Alternating the two programs spreads any drift in the machine's load over both.
        for (int i = 0; i < 3; i++)
        {
            plain.Add(WorldChild("plain"));
            ours.Add(WorldChild("ours"));
        }
        // ToList gives Median a list of its own to sort, so the results keep their order.
        double Med(List<WorldFrameCommand.Result> v, Func<WorldFrameCommand.Result, double> f) => Median(v.Select(f).ToList());
        var o = ours[0];
        double oMs = Med(ours, x => x.FrameMs), pMs = Med(plain, x => x.FrameMs);
        // Frame times are in milliseconds and Ms takes seconds, hence the division: 16.6 becomes
        // 0.0166 and prints as 16.6 ms.
        s_rows.Add(new Row($"world frame in the window ({o.Draws} draws, {o.Triangles / 1000}k triangles, software GL)", Ms(oMs / 1000),
            "plain Raylib-cs drawing the same draws and triangles " + Ms(pMs / 1000), oMs / pMs, "<= 1.1x"));
        // The baseline can be 0 B, so no ratio is formed; NaN prints as a dash.
        s_rows.Add(new Row("managed allocation per world frame", $"{Med(ours, x => x.BytesPerFrame):F0} B", $"plain program {Med(plain, x => x.BytesPerFrame):F0} B", double.NaN, "0 B in steady state"));
        double oRss = Med(ours, x => x.PeakRssMiB), pRss = Med(plain, x => x.PeakRssMiB);
        s_rows.Add(new Row("peak RSS, the world frame's process", $"{oRss:F0} MiB", $"plain Raylib-cs program {pRss:F0} MiB", oRss / pRss, "<= 1.2x"));
    }

    static WorldFrameCommand.Result WorldChild(string which)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "world-child", which }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end;
        // otherwise a child filling the error pipe would block, and both sides would wait.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The child may log other lines, so the result is found by its prefix; a missing line
        // counts as a failure even with exit code 0.
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("world-frame ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"world-child {which} failed: " + output + err.Result);
        return WorldFrameCommand.Parse(line);
    }
}
