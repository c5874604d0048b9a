/*
 * Runs the chosen measuring steps in a fixed order and prints their rows as one Markdown table.
 * Steps append to the shared s_rows list, and Step keeps one failure from ending the report. Small
 * operations are timed in this process through RunBench; whole programs are started as children
 * and timed by ToLine and Curl. The starts step builds a content server and an older package in a
 * temporary folder, and its first start must come before the up-to-date ones, which reuse the home
 * it filled.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Backend;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using BundleBuilder;

namespace Bench;

/// <summary>
/// The short version of every measured gap, each figure beside its baseline from the same run and the ratio.
/// Run: dotnet run -c Release --project bench/Bench -- report [lua starts calls socket bundles md5 ui world] [--profile]
/// </summary>
public static partial class ReportCommand
{
    /// <summary>
    /// One line of the table. A Ratio of NaN means there is nothing to compare and prints as a
    /// dash.
    /// </summary>
    sealed record Row(string Measure, string Figure, string Baseline, double Ratio, string Goal);

    /// <summary>
    /// Filled by the steps in the order they run and printed once at the end, so the table follows
    /// that order.
    /// </summary>
    static readonly List<Row> s_rows = new();
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Read in the starts step alone, so --profile has no effect when that step is not chosen.
    /// </summary>
    static bool s_profile;

    public static int Run(string[] args)
    {
        s_profile = args.Contains("--profile");
        // "report starts bundles" runs only those steps
        var only = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var total = Stopwatch.StartNew();
        // The steps run in this order whatever the order of the arguments: "report world lua"
        // still runs lua first.
        var steps = new (string Key, string Name, Action Run)[]
        {
            ("lua", "Lua loop in fresh processes", LuaLoops),
            ("starts", "whole-process start and update", Starts),
            ("calls", "exported calls", ExportedCalls),
            ("socket", "socket receive", Socket),
            ("bundles", "bundles", Bundles),
            ("md5", "MD5", Md5),
            ("ui", "UI events", UiEvents),
            ("world", "world frame in the window", WorldFrame),
        };
        // Names are checked before anything runs, so a misspelt one ends the command with code 2
        // at once and not after minutes of measuring.
        var unknown = only.Where(k => !steps.Any(s => s.Key.Equals(k, StringComparison.OrdinalIgnoreCase))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine("report: unknown step " + string.Join(", ", unknown) + "; steps: " + string.Join(" ", steps.Select(s => s.Key)));
            return 2;
        }
        foreach (var (key, name, run) in steps)
            if (only.Count == 0 || only.Contains(key)) Step(name, run);

        Console.WriteLine();
        Console.WriteLine($"| measure | figure | baseline, same run | ratio | goal |");
        Console.WriteLine($"| --- | --- | --- | --- | --- |");
        // Numbers are formatted with the invariant culture, so the decimal sign does not depend on
        // the machine's locale.
        foreach (var r in s_rows)
            Console.WriteLine(string.Create(Inv, $"| {r.Measure} | {r.Figure} | {r.Baseline} | {(double.IsNaN(r.Ratio) ? "-" : r.Ratio.ToString("0.00", Inv) + "x")} | {r.Goal} |"));
        Console.WriteLine(string.Create(Inv, $"report took {total.Elapsed.TotalSeconds:F0} s"));
        return 0;
    }

    /// <summary>
    /// Runs one step and turns an exception into a row, so the later steps still run and Run still
    /// returns 0. Rows the step added before it failed stay in the table.
    /// </summary>
    static void Step(string name, Action run)
    {
        Console.Error.WriteLine("report: " + name + "...");
        try { run(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"report: {name} failed: {e.Message}");
            // A line break would split the table row, so only the first line of the message goes
            // in; the full message is on standard error.
            s_rows.Add(new Row(name, "failed: " + e.Message.Split('\n')[0], "-", double.NaN, ""));
        }
    }

    /// <summary>
    /// Takes seconds, while Ns below takes nanoseconds; 0.0123 prints as "12.3 ms".
    /// </summary>
    static string Ms(double seconds) => string.Create(Inv, $"{seconds * 1000:F1} ms");
    static string Ns(double ns) => string.Create(Inv, $"{ns:F1} ns");

    static double Median(List<double> v)
    {
        // Sorts the caller's list in place, so its original order is lost. An empty list gives
        // NaN; 3, 1, 2 gives 2, and 1, 2, 3, 4 gives 2.5.
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    // ---- Lua loop: fresh player and benchmark processes, each checking that LuaJIT compiles a trace and timing a fixed loop ----

    static void LuaLoops()
    {
        const int Starts = 12;
        string dir = AppContext.BaseDirectory;
        // Publishing comes before any timing, so building the native player does not run beside
        // the measured starts.
        string player = Path.Combine(dir, "Player.dll"), bench = Path.Combine(dir, "Bench.dll"), native = PublishPlayer(RepoRoot());
        foreach (var (name, dll, args) in new[] { ("player", player, new[] { "--headless", "--jit-check" }), ("Native AOT player", native, new[] { "--headless", "--jit-check" }),
                     ("bench process", bench, new[] { "jitcheck-child" }) })
        {
            // Null leaves the GC's region range as the program has it; the second pass sets the
            // default range, and its rows are marked "(before)".
            foreach (var range in new[] { null, JitCheckCommand.DefaultRegionRange })
            {
                var results = JitCheckCommand.Starts(dll, args, range, Starts);
                var times = results.Where(r => r.Healthy).Select(r => r.Ms).OrderBy(t => t).ToList();
                // Only healthy starts count towards the median. With an even count it is the upper
                // of the two middle values: of 12, the seventh.
                double median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
                // A start is slow if it is unhealthy or took over ten times the median. With no
                // healthy start the median is NaN and the comparison is false, but each start is
                // then counted as unhealthy.
                int slow = results.Count(r => !r.Healthy || r.Ms > 10 * median);
                // Taken over all starts, the unhealthy ones included, so it may come from one that
                // the median leaves out.
                double worst = results.Max(r => r.Ms);
                s_rows.Add(new Row($"Lua loop, {results.Count} {name} starts{(range == null ? "" : " with the GC's default range (before)")}: {slow} slow",
                    Ms(worst / 1000) + " worst", Ms(median / 1000) + " median", worst / median, range == null ? "no slow process" : "(before)"));
            }
        }
    }

    // ---- BenchmarkDotNet, short and in this process ----

    static Dictionary<string, double> RunBench(Type type, Func<BenchmarkDotNet.Running.BenchmarkCase, bool> pick) => RunBench(type, pick, out _);

    /// <summary>Mean nanoseconds by benchmark (name/parameters), and the managed bytes each operation allocated.</summary>
    static Dictionary<string, double> RunBench(Type type, Func<BenchmarkDotNet.Running.BenchmarkCase, bool> pick, out Dictionary<string, long> allocated)
    {
        // BenchmarkDotNet's short job (3 warm-ups, 3 iterations) in this process: no project build per benchmark
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance);
        // Starting from an empty config leaves out the default loggers and exporters, so
        // BenchmarkDotNet's output does not mix with the report. The artifacts go to a temporary
        // folder named by process id, away from the working directory.
        var config = ManualConfig.CreateEmpty().AddJob(job).AddLogger(NullLogger.Instance)
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .AddFilter(new BenchmarkDotNet.Filters.SimpleFilter(pick))
            .WithOptions(ConfigOptions.DisableLogFile | ConfigOptions.JoinSummary)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "bench-report-" + Environment.ProcessId));
        var summary = BenchmarkRunner.Run(type, config);
        var result = new Dictionary<string, double>();
        allocated = new Dictionary<string, long>();
        foreach (var r in summary.Reports)
        {
            // A benchmark without statistics is left out of both dictionaries, so a caller that
            // looks it up by name throws and its step is reported as failed.
            if (r.ResultStatistics == null) continue;
            string name = r.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            // Parameter values are appended in order: method M with values A and B becomes
            // "M/A/B", and one without parameters is just "M".
            foreach (var p in r.BenchmarkCase.Parameters.Items) name += "/" + p.Value;
            result[name] = r.ResultStatistics.Mean;
            // -1 marks an allocation that was not measured, to tell it from a true 0.
            allocated[name] = r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) ?? -1;
        }
        return result;
    }

    static void ExportedCalls()
    {
        // The filter keeps the run to these methods; a name used in the rows below must also be in
        // this list, or its lookup fails.
        string[] names = ["RawCFunction", "AppMethodThreeNumbers", "AppPropertySetter", "AppMethodWithString", "AppMethodStringResult", "ExportedStaticFixedArity"];
        var r = RunBench(typeof(LuaCallBench), b => names.Contains(b.Descriptor.WorkloadMethod.Name));
        double raw = r["RawCFunction"];
        s_rows.Add(new Row("exported app-type method, 3 numbers (FFI path by default)", Ns(r["AppMethodThreeNumbers"]), "raw C function through the C API " + Ns(raw), r["AppMethodThreeNumbers"] / raw, "<= 1x"));
        s_rows.Add(new Row("exported app-type property setter, a number (FFI path)", Ns(r["AppPropertySetter"]), "raw C function " + Ns(raw), r["AppPropertySetter"] / raw, "<= 1x"));
        s_rows.Add(new Row("exported app-type method, a number and a string (FFI path)", Ns(r["AppMethodWithString"]), "raw C function " + Ns(raw), r["AppMethodWithString"] / raw, "<= 1x"));
        s_rows.Add(new Row("exported app-type method with a string result (C API path)", Ns(r["AppMethodStringResult"]), "raw C function " + Ns(raw), r["AppMethodStringResult"] / raw, "<= 2x"));
        s_rows.Add(new Row("exported static, 3 numbers, hand-written C API wrapper", Ns(r["ExportedStaticFixedArity"]), "raw C function " + Ns(raw), r["ExportedStaticFixedArity"] / raw, "<= 2x"));
    }

    static void Socket()
    {
        // Keeps the cases where some parameter is Plain or Blocking, the two sides compared below.
        var r = RunBench(typeof(SocketReceiveBench), b => b.Parameters.Items.Any(p => p.Value?.ToString() is "Plain" or "Blocking"));
        foreach (var load in new[] { "SmallFrames100k", "OneMiBFrame" })
        {
            // The key is searched by its parts, so neither the method's name nor the order of its
            // parameters matters.
            var ours = r.First(kv => kv.Key.Contains("/Blocking") && kv.Key.Contains(load));
            var plain = r.First(kv => kv.Key.Contains("/Plain") && kv.Key.Contains(load));
            // Means are in nanoseconds, so dividing by 1e9 gives the seconds Ms expects: 2,500,000
            // becomes 0.0025 and prints as 2.5 ms.
            s_rows.Add(new Row("socket receive, " + load, Ms(ours.Value / 1e9), "plain framing reader " + Ms(plain.Value / 1e9), ours.Value / plain.Value,
                load == "OneMiBFrame" ? "<= 1.5x" : "<= 2x (>= 0.5x the reader's speed)"));
        }
    }

    static void Bundles()
    {
        var r = RunBench(typeof(BundleLoadBench), _ => true);
        s_rows.Add(new Row("200 bundles with dependencies, 1,000 assets", Ms(r["BundlesWithDependencies"] / 1e9), "the same bytes as plain files " + Ms(r["PlainFiles"] / 1e9),
            r["BundlesWithDependencies"] / r["PlainFiles"], "<= 2x"));
        // Uses the same baseline as the row above, so the gap between the two ratios is the share
        // of the work outside the bundle files.
        s_rows.Add(new Row("  of which the bundle files alone (open, index, assets; no manager)", Ms(r["BundleFilesOnly"] / 1e9), "the same bytes as plain files " + Ms(r["PlainFiles"] / 1e9),
            r["BundleFilesOnly"] / r["PlainFiles"], "(profile)"));
    }

    static void Md5()
    {
        var r = RunBench(typeof(BundleMd5Bench), _ => true);
        s_rows.Add(new Row("MD5 of 100 MB", Ms(r["Ours"] / 1e9), "md5sum " + Ms(r["Md5sum"] / 1e9), r["Ours"] / r["Md5sum"], "<= 1x"));
    }

    // ---- whole processes: first start (update) against curl, up-to-date start against a trivial app ----

    const string Key = "report-sign-key";
    /// <summary>
    /// The log text that ends a timed start. ToLine looks for it in the player's output, so if the
    /// player's message changes, the starts time out.
    /// </summary>
    const string ClientStartLine = "Plugin LoadClientMain...";

    static string RepoRoot()
    {
        // Climbs from the program's folder until one holds both directories, so the report works
        // from any working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content/scenes")) && Directory.Exists(Path.Combine(d.FullName, "src/Player"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository (content/ and src/Player) above " + AppContext.BaseDirectory);
    }

    static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            // Leaves out what lies under AssetBundles at the top of the tree: both copies get
            // bundle files of their own later, and old ones would mix with them.
            if (rel.StartsWith("AssetBundles", StringComparison.Ordinal)) continue;
            string target = Path.Combine(to, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, true);
        }
    }

    static void Starts()
    {
        string repo = RepoRoot();
        string dir = Directory.CreateTempSubdirectory("bench-report-").FullName;
        // Steps are plain Actions, so the asynchronous work is waited for here. The folder is
        // deleted after a failure too, and an IOException from the deletion is swallowed so that
        // it does not replace the step's own result.
        try { StartsIn(repo, dir).GetAwaiter().GetResult(); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static async Task StartsIn(string repo, string dir)
    {
        // Three trees: source is what the server content is built from, server is what the backend
        // serves, and streaming is the package the player starts with.
        string source = Path.Combine(dir, "source"), streaming = Path.Combine(dir, "streaming"), server = Path.Combine(dir, "server");
        CopyTree(Path.Combine(repo, "content"), source);
        Directory.CreateDirectory(Path.Combine(source, "files/bulk"));
        for (int i = 0; i < 200; i++)
        {
            // Sizes run from 20,000 to 27,363 bytes (199 * 37 more). Seeding by index gives the
            // same bytes in each run, and random bytes hardly compress, so the transfer size stays
            // true.
            var bytes = new byte[20_000 + i * 37];
            new Random(i).NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(source, "files/bulk", "f" + i.ToString("D3", Inv) + ".bin"), bytes);
        }
        File.WriteAllText(Path.Combine(source, "build.json"), "{\"versionCode\":\"1.0.0.2\",\"languages\":[\"Chinese\",\"English\",\"Indonesian\"],\"packs\":{\"1-20\":[\"*\"]}}");
        // Copied from the repository and not from source, so the 200 bulk files are missing from
        // the package and have to be downloaded.
        CopyTree(Path.Combine(repo, "content"), streaming);
        ContentBuilder.Build(new BuildOptions { ContentDir = source, ServerDir = server, VersionCode = "1.0.0.2", ListSigningKeyFile = Campaign.UpdateRig.DevListKey() });
        Directory.CreateDirectory(Path.Combine(server, "AssetBundles/Windows/newupdateso/1.0.0"));
        File.WriteAllText(Path.Combine(server, "AssetBundles/Windows/newupdateso/1.0.0/patchsoversion.txt"), "0");

        // Port 0 lets the system choose a free port, so the real address is known only once the
        // backend has started; BaseUrl is read after that.
        var backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", server, "--sign-key", Key]));
        // Accesses to the overrides take the dictionary itself as the lock, here and in
        // NginxStarts; new code that touches them should do the same.
        lock (backend.Init.RuntimeOverrides) backend.Init.RuntimeOverrides["hideTipsSize"] = "1000";
        Engine.Log.EchoToConsole = false;
        await backend.StartAsync();
        try
        {
            string pkg = Path.Combine(streaming, "AssetBundles/Windows");
            Directory.CreateDirectory(Path.Combine(pkg, "version"));
            Directory.CreateDirectory(Path.Combine(pkg, "newupdateso"));
            File.WriteAllText(Path.Combine(pkg, "version/AssetInfo.json"), "{\"infoList\":[]}");
            File.WriteAllText(Path.Combine(pkg, "version/VersionInfo.json"), "{\"VersionCode\":\"1.0.0.1\",\"PackInfo\":\"1-20\"}");
            File.WriteAllText(Path.Combine(pkg, "newupdateso/patchsoversion.txt"), "0");
            // Points the packaged config at this backend. Replace changes nothing if the expected
            // address is not in the file, so the two texts must stay in step.
            File.WriteAllText(Path.Combine(streaming, "config.txt"), File.ReadAllText(Path.Combine(streaming, "config.txt")).Replace("http://127.0.0.1:47480", backend.BaseUrl));
            // The signing key must be the one the backend was started with above, so both use the
            // same constant.
            File.WriteAllText(Path.Combine(streaming, "launchSecrets.txt"), "{\"requestSignKey\":\"" + Key + "\",\"eventLogKey\":\"00000000000000000000000000000000\"}");

            string jitPlayer = typeof(Player.Program).Assembly.Location;
            string player = PublishPlayer(repo);
            string trivial = typeof(Trivial.Program).Assembly.Location;
            string? trivialAot = PublishTrivialAot(repo, Path.Combine(dir, "trivial-aot"));
            string home = Path.Combine(dir, "home");

            // first starts (every file from the content server, each into a fresh home; the first home is the up-to-date
            // starts' home), interleaved with curl of the same files
            var firsts = new List<double>();
            var curls = new List<double>();
            List<RecordedRequest> fetched = [];
            for (int i = 0; i < 3; i++)
            {
                // The recorder also saw the previous round's curl requests, so it is cleared to
                // leave just this start's downloads.
                backend.Recorder.Clear();
                // Round 0 uses the shared home, leaving it up to date for the later starts; the
                // other rounds get new folders, so they too download everything.
                firsts.Add(await ToLine(player, ["--headless", "--content", streaming], i == 0 ? home : Path.Combine(dir, "first-home-" + i.ToString(Inv)), ClientStartLine));
                // Keeps the paths that end in an underscore and 32 hex digits and do not lie under
                // /version/. The list from the last round is the one used in the rows and by
                // NginxStarts.
                fetched = backend.Recorder.Get(ReportRecorder.Content)
                    .Where(r => Regex.IsMatch(r.Path, "_[0-9a-f]{32}$") && !r.Path.Contains("/version/")).ToList();
                curls.Add(Curl(fetched.Select(r => backend.BaseUrl + r.Path + "?0").ToList(), Path.Combine(dir, "curl-" + i.ToString(Inv))));
            }
            double first = Median(firsts), curl = Median(curls);
            // The pattern f* counts the downloaded files and passes over list.cfg, which lies in
            // the same folder.
            long bytes = new DirectoryInfo(Path.Combine(dir, "curl-0")).GetFiles("f*").Sum(f => f.Length);
            s_rows.Add(new Row($"first start, update of {fetched.Count} files from the backend on loopback", Ms(first), "curl, same files, 3 in flight, to disk " + Ms(curl), first / curl, "(whole start)"));

            // up-to-date starts, interleaved with the trivial apps
            var jit = new List<double>();
            var aot = new List<double>();
            var baseline = new List<double>();
            var baselineAot = new List<double>();
            // Taking one of each program per round spreads changes in machine load over them all,
            // so their ratios stay comparable.
            for (int i = 0; i < 9; i++)
            {
                baseline.Add(await ToLine(trivial, [], home, Trivial.Program.Line));
                // Without the native trivial app this list stays empty, and its row is left out
                // below.
                if (trivialAot != null) baselineAot.Add(await ToLine(trivialAot, [], home, Trivial.Program.Line));
                aot.Add(await ToLine(player, ["--headless", "--content", streaming], home, ClientStartLine));
                jit.Add(await ToLine(jitPlayer, ["--headless", "--content", streaming], home, ClientStartLine));
            }
            // where an up-to-date start spends its time: each log line with its time since process start
            var timeline = new List<string>();
            // A separate start, so collecting the lines does not touch the timed ones.
            await ToLine(player, ["--headless", "--content", streaming], home, ClientStartLine, timeline);
            Console.WriteLine("up-to-date start (the player ./play runs), log lines by time since process start:");
            lock (timeline) foreach (var l in timeline) Console.WriteLine("  " + (l.Length > 160 ? l[..160] : l));
            if (s_profile) ProfileStart(player, streaming, home, dir);
            double b = Median(baseline);
            // A first start also does all that an up-to-date one does, so the difference is the
            // update itself: 2.5 s less 0.5 s leaves 2.0 s to set against curl.
            double added = first - Median(aot);
            s_rows.Add(new Row(string.Create(Inv, $"what a first start's update adds to an up-to-date start ({fetched.Count} files, {bytes / 1048576.0:F1} MiB, backend)"), Ms(added),
                "curl --parallel --parallel-max 3 of the same files to disk " + Ms(curl), added / curl, "<= 2x"));
            s_rows.Add(new Row("up-to-date start, process start to client start (out/player/Player, the Native AOT player ./play runs)", Ms(Median(aot)),
                "a trivial `dotnet new console` app " + Ms(b), Median(aot) / b, "<= 3x"));
            if (baselineAot.Count > 0)
                s_rows.Add(new Row("the same start", Ms(Median(aot)), "a trivial Native AOT app " + Ms(Median(baselineAot)), Median(aot) / Median(baselineAot), "-"));
            s_rows.Add(new Row("up-to-date start, Release build on the JIT", Ms(Median(jit)), "a trivial `dotnet new console` app " + Ms(b), Median(jit) / b, "(before)"));

            await NginxStarts(backend, server, streaming, player, dir, fetched.Select(r => r.Path).ToList(), bytes, curl);
        }
        finally { await backend.StopAsync(); }
    }

    /// <summary>
    /// The update's first starts with the content from an nginx of the bench's own on loopback (the init service stays the
    /// backend's; its reply points the content address at nginx), beside curl of the same files from that nginx.
    /// Skipped, with the way to install it, when nginx is missing.
    /// </summary>
    static async Task NginxStarts(BackendApp backend, string server, string streaming, string player, string dir, List<string> paths, long bytes, double backendCurl)
    {
        string? exe = LoopbackNginx.Find();
        if (exe == null)
        {
            s_rows.Add(new Row("the same update from nginx", "skipped", "nginx is not installed (scripts/setup --bench installs it)", double.NaN, "<= 2x"));
            return;
        }
        using var nginx = LoopbackNginx.Start(exe, server, backend.Options.ContentPrefix, Path.Combine(dir, "nginx"));
        // The keys in the init reply that carry the content address. All are overridden, so
        // whichever one the player reads leads it to nginx.
        string[] keys = ["inNet", "outNet_wd", "cdn"];
        lock (backend.Init.RuntimeOverrides)
            foreach (var k in keys) backend.Init.RuntimeOverrides[k] = nginx.BaseUrl + backend.Options.ContentPrefix;
        try
        {
            var firsts = new List<double>();
            var curls = new List<double>();
            var upToDate = new List<double>();
            // A home apart from the backend runs' home, which is already up to date and would have
            // nothing to download.
            string home = Path.Combine(dir, "nginx-home-0");
            for (int i = 0; i < 3; i++)
            {
                backend.Recorder.Clear();
                firsts.Add(await ToLine(player, ["--headless", "--content", streaming], i == 0 ? home : Path.Combine(dir, "nginx-home-" + i.ToString(Inv)), ClientStartLine));
                // Guards the measurement: if the backend served any of the files, the time would
                // not be nginx's, so the step fails and gives no misleading figure.
                if (backend.Recorder.Get(ReportRecorder.Content).Any(r => paths.Contains(r.Path)))
                    throw new InvalidOperationException("the player took files from the backend, not from nginx");
                string into = Path.Combine(dir, "nginx-curl-" + i.ToString(Inv));
                curls.Add(Curl(paths.Select(p => nginx.BaseUrl + p + "?0").ToList(), into));
                long got = new DirectoryInfo(into).GetFiles("f*").Sum(f => f.Length);
                // Equal totals show that both servers delivered the same amount; error pages or
                // missing files would otherwise look like a fast transfer.
                if (got != bytes) throw new InvalidOperationException($"curl got {got} bytes from nginx, {bytes} from the backend");
            }
            // Home 0 was updated in the first round above, so these starts download nothing new
            // and can be subtracted from the first ones.
            for (int i = 0; i < 5; i++) upToDate.Add(await ToLine(player, ["--headless", "--content", streaming], home, ClientStartLine));
            double added = Median(firsts) - Median(upToDate), curl = Median(curls);
            s_rows.Add(new Row($"the same update ({paths.Count} files) with the content from nginx on loopback (init from the backend)", Ms(added),
                "curl --parallel --parallel-max 3 of the same files from nginx " + Ms(curl), added / curl, "<= 2x"));
            s_rows.Add(new Row("  curl of those files from the backend", Ms(backendCurl), "the same from nginx " + Ms(curl), backendCurl / curl, "(the backend's own share)"));
        }
        finally
        {
            // Removed even after a failure, so the backend goes back to giving its own content
            // address.
            lock (backend.Init.RuntimeOverrides)
                foreach (var k in keys) backend.Init.RuntimeOverrides.Remove(k);
        }
    }

    /// <summary>One up-to-date start (a fixed number of frames past the client start) under perf: the samples by library.</summary>
    static void ProfileStart(string player, string streaming, string home, string dir)
    {
        string data = Path.Combine(dir, "start.perf");
        var psi = new ProcessStartInfo("perf") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame limit lets the player end by itself, so perf can finish writing its data file;
        // ToLine's way of killing the process would cut that short.
        foreach (var a in new[] { "record", "-F", "2000", "-o", data }.Concat(Command(player)).Concat(["--headless", "--frames", "40", "--content", streaming])) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = home;
        // Makes the runtime write a map of its JIT-compiled code, which perf uses to put names to
        // those addresses.
        psi.Environment["DOTNET_PerfMapEnabled"] = "1";
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        try
        {
            // If perf is missing, Process.Start throws Win32Exception, which is caught below and
            // printed, so the step goes on without a profile.
            using (var p = Process.Start(psi)!)
            {
                var err = p.StandardError.ReadToEndAsync();
                bool started = p.StandardOutput.ReadToEnd().Contains(ClientStartLine);
                p.WaitForExit();
                // A start that ended too early is only mentioned; the samples are still shown.
                if (!started) Console.WriteLine("profile: the player did not reach the client start within 40 frames");
            }
            var rep = new ProcessStartInfo("perf", ["report", "-i", data, "--no-children", "--sort", "dso", "--stdio"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var r = Process.Start(rep)!;
            _ = r.StandardError.ReadToEndAsync();
            var all = r.StandardOutput.ReadToEnd().Split('\n');
            var samples = all.FirstOrDefault(l => l.StartsWith("# Samples", StringComparison.Ordinal)) ?? "";
            // Lines starting with # are perf's header; of the rest, the first twelve are printed.
            var lines = all.Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).Take(12);
            Console.WriteLine($"up-to-date start under perf (40 frames, {samples.TrimStart('#', ' ')} at 2000 Hz), CPU samples by library ([JIT] = JIT-compiled managed code):");
            foreach (var l in lines) Console.WriteLine("  " + l.Trim());
            r.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { Console.WriteLine("profile: perf is not installed"); }
    }

    /// <summary>The player ./play runs: out/player/Player, brought up to date by scripts/publish-player.</summary>
    static string PublishPlayer(string repo)
    {
        // The script runs at each call, so the lua and starts steps both measure a current player.
        // The file is checked as well as the exit code.
        var (code, output) = Run(Path.Combine(repo, "scripts/publish-player"), []);
        string player = Path.Combine(repo, "out/player/Player");
        if (code != 0 || !File.Exists(player)) throw new InvalidOperationException("scripts/publish-player failed\n" + output);
        return player;
    }

    /// <summary>The trivial app compiled ahead of time, the second baseline; null when that fails.</summary>
    static string? PublishTrivialAot(string repo, string output)
    {
        // Native code is built for one platform, so the running machine's runtime identifier is
        // passed.
        var (code, text) = Run("dotnet", ["publish", Path.Combine(repo, "bench/Trivial/Trivial.csproj"), "-c", "Release", "-p:PublishAot=true",
            "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", output, "--nologo", "-v", "q"]);
        string exe = Path.Combine(output, "Trivial");
        if (code == 0 && File.Exists(exe)) return exe;
        // This baseline is optional: the failure is logged and null returned, so the report goes
        // on without its row.
        Console.Error.WriteLine("report: the Native AOT publish of the trivial app failed\n" + text);
        return null;
    }

    static (int Code, string Output) Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes have to be emptied at the same time, or a child that writes much to standard
        // error would block before closing its output.
        var err = p.StandardError.ReadToEndAsync();
        string o = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Errors come after all normal output, not in the order they were written.
        return (p.ExitCode, o + err.Result);
    }

    /// <summary>How to start a program: a .dll on the dotnet host, anything else as the executable it is.</summary>
    static string[] Command(string program) => program.EndsWith(".dll", StringComparison.Ordinal) ? ["dotnet", program] : [program];

    /// <summary>Seconds from process start to the first output line containing <paramref name="line"/>; the process is then ended.</summary>
    static async Task<double> ToLine(string dll, string[] args, string home, string line, List<string>? timeline = null)
    {
        // The timed program may be a .dll or an executable; for a .dll the cost of the dotnet host
        // is part of the figure.
        var command = Command(dll);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1).Concat(args)) psi.ArgumentList.Add(a);
        // Chooses where the program keeps its data: an empty folder makes a first start, a filled
        // one an up-to-date start.
        psi.Environment["XDG_DATA_HOME"] = home;
        // Lets the waiting code continue on another thread, so the kill and wait below do not run
        // inside the output callback.
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Started before the process, so the cost of creating it is included.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream and not an empty line.
            if (e.Data == null) return;
            // Lines are added until the awaited one is seen; as this comes before the result is
            // set, that line is included.
            if (timeline != null && !seen.Task.IsCompleted) lock (timeline) timeline.Add(string.Create(Inv, $"{sw.Elapsed.TotalMilliseconds,8:F1} ms  {e.Data}"));
            if (e.Data.Contains(line)) seen.TrySetResult(sw.Elapsed.TotalSeconds);
        };
        // The text is dropped, but it must be read, or a full error pipe could stall the program
        // being timed.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (await Task.WhenAny(seen.Task, Task.Delay(90_000)) != seen.Task) throw new TimeoutException(Path.GetFileName(dll) + " did not print \"" + line + "\"");
            return await seen.Task;
        }
        finally
        {
            // Ends the whole process tree. The exception means the process has already exited,
            // which is fine here.
            try { p.Kill(true); } catch (InvalidOperationException) { }
            // Waits for the real end, so the next start does not share the home folder or the CPU
            // with this one.
            await p.WaitForExitAsync();
        }
    }

    static double Curl(List<string> urls, string into)
    {
        Directory.CreateDirectory(into);
        string list = Path.Combine(into, "list.cfg");
        // Each URL gets its own output file by index, f0, f1 and so on, so equal file names in
        // different folders do not overwrite one another. A config file also avoids the limit on
        // command-line length.
        File.WriteAllLines(list, urls.Select((u, i) => "url = \"" + u + "\"\noutput = \"" + Path.Combine(into, "f" + i.ToString(Inv)) + "\""));
        var psi = new ProcessStartInfo("curl", ["-s", "--no-progress-meter", "--parallel", "--parallel-max", "3", "-K", list]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The list is written before the clock starts, so the figure covers curl's own start, the
        // transfer and the writing.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.WaitForExit(60_000);
        return sw.Elapsed.TotalSeconds;
    }
}
