/*
 * Runs a real Player process against a local backend and checks which files it downloads and what
 * it leaves on disk. RunToClientStart drives one run through the rig; afterwards the rig's
 * recorded requests, its log lines and the files under LocalRoot are what gets asserted. Server
 * content changes in two steps: edit files under Source, then call BuildServer with a version. One
 * test covers first update, idle start and a single changed file, then prints timings beside curl;
 * the other kills an update midway and rolls the server back.
 */
using System.Diagnostics;
using Backend;
using BundleBuilder;
using Campaign;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The Player, headless, against the backend: from an empty persistent folder to the client start.</summary>
public class StartupEndToEndTests : IAsyncLifetime
{
    private readonly ITestOutputHelper _out;
    private UpdateRig _rig = null!;
    private BackendApp _backend = null!;
    /// <summary>
    /// Forwards to the rig at each access, so it shows whichever run came last; figures of a run
    /// have to be read before the next one starts. Readers lock the list while they walk it.
    /// </summary>
    private List<string> _lastRun => _rig.LastRun;
    private string Source => _rig.Source;
    private string LocalRoot => _rig.LocalRoot;

    public StartupEndToEndTests(ITestOutputHelper output) => _out = output;

    public async Task InitializeAsync()
    {
        // PlayerPath is virtual, so a derived class can run these same tests against another
        // player. xunit builds a new instance for each test, which gives each test its own rig and
        // an empty client folder.
        _rig = await UpdateRig.Create(PlayerPath());
        _backend = _rig.Backend;
    }

    /// <summary>The player under test: the JIT build the tests compile.</summary>
    protected virtual string PlayerPath() => typeof(Player.Program).Assembly.Location;

    private void BuildServer(string version) => _rig.BuildServer(version);

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>Runs the Player headless until it reaches the client start; the seconds it took.</summary>
    private async Task<double> RunToClientStart()
    {
        double? seconds = await _rig.RunToClientStart();
        // Null means the start was not reached. The log goes to the test output first because
        // Assert.Fail throws, which also means the Value below is read just for a real time.
        if (seconds == null)
        {
            _out.WriteLine(_rig.LastRunText(80));
            Assert.Fail("the Player did not reach the client start");
        }
        return seconds.Value;
    }

    private List<RecordedRequest> ResourceGets() => _rig.ResourceGets();

