using System.Diagnostics;

namespace Tools.Tests.Build;

/// <summary>
/// ./test's verdict (scripts/test-runs): taken from each run's exit code and results file, so that text a run
/// prints (a planted summary line, two summaries on one line) cannot change it, and a crashed test host fails.
/// The runs here go to a stand-in `dotnet` that acts out one run each.
/// </summary>
public sealed class TestScriptTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "testscript-" + Guid.NewGuid().ToString("N"));

    public TestScriptTests() => Directory.CreateDirectory(Path.Combine(_dir, "bin"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shell.slnx"))) return d.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    private const string PlantedPass = "Passed!  - Failed:     0, Passed:   999, Skipped:     0, Total:   999, Duration: 1 s - Planted.dll (net10.0)";
    private const string PlantedFail = "Failed!  - Failed:     7, Passed:     0, Skipped:     0, Total:     7, Duration: 1 s - Planted.dll (net10.0)";

    /// <summary>
    /// The stand-in `dotnet test SCENARIO ... --logger trx;LogFileName=F --results-directory D`. A scenario is
    /// "EXIT:TOTAL/EXECUTED/PASSED/FAILED" (a results file with those counters) or "EXIT:none" (no results file),
    /// and every run prints planted summary lines that contradict it; the results file carries a planted one too.
    /// </summary>
    private const string FakeDotnet = """
        #!/usr/bin/env bash
        scenario="$2"; trx=""; dir=""
        while [ $# -gt 0 ]; do
          case "$1" in
            --logger) trx="${2#trx;LogFileName=}"; shift;;
            --results-directory) dir="$2"; shift;;
          esac
          shift
        done
        echo "PLANTED_PASS"
        echo "PLANTED_FAILPLANTED_PASS"
        code="${scenario%%:*}"; counts="${scenario#*:}"
        if [ "$counts" != none ]; then
          IFS=/ read -r total executed passed failed <<<"$counts"
          cat >"$dir/$trx" <<TRX
        <?xml version="1.0" encoding="utf-8"?>
        <TestRun xmlns="http://microsoft.com/schemas/VisualStudio/TeamTest/2010">
          <Results><UnitTestResult outcome="Passed"><Output><StdOut>&lt;Counters total="999" executed="999" passed="999" failed="0" /&gt;</StdOut></Output></UnitTestResult></Results>
          <ResultSummary outcome="Completed">
            <Counters total="$total" executed="$executed" passed="$passed" failed="$failed" error="0" timeout="0" aborted="0" inconclusive="0" notExecuted="0" />
          </ResultSummary>
        </TestRun>
        TRX
        fi
        exit "$code"
        """;

    private (string LastLine, int ExitCode, string Output) Verdict(params string[] runs)
    {
        string fake = Path.Combine(_dir, "bin", "dotnet");
        File.WriteAllText(fake, FakeDotnet.Replace("PLANTED_PASS", PlantedPass).Replace("PLANTED_FAIL", PlantedFail));
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return RunScript(runs.Select((r, i) => $"test_run run{i} {r}"), Path.Combine(_dir, "bin") + ":");
    }

    private (string LastLine, int ExitCode, string Output) RunScript(IEnumerable<string> calls, string pathPrefix)
    {
        string results = Path.Combine(_dir, "results");
        Directory.CreateDirectory(results);
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(". \"$1\" && " + string.Join(" && ", calls) + " && test_verdict");
        psi.ArgumentList.Add("verdict");
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "test-runs"));
        psi.Environment["TEST_RESULTS"] = results;
        psi.Environment["PATH"] = pathPrefix + Environment.GetEnvironmentVariable("PATH");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        string[] lines = output.TrimEnd('\n').Split('\n');
        return (lines[^1], p.ExitCode, output + err.GetAwaiter().GetResult());
    }

    [Theory]
    // a failed test under a planted "Passed!" line and a line that mixes two summaries
    [InlineData(new[] { "1:2/2/1/1" }, "1 passed, 1 failed, 0 skipped")]
    // a green run that printed "Failed!" lines
    [InlineData(new[] { "0:3/3/3/0", "0:2/2/2/0" }, "5 passed, 0 failed, 0 skipped")]
    // a test host that crashed: no results file, or results of the tests before the crash and no failed test
    [InlineData(new[] { "0:3/3/3/0", "134:none" }, "3 passed, 1 failed, 0 skipped")]
    [InlineData(new[] { "1:4/4/4/0" }, "4 passed, 1 failed, 0 skipped")]
    // a run that claimed success but left no results file
    [InlineData(new[] { "0:none" }, "0 passed, 1 failed, 0 skipped")]
    // skipped tests are those not executed
    [InlineData(new[] { "0:5/3/3/0" }, "3 passed, 0 failed, 2 skipped")]
    public void The_verdict_comes_from_exit_codes_and_results_files_not_from_printed_lines(string[] runs, string expected)
    {
        var (last, code, output) = Verdict(runs);
        Assert.True(expected == last, output);
        Assert.Equal(expected.Contains(" 0 failed", StringComparison.Ordinal), code == 0);
    }

    [Fact]
    public void A_real_test_run_is_counted_from_its_results_file()
    {
        string dll = typeof(TestScriptTests).Assembly.Location;
        var (last, code, output) = RunScript(
            [$"test_run real \"{dll}\" --nologo --filter \"FullyQualifiedName~BackendOptionsTests.Fault_rules_parse\""], "");
        Assert.True(code == 0, output);
        Assert.Equal("4 passed, 0 failed, 0 skipped", last);
        Assert.True(File.Exists(Path.Combine(_dir, "results", "real.trx")));
    }

    [Fact]
    public void A_split_run_runs_each_test_once_across_its_processes()
    {
        // 17 cases: 4 rules that parse (1 with "delay=", 1 with "status="), 8 refused (2 and 1), 5 command lines (0)
        string dll = typeof(TestScriptTests).Assembly.Location;
        var (last, code, output) = RunScript(
            [$"test_split split \"FullyQualifiedName~Tools.Tests.Backend.BackendOptionsTests\" \"DisplayName~delay\" \"DisplayName~status\" -- \"{dll}\" --nologo"], "");
        Assert.True(code == 0, output);
        Assert.Equal("17 passed, 0 failed, 0 skipped", last);
        Assert.Matches(@"split-1 +3 passed", output);
        Assert.Matches(@"split-2 +3 passed", output);
        Assert.Matches(@"split-rest +11 passed", output);
    }
}
