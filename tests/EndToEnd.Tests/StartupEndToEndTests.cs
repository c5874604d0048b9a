using System.Diagnostics;
using Backend;
using BundleBuilder;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>The Player, headless, against the backend: from an empty persistent folder to the client start.</summary>
public sealed class StartupEndToEndTests : IAsyncLifetime
{
    private const string Key = "e2e-sign-key-15";
    private const string ClientStartLine = "Plugin LoadClientMain...";
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));
    private BackendApp _backend = null!;
    private List<string> _lastRun = new();
    private string Source => Path.Combine(_dir, "source");
    private string Streaming => Path.Combine(_dir, "streaming");
    private string Server => Path.Combine(_dir, "server");
    private string Home => Path.Combine(_dir, "home");
    private string LocalRoot => Path.Combine(Home, "DAZoze/AssetBundles/Windows");

    public StartupEndToEndTests(ITestOutputHelper output) => _out = output;

    private static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content/scenes"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/");
    }

    private static void Copy(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith("AssetBundles", StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
    }

    public async Task InitializeAsync()
    {
        Copy(RepoContent(), Source);
        // 200 loose files make the update big enough to measure
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[20_000 + i * 37];
            new Random(i).NextBytes(bytes);
            Directory.CreateDirectory(Path.Combine(Source, "files/bulk"));
            File.WriteAllBytes(Path.Combine(Source, "files/bulk", "f" + i.ToString("D3") + ".bin"), bytes);
        }
        // one pack for everything, so the first start takes every file
        File.WriteAllText(Path.Combine(Source, "build.json"), "{\"versionCode\":\"1.0.0.2\",\"languages\":[\"Chinese\",\"English\",\"Indonesian\"],\"packs\":{\"1-20\":[\"*\"]}}");
        Copy(RepoContent(), Streaming);
        _backend = new BackendApp(BackendOptions.Parse(new[] { "--port", "0", "--content", Server, "--sign-key", Key }));
        lock (_backend.Init.RuntimeOverrides) _backend.Init.RuntimeOverrides["hideTipsSize"] = "1000";
        BuildServer("1.0.0.2");
        await _backend.StartAsync();

        string pkg = Path.Combine(Streaming, "AssetBundles/Windows");
        Directory.CreateDirectory(Path.Combine(pkg, "version"));
        Directory.CreateDirectory(Path.Combine(pkg, "newupdateso"));
        File.WriteAllText(Path.Combine(pkg, "version/AssetInfo.json"), "{\"infoList\":[]}");
        File.WriteAllText(Path.Combine(pkg, "version/VersionInfo.json"), "{\"VersionCode\":\"1.0.0.1\",\"PackInfo\":\"1-20\"}");
        File.WriteAllText(Path.Combine(pkg, "newupdateso/patchsoversion.txt"), "0");
        string config = File.ReadAllText(Path.Combine(Streaming, "config.txt")).Replace("http://127.0.0.1:47480", _backend.BaseUrl);
        File.WriteAllText(Path.Combine(Streaming, "config.txt"), config);
        File.WriteAllText(Path.Combine(Streaming, "launchSecrets.txt"), "{\"requestSignKey\":\"" + Key + "\",\"eventLogKey\":\"00000000000000000000000000000000\"}");
    }

    private void BuildServer(string version)
    {
        if (Directory.Exists(Server)) Directory.Delete(Server, true);
        ContentBuilder.Build(new BuildOptions { ContentDir = Source, ServerDir = Server, VersionCode = version });
        string so = Path.Combine(Server, "AssetBundles/Windows/newupdateso/1.0.0");
        Directory.CreateDirectory(so);
        File.WriteAllText(Path.Combine(so, "patchsoversion.txt"), "0");
    }

    public async Task DisposeAsync()
    {
        await _backend.StopAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the Player headless until it reaches the client start; the seconds it took.</summary>
    private async Task<double> RunToClientStart()
    {
        string dll = typeof(Player.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--content", Streaming }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Home;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var lines = new List<string>();
        _lastRun = lines;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains(ClientStartLine)) seen.TrySetResult(sw.Elapsed.TotalSeconds);
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var done = await Task.WhenAny(seen.Task, Task.Delay(90_000));
            if (done != seen.Task)
            {
                lock (lines) _out.WriteLine(string.Join("\n", lines.TakeLast(80)));
                Assert.Fail("the Player did not reach the client start");
            }
            return await seen.Task;
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }

    private List<RecordedRequest> ResourceGets() =>
        _backend.Recorder.Get(ReportRecorder.Content).Where(r => System.Text.RegularExpressions.Regex.IsMatch(r.Path, "_[0-9a-f]{32}$") && !r.Path.Contains("/version/")).ToList();

    [Fact]
    public async Task From_an_empty_folder_to_the_client_start_then_up_to_date_then_one_changed_file()
    {
        double first = await RunToClientStart();
        double downloads = DownloadSeconds();
        lock (_lastRun) foreach (var l in _lastRun.Where(l => l.Contains("downloads of the update"))) Console.WriteLine("[e2e figures] " + l);
        var fetched = ResourceGets();
        Assert.True(fetched.Count >= 200, "downloads: " + fetched.Count);
        for (int i = 0; i < 200; i += 37)
            Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "files/bulk/f" + i.ToString("D3") + ".bin")), File.ReadAllBytes(Path.Combine(LocalRoot, "bulk/f" + i.ToString("D3") + ".bin")));
        long bytes = fetched.Sum(r => new FileInfo(Path.Combine(LocalRoot, r.Path[("/res/AssetBundles/Windows/".Length)..^33])).Length);
        Assert.Empty(Directory.GetFiles(LocalRoot, "*_Temp", SearchOption.AllDirectories));

        _backend.Recorder.Clear();
        double upToDate = await RunToClientStart();
        Assert.Empty(ResourceGets());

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
        var lists = Directory.GetFiles(LocalRoot, "AssetInfo.json", SearchOption.AllDirectories).Append(Path.Combine(LocalRoot, "version/CommonAssetInfo.json")).ToList();
        int entries = 0;
        foreach (var list in lists)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(list));
            foreach (var e in doc.RootElement.GetProperty("infoList").EnumerateArray())
            {
                string path = e.GetProperty("Path").GetString()!;
                byte[] bytes = File.ReadAllBytes(Path.Combine(LocalRoot, path));
                Assert.True(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)) == e.GetProperty("Md5").GetString() &&
                            bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) == e.GetProperty("Size").GetString(),
                    path + " does not hold the bytes its entry in " + Path.GetRelativePath(LocalRoot, list) + " names");
                entries++;
            }
        }
        Assert.True(entries >= 200, "entries: " + entries);
        Assert.Empty(Directory.GetFiles(LocalRoot, "*_Temp*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_player_killed_during_an_update_and_then_met_by_the_older_version_ends_with_every_file_matching_its_entry()
    {
        await RunToClientStart();
        var original = Enumerable.Range(0, 200).Select(i => Path.Combine(Source, "files/bulk/f" + i.ToString("D3") + ".bin")).ToDictionary(f => f, File.ReadAllBytes);
        foreach (var f in original.Keys) File.WriteAllBytes(f, new Random(f.GetHashCode()).GetItems<byte>(new byte[] { 1, 2, 3, 250 }, 9000));
        BuildServer("1.0.0.3");
        _backend.Faults.Add(FaultRule.Parse("delay=25@/res/AssetBundles/Windows/bulk/"));
        _backend.Recorder.Clear();

        // the update to 1.0.0.3, killed (SIGKILL) after about a third of its files
        string dll = typeof(Player.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--content", Streaming }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Home;
        using (var p = Process.Start(psi)!)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (ResourceGets().Count < 70 && sw.Elapsed.TotalSeconds < 60 && !p.HasExited) await Task.Delay(5);
            Assert.False(p.HasExited, "the update ended before the kill");
            Assert.True(ResourceGets().Count >= 70, "the update did not get going");
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
        }
        Assert.True(Directory.GetFiles(LocalRoot, "*.bin", SearchOption.AllDirectories).Any(f => File.ReadAllBytes(f).Length == 9000), "no file was replaced before the kill");

        // the server went back to the first version
        _backend.Faults.Clear();
        foreach (var kv in original) File.WriteAllBytes(kv.Key, kv.Value);
        BuildServer("1.0.0.2");
        await RunToClientStart();
        AssertStoredListsMatchTheFiles();
        foreach (var kv in original) Assert.Equal(kv.Value, File.ReadAllBytes(Path.Combine(LocalRoot, "bulk", Path.GetFileName(kv.Key))));
    }

    /// <summary>The download phase of the last run, as the client logged it (NaN when not logged).</summary>
    private double DownloadSeconds()
    {
        lock (_lastRun)
            foreach (var l in _lastRun)
            {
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
        File.WriteAllLines(list, urls.Select((u, i) => "url = \"" + u + "\"\noutput = \"" + Path.Combine(dir, "f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\""));
        var psi = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "-s", "--parallel", "--parallel-max", "3", "-K", list }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(60_000);
            if (Directory.GetFiles(dir, "f*").Length != urls.Count) return double.NaN;
        }
        catch (System.ComponentModel.Win32Exception) { return double.NaN; }
        finally { Directory.Delete(dir, true); }
        return sw.Elapsed.TotalSeconds;
    }
}