    [Fact]
    public async Task From_an_empty_folder_to_the_client_start_then_up_to_date_then_one_changed_file()
    {
        double first = await RunToClientStart();
        double downloads = DownloadSeconds();
        lock (_lastRun) foreach (var l in _lastRun.Where(l => l.Contains("downloads of the update"))) Console.WriteLine("[e2e figures] " + l);
        var fetched = ResourceGets();
        Assert.True(fetched.Count >= 200, "downloads: " + fetched.Count);
        // Samples six files (0, 37, 74, 111, 148 and 185) and compares their bytes with the
        // server's source.
        for (int i = 0; i < 200; i += 37)
            Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "files/bulk/f" + i.ToString("D3") + ".bin")), File.ReadAllBytes(Path.Combine(LocalRoot, "bulk/f" + i.ToString("D3") + ".bin")));
        // Turns a request path into a path below LocalRoot by cutting the fixed prefix and the
        // last 33 characters, the underscore and the 32 characters after it:
        // "/res/AssetBundles/Windows/bulk/f100.bin_" plus 32 characters becomes "bulk/f100.bin".
        // The sizes have to be read here, before f100.bin shrinks to five bytes.
        long bytes = fetched.Sum(r => new FileInfo(Path.Combine(LocalRoot, r.Path[("/res/AssetBundles/Windows/".Length)..^33])).Length);
        Assert.Empty(Directory.GetFiles(LocalRoot, "*_Temp", SearchOption.AllDirectories));

        // Forgets the first update's requests, so the check after the next run sees that run
        // alone.
        _backend.Recorder.Clear();
        double upToDate = await RunToClientStart();
        Assert.Empty(ResourceGets());

        // The edit comes before BuildServer so that the new version includes it; the next start
        // must then fetch this one file and nothing else.
        File.WriteAllBytes(Path.Combine(Source, "files/bulk/f100.bin"), new byte[] { 1, 2, 3, 4, 5 });
        BuildServer("1.0.0.3");
        _backend.Recorder.Clear();
        await RunToClientStart();
        var changed = ResourceGets().Select(r => r.Path).ToList();
        Assert.Single(changed);
        Assert.Contains("/bulk/f100.bin_", changed[0]);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, File.ReadAllBytes(Path.Combine(LocalRoot, "bulk/f100.bin")));

        // figures for the report (not asserted): start to client start, first update against curl on the same files
        var urls = fetched.Select(r => _backend.BaseUrl + r.Path + "?0").ToList();
        // NaN when curl cannot be started or does not fetch every file; it then runs through the
        // printed ratio without failing the test.
        double curl = CurlSeconds(urls);
        // the update itself: the first start less an up-to-date start, beside curl on the same files in the same run
        double update = first - upToDate;
        _out.WriteLine($"first start (update of {fetched.Count} files, {bytes / 1048576.0:F1} MiB): {first:F2} s; up-to-date start: {upToDate:F2} s; first less up-to-date {update:F2} s; " +
                       $"download phase {downloads:F3} s; curl --parallel-max 3 to disk: {curl:F3} s; download phase/curl {downloads / curl:F1}x");
        Console.WriteLine($"[e2e figures] update {fetched.Count} files {bytes / 1048576.0:F1} MiB first-start {first:F2}s up-to-date-start {upToDate:F2}s first-less-up-to-date {update:F2}s " +
                          $"download-phase {downloads:F3}s curl-parallel3-disk {curl:F3}s ratio {downloads / curl:F1}x");
    }

    /// <summary>Every list the client stored: each entry names the bytes of its file.</summary>
    private void AssertStoredListsMatchTheFiles()
    {
        // The search pattern matches the exact name AssetInfo.json, so CommonAssetInfo.json has to
        // be appended by hand. If that list does not exist, reading it throws and the test fails.
        var lists = Directory.GetFiles(LocalRoot, "AssetInfo.json", SearchOption.AllDirectories).Append(Path.Combine(LocalRoot, "version/CommonAssetInfo.json")).ToList();
        int entries = 0;
        foreach (var list in lists)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(list));
            foreach (var e in doc.RootElement.GetProperty("infoList").EnumerateArray())
            {
                string path = e.GetProperty("Path").GetString()!;
                // Entry paths are relative to LocalRoot, not to the folder of the list. A listed
                // file that is absent throws here.
                byte[] bytes = File.ReadAllBytes(Path.Combine(LocalRoot, path));
                // Both values are strings in the JSON, so the hash is compared as lowercase hex
                // and the length as culture-free decimal text.
                Assert.True(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)) == e.GetProperty("Md5").GetString() &&
                            bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) == e.GetProperty("Size").GetString(),
                    path + " does not hold the bytes its entry in " + Path.GetRelativePath(LocalRoot, list) + " names");
                entries++;
            }
        }
        // Without a minimum count, empty lists would pass the loop with nothing checked.
        Assert.True(entries >= 200, "entries: " + entries);
        Assert.Empty(Directory.GetFiles(LocalRoot, "*_Temp*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_player_killed_during_an_update_and_then_met_by_the_older_version_ends_with_every_file_matching_its_entry()
    {
        await RunToClientStart();
        // Keeps the first version's bytes in memory before the sources are overwritten; they serve
        // both for the rollback and for the final comparison.
        var original = Enumerable.Range(0, 200).Select(i => Path.Combine(Source, "files/bulk/f" + i.ToString("D3") + ".bin")).ToDictionary(f => f, File.ReadAllBytes);
        // Each file becomes 9000 bytes drawn from four values. String hash codes vary between
        // processes, so the content does too; the check after the kill relies on the length alone.
        foreach (var f in original.Keys) File.WriteAllBytes(f, new Random(f.GetHashCode()).GetItems<byte>(new byte[] { 1, 2, 3, 250 }, 9000));
        BuildServer("1.0.0.3");
        // Slows the bulk files down so that the kill can land while the update is still running.
        _backend.Faults.Add(FaultRule.Parse("delay=25@/res/AssetBundles/Windows/bulk/"));
        _backend.Recorder.Clear();

        // the update to 1.0.0.3, killed (SIGKILL) after about a third of its files
        using (var p = _rig.StartPlayer())
        {
            // Polling stops at 70 requests, after 60 seconds or when the player exits; the two
            // asserts after it tell these outcomes apart.
            var sw = Stopwatch.StartNew();
            while (ResourceGets().Count < 70 && sw.Elapsed.TotalSeconds < 60 && !p.HasExited) await Task.Delay(5);
            Assert.False(p.HasExited, "the update ended before the kill");
            Assert.True(ResourceGets().Count >= 70, "the update did not get going");
            p.Kill(entireProcessTree: true);
            // Waits until the process is gone, so the files inspected next are no longer being
            // written by it.
            await p.WaitForExitAsync();
        }
        // Shows that the kill left new content behind, since 9000 bytes marks a replaced file.
        // This holds as long as no file of the first version has that length.
        Assert.True(Directory.GetFiles(LocalRoot, "*.bin", SearchOption.AllDirectories).Any(f => File.ReadAllBytes(f).Length == 9000), "no file was replaced before the kill");

        // the server went back to the first version
        _backend.Faults.Clear();
        foreach (var kv in original) File.WriteAllBytes(kv.Key, kv.Value);
        BuildServer("1.0.0.2");
        await RunToClientStart();
        AssertStoredListsMatchTheFiles();
        // Lists that agree with the disk could still describe the newer version, so the bytes are
        // also compared with the originals.
        foreach (var kv in original) Assert.Equal(kv.Value, File.ReadAllBytes(Path.Combine(LocalRoot, "bulk", Path.GetFileName(kv.Key))));
    }

    /// <summary>The download phase of the last run, as the client logged it (NaN when not logged).</summary>
    private double DownloadSeconds()
    {
        lock (_lastRun)
            foreach (var l in _lastRun)
            {
                // A line with "downloads of the update: 200 files in 1.25 s" yields 1.25. The
                // first match wins, and the invariant culture keeps the point a decimal separator
                // on every machine.
                var m = System.Text.RegularExpressions.Regex.Match(l, @"downloads of the update: \d+ files in ([0-9.]+) s");
                if (m.Success) return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
        return double.NaN;
    }

    /// <summary>curl fetching the same files three at a time, each written to disk.</summary>
    private static double CurlSeconds(List<string> urls)
    {
        string dir = Directory.CreateTempSubdirectory("e2e-curl").FullName;
        string list = Path.Combine(dir, "urls.cfg");
        // Writes one url and output pair per file for curl's -K option. Outputs are named f0, f1
        // and so on, a pattern that urls.cfg does not match, so the count below sees downloads
        // alone.
        File.WriteAllLines(list, urls.Select((u, i) => "url = \"" + u + "\"\noutput = \"" + Path.Combine(dir, "f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\""));
        var psi = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "-s", "--parallel", "--parallel-max", "3", "-K", list }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(60_000);
            // An incomplete set gives NaN, so a time for part of the files is not compared with
            // the whole update.
            if (Directory.GetFiles(dir, "f*").Length != urls.Count) return double.NaN;
        }
        catch (System.ComponentModel.Win32Exception) { return double.NaN; }
        finally { Directory.Delete(dir, true); }
        return sw.Elapsed.TotalSeconds;
    }
}
