using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Backend;
using BundleBuilder;

namespace Campaign;

/// <summary>
/// The Player, headless, against an in-process backend whose content holds the repository content plus 200 loose
/// files: an update of 200 files, runs to the client start, runs killed with SIGKILL, and the checks of what the
/// persistent folder holds afterwards. Shared by the end-to-end tests and the bench command.
/// </summary>
public sealed class UpdateRig : IAsyncDisposable
{
    public const string Key = "e2e-sign-key-15";
    public const string ClientStartLine = "Plugin LoadClientMain...";
    public const int BulkFiles = 200;
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));
    public string Source => Path.Combine(Dir, "source");
    public string Streaming => Path.Combine(Dir, "streaming");
    public string Server => Path.Combine(Dir, "server");
    public string Home => Path.Combine(Dir, "home");
    public string LocalRoot => Path.Combine(DataHome, "DAZoze/AssetBundles/Windows");
    public BackendApp Backend { get; private set; } = null!;
    public string PlayerDll { get; }
    /// <summary>Output of the last run, stdout and stderr in order.</summary>
    public List<string> LastRun { get; private set; } = new();
    /// <summary>Where the persistent data lives (XDG data home); a test may point it into a small file system.</summary>
    public string DataHome { get; set; }

    private UpdateRig(string playerDll)
    {
        PlayerDll = playerDll;
        DataHome = Home;
    }

    /// <summary>The development key that signs the sample's lists (its public half is content/listPublicKey.txt).</summary>
    public static string DevListKey() => Path.Combine(RepoContent(), "../tools/BundleBuilder/dev-keys/list-signing.dev.pem");

    public static string RepoContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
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

    public string BulkSource(int i) => Path.Combine(Source, "files/bulk", "f" + i.ToString("D3", CultureInfo.InvariantCulture) + ".bin");
    public string BulkLocal(int i) => Path.Combine(LocalRoot, "bulk", "f" + i.ToString("D3", CultureInfo.InvariantCulture) + ".bin");

    /// <summary>Writes the 200 loose files of one generation (each generation differs in every file).</summary>
    public void WriteBulk(int generation)
    {
        Directory.CreateDirectory(Path.Combine(Source, "files/bulk"));
        for (int i = 0; i < BulkFiles; i++)
        {
            var bytes = new byte[20_000 + i * 37 + generation * 11];
            new Random(i + generation * 1000).NextBytes(bytes);
            File.WriteAllBytes(BulkSource(i), bytes);
        }
    }

    /// <param name="luaMain">Replaces the sample's lua/Main.lua.</param>
    /// <param name="bulk">With the 200 loose files.</param>
    public static async Task<UpdateRig> Create(string playerDll, string? luaMain = null, bool bulk = true)
    {
        var r = new UpdateRig(playerDll);
        Copy(RepoContent(), r.Source);
        if (luaMain != null) File.WriteAllText(Path.Combine(r.Source, "lua/Main.lua"), luaMain);
        if (bulk) r.WriteBulk(0);
        // one pack for everything, so the first start takes every file
        File.WriteAllText(Path.Combine(r.Source, "build.json"), "{\"versionCode\":\"1.0.0.2\",\"languages\":[\"Chinese\",\"English\",\"Indonesian\"],\"packs\":{\"1-20\":[\"*\"]}}");
        Copy(RepoContent(), r.Streaming);
        r.Backend = new BackendApp(BackendOptions.Parse(new[] { "--port", "0", "--content", r.Server, "--sign-key", Key }));
        lock (r.Backend.Init.RuntimeOverrides) r.Backend.Init.RuntimeOverrides["hideTipsSize"] = "1000";
        r.BuildServer("1.0.0.2");
        await r.Backend.StartAsync();

        string pkg = Path.Combine(r.Streaming, "AssetBundles/Windows");
        Directory.CreateDirectory(Path.Combine(pkg, "version"));
        Directory.CreateDirectory(Path.Combine(pkg, "newupdateso"));
        File.WriteAllText(Path.Combine(pkg, "version/AssetInfo.json"), "{\"infoList\":[]}");
        File.WriteAllText(Path.Combine(pkg, "version/VersionInfo.json"), "{\"VersionCode\":\"1.0.0.1\",\"PackInfo\":\"1-20\"}");
        File.WriteAllText(Path.Combine(pkg, "newupdateso/patchsoversion.txt"), "0");
        string config = File.ReadAllText(Path.Combine(r.Streaming, "config.txt")).Replace("http://127.0.0.1:47480", r.Backend.BaseUrl);
        File.WriteAllText(Path.Combine(r.Streaming, "config.txt"), config);
        File.WriteAllText(Path.Combine(r.Streaming, "launchSecrets.txt"), "{\"requestSignKey\":\"" + Key + "\",\"eventLogKey\":\"00000000000000000000000000000000\"}");
        return r;
    }

    public void BuildServer(string version)
    {
        if (Directory.Exists(Server)) Directory.Delete(Server, true);
        ContentBuilder.Build(new BuildOptions { ContentDir = Source, ServerDir = Server, VersionCode = version, ListSigningKeyFile = DevListKey() });
        string so = Path.Combine(Server, "AssetBundles/Windows/newupdateso/1.0.0");
        Directory.CreateDirectory(so);
        File.WriteAllText(Path.Combine(so, "patchsoversion.txt"), "0");
    }

    public async ValueTask DisposeAsync()
    {
        await Backend.StopAsync();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    /// <summary>When set, the Player opens its window (it needs a display) instead of running headless.</summary>
    public bool Windowed { get; set; }

    /// <summary>Starts the Player (headless unless <see cref="Windowed"/>); its output goes to <see cref="LastRun"/> and, line by line (standard output and error), to <paramref name="onLine"/>.</summary>
    public Process StartPlayer(Action<string>? onLine = null, params string[] extra)
    {
        // a Player.dll runs on the dotnet host; the published player is an executable of its own
        bool dll = PlayerDll.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : PlayerDll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (dll ? new[] { PlayerDll } : []).Concat(Windowed ? [] : ["--headless"]).Concat(["--content", Streaming]).Concat(extra)) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        psi.Environment["TMPDIR"] = Path.Combine(Dir, "tmp");
        Directory.CreateDirectory(Path.Combine(Dir, "tmp"));
        var lines = new List<string>();
        LastRun = lines;
        LastStartUtc = DateTime.UtcNow;
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            onLine?.Invoke(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            onLine?.Invoke(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>When the last run started (UTC).</summary>
    public DateTime LastStartUtc { get; private set; }

    /// <summary>
    /// Runs the Player to the client start from an empty folder, slowed down so an update takes about
    /// <paramref name="downloadMsPerFile"/> ms a file; the span of that update, from the first download to the client start.
    /// </summary>
    public async Task<(TimeSpan From, TimeSpan To)?> MeasureUpdate(int downloadMsPerFile)
    {
        Backend.Faults.Add(FaultRule.Parse("delay=" + downloadMsPerFile.ToString(CultureInfo.InvariantCulture) + "@/res/AssetBundles/Windows/bulk/"));
        Backend.Recorder.Clear();
        double? seconds = await RunToClientStart();
        if (seconds == null) return null;
        var firstGet = ResourceGets().Min(r => r.ReceivedUtc) - LastStartUtc;
        return (firstGet, TimeSpan.FromSeconds(seconds.Value));
    }

    /// <summary>Runs the Player until it reaches the client start; its seconds, or null when it did not within the limit.</summary>
    public async Task<double?> RunToClientStart(TimeSpan? limit = null)
    {
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sw = Stopwatch.StartNew();
        using var p = StartPlayer(l => { if (l.Contains(ClientStartLine, StringComparison.Ordinal)) seen.TrySetResult(sw.Elapsed.TotalSeconds); });
        try
        {
            var done = await Task.WhenAny(seen.Task, Task.Delay(limit ?? TimeSpan.FromSeconds(90)));
            return done == seen.Task ? await seen.Task : null;
        }
        finally
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            await p.WaitForExitAsync();
        }
    }

    /// <summary>Starts the Player and kills it (SIGKILL) once <paramref name="due"/> holds (or after a minute); true when it had reached the client start by then.</summary>
    public async Task<bool> RunAndKill(Func<TimeSpan, bool> due)
    {
        bool started = false;
        var sw = Stopwatch.StartNew();
        using var p = StartPlayer(l => { if (l.Contains(ClientStartLine, StringComparison.Ordinal)) started = true; });
        while (!due(sw.Elapsed) && !p.HasExited && sw.Elapsed < TimeSpan.FromMinutes(1)) await Task.Delay(1);
        try { p.Kill(true); } catch (InvalidOperationException) { }
        await p.WaitForExitAsync();
        return started;
    }

    public string LastRunText(int lines = 60)
    {
        lock (LastRun) return string.Join("\n", LastRun.TakeLast(lines));
    }

    public List<RecordedRequest> ResourceGets() =>
        Backend.Recorder.Get(ReportRecorder.Content).Where(r => System.Text.RegularExpressions.Regex.IsMatch(r.Path, "_[0-9a-f]{32}$") && !r.Path.Contains("/version/")).ToList();

    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Entries of the stored lists, by list: (list, path, md5, size).</summary>
    public List<(string List, string Path, string Md5, string Size)> StoredEntries()
    {
        var result = new List<(string, string, string, string)>();
        if (!Directory.Exists(LocalRoot)) return result;
        var lists = Directory.GetFiles(LocalRoot, "AssetInfo.json", SearchOption.AllDirectories).ToList();
        string common = Path.Combine(LocalRoot, "version/CommonAssetInfo.json");
        if (File.Exists(common)) lists.Add(common);
        foreach (var list in lists)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(list));
            foreach (var e in doc.RootElement.GetProperty("infoList").EnumerateArray())
                result.Add((Path.GetRelativePath(LocalRoot, list), e.GetProperty("Path").GetString()!, e.GetProperty("Md5").GetString()!, e.GetProperty("Size").GetString()!));
        }
        return result;
    }

    /// <summary>Entries of the stored lists whose file does not hold the bytes they name.</summary>
    public List<string> ListEntriesWithoutTheirBytes()
    {
        var bad = new List<string>();
        foreach (var e in StoredEntries())
        {
            string file = Path.Combine(LocalRoot, e.Path);
            byte[]? bytes = File.Exists(file) ? File.ReadAllBytes(file) : null;
            if (bytes == null || Md5(bytes) != e.Md5 || bytes.Length.ToString(CultureInfo.InvariantCulture) != e.Size)
                bad.Add(e.Path + " (" + e.List + ")");
        }
        return bad;
    }

    /// <summary>Loose files on disk that differ from the server's current source.</summary>
    public List<string> BulkFilesDifferingFromTheServer()
    {
        var bad = new List<string>();
        for (int i = 0; i < BulkFiles; i++)
        {
            string local = BulkLocal(i);
            if (!File.Exists(local) || !File.ReadAllBytes(local).AsSpan().SequenceEqual(File.ReadAllBytes(BulkSource(i)))) bad.Add("bulk/" + Path.GetFileName(local));
        }
        return bad;
    }

    /// <summary>Temporary files an update leaves: downloads in progress and half-written lists.</summary>
    public int StrayTemporaryFiles() => !Directory.Exists(LocalRoot) ? 0 :
        Directory.GetFiles(LocalRoot, "*", SearchOption.AllDirectories).Count(f => f.Contains("_Temp", StringComparison.Ordinal) || f.EndsWith(".writing", StringComparison.Ordinal));

    /// <summary>
    /// One round of the kill campaign: a new server version that changes all 200 files, a run killed at a random moment
    /// of its update (before its first download, after a random number of downloads, or in the commits after the last),
    /// checks of what the kill left, then a run to the client start and its checks. The moment is counted in downloads,
    /// not in time, so it falls inside the update however loaded the machine is.
    /// </summary>
    public async Task<KillRound> KillRound(int round, Random random)
    {
        WriteBulk(round + 1);
        BuildServer("1.0.0." + (3 + round).ToString(CultureInfo.InvariantCulture));
        Backend.Recorder.Clear();
        int target = random.Next(0, BulkFiles + 21);
        var extra = TimeSpan.FromMilliseconds(random.Next(0, 30) + (target > BulkFiles ? (target - BulkFiles) * 15 : 0));
        TimeSpan? reached = null;
        bool finishedBeforeKill = await RunAndKill(elapsed =>
        {
            if (reached == null && (target == 0 ? elapsed > TimeSpan.FromMilliseconds(300) : ResourceGets().Count >= Math.Min(target, BulkFiles))) reached = elapsed;
            return reached != null && elapsed >= reached + extra;
        });
        var after = reached + extra ?? TimeSpan.Zero;
        int fetchedBeforeKill = ResourceGets().Count;
        var afterKill = ListEntriesWithoutTheirBytes();
        int temps = StrayTemporaryFiles();
        Backend.Recorder.Clear();
        double? next = await RunToClientStart();
        var problems = new List<string>();
        if (afterKill.Count > 0) problems.Add("after the kill the lists name bytes they do not have: " + string.Join(", ", afterKill.Take(5)) + (afterKill.Count > 5 ? $" (+{afterKill.Count - 5})" : ""));
        if (next == null) problems.Add("the next start did not reach the client start: " + LastRunText(20));
        else
        {
            var wrong = ListEntriesWithoutTheirBytes();
            if (wrong.Count > 0) problems.Add("after the next start the lists name bytes they do not have: " + string.Join(", ", wrong.Take(5)));
            var differ = BulkFilesDifferingFromTheServer();
            if (differ.Count > 0) problems.Add("files differ from the server after the next start: " + string.Join(", ", differ.Take(5)) + $" ({differ.Count})");
            int left = StrayTemporaryFiles();
            if (left > 0) problems.Add(left + " temporary files after the next start");
        }
        return new KillRound(round, after, finishedBeforeKill, fetchedBeforeKill, temps, ResourceGets().Count, problems);
    }
}

/// <summary>What one kill round saw: when the kill came, how far the update had got, what was left and what went wrong.</summary>
public sealed record KillRound(int Round, TimeSpan KilledAfter, bool FinishedBeforeKill, int FetchedBeforeKill, int TemporaryFilesAfterKill, int FetchedByNextStart, List<string> Problems)
{
    public bool Survived => Problems.Count == 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"round {Round,3}: killed after {KilledAfter.TotalMilliseconds,5:F0} ms, {FetchedBeforeKill,3} files fetched{(FinishedBeforeKill ? " (update done)" : "")}, {TemporaryFilesAfterKill} temporary files left, next start fetched {FetchedByNextStart,3}: {(Survived ? "ok" : string.Join("; ", Problems))}");
}
