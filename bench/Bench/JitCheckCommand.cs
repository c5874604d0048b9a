using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Lua;

namespace Bench;

/// <summary>
/// Starts many player and benchmark processes, each timing a fixed Lua loop after checking that LuaJIT compiles it,
/// and counts the slow ones (no trace compiled, or the loop over ten times the median of its group).
/// The baseline groups run the same processes as they were before: the GC's default region range (forced through the
/// environment) and the library loaded wherever the kernel puts it.
/// Run: dotnet run -c Release --project bench/Bench -- jitcheck [starts, default 200] [--no-baseline]
/// </summary>
public static class JitCheckCommand
{
    /// <summary>The GC's default region range on 64-bit (256 GB), what a process gets without our runtime setting.</summary>
    internal const string DefaultRegionRange = "0x4000000000";

    public static int Child()
    {
        using var state = LuaState.Create();
        var report = LuaJitCheck.Run(state);
        Console.WriteLine("jit-check: " + report);
        return report.Healthy ? 0 : 3;
    }

    public static int Run(string[] args)
    {
        int starts = 200;
        bool baseline = !args.Contains("--no-baseline");
        foreach (var a in args.Skip(1))
            if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) starts = n;

        string dir = AppContext.BaseDirectory;
        string player = Path.Combine(dir, "Player.dll");
        string bench = Path.Combine(dir, "Bench.dll");
        if (!File.Exists(player) || !File.Exists(Path.Combine(dir, "Player.runtimeconfig.json")))
        {
            Console.Error.WriteLine("jitcheck: the player is not next to the benchmark (" + player + ")");
            return 2;
        }
        Console.WriteLine($"jitcheck: {starts} starts per group, up to 4 at a time");
        var groups = new List<(string Name, string Dll, string[] Args, string? Range)>
        {
            ("player, runtime config", player, ["--headless", "--jit-check"], null),
            ("bench process, runtime config", bench, ["jitcheck-child"], null),
        };
        if (baseline)
        {
            groups.Add(("player, baseline (as before)", player, ["--headless", "--jit-check"], DefaultRegionRange));
            groups.Add(("bench process, baseline (as before)", bench, ["jitcheck-child"], DefaultRegionRange));
        }
        int bad = 0;
        foreach (var g in groups)
        {
            var results = Starts(g.Dll, g.Args, g.Range, starts);
            var times = results.Where(r => r.Healthy).Select(r => r.Ms).OrderBy(t => t).ToList();
            double median = times.Count > 0 ? times[times.Count / 2] : 0;
            int slow = results.Count(r => !r.Healthy || r.Ms > 10 * median);
            int noTrace = results.Count(r => !r.Healthy);
            double worst = results.Count > 0 ? results.Max(r => r.Ms) : 0;
            int aborted = results.Count(r => r.Aborts > 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{g.Name,-45} starts {results.Count,4}  slow {slow,3}  no trace {noTrace,3}  aborted traces {aborted,3}  loop median {median:0.###} ms  worst {worst:0.###} ms"));
            if (g.Range == null) bad += slow;
        }
        return bad == 0 ? 0 : 1;
    }

    internal readonly record struct Start(bool Healthy, double Ms, int Aborts);

    internal static List<Start> Starts(string dll, string[] args, string? range, int count)
    {
        var results = new ConcurrentBag<Start>();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ =>
        {
            // a .dll runs on the dotnet host, the published player as the executable it is
            bool onHost = dll.EndsWith(".dll", StringComparison.Ordinal);
            var psi = new ProcessStartInfo(onHost ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (onHost) psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment.Remove("DOTNET_GCRegionRange");
            psi.Environment.Remove(Lua.Native.LuaLibrary.AnywhereVariable);
            if (range != null)
            {
                psi.Environment["DOTNET_GCRegionRange"] = range;
                psi.Environment[Lua.Native.LuaLibrary.AnywhereVariable] = "1";
            }
            using var p = Process.Start(psi)!;
            var errTask = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            errTask.Wait();
            results.Add(Parse(output));
        });
        return results.ToList();
    }

    static Start Parse(string output)
    {
        // "jit-check: jit on, 1 traces, 0 aborts, loop 0.86 ms"
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("jit-check: ", StringComparison.Ordinal));
        if (line == null) return new Start(false, double.PositiveInfinity, 0);
        bool on = line.Contains("jit on", StringComparison.Ordinal);
        int traces = int.Parse(Between(line, ", ", " traces"), CultureInfo.InvariantCulture);
        double ms = double.Parse(Between(line, "loop ", " ms"), CultureInfo.InvariantCulture);
        int aborts = int.Parse(Between(line, "traces, ", " aborts"), CultureInfo.InvariantCulture);
        return new Start(on && traces > 0, ms, aborts);
    }

    static string Between(string s, string before, string after)
    {
        int a = s.IndexOf(before, StringComparison.Ordinal) + before.Length;
        int b = s.IndexOf(after, a, StringComparison.Ordinal);
        return s[a..b];
    }
}
