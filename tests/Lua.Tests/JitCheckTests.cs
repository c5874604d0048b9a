using System.Globalization;

namespace Lua.Tests;

public class JitCheckTests
{
    [Fact]
    public void The_gc_region_range_reaches_the_runtime_and_no_reservation_is_larger()
    {
        Assert.Equal("4294967296", AppContext.GetData("System.GC.RegionRange")?.ToString());
        long largest = 0;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            var range = line[..line.IndexOf(' ')].Split('-');
            long start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            long end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (start >= 0 && end > start) largest = Math.Max(largest, end - start);
        }
        Assert.InRange(largest, 1, 5L << 30); // the default would reserve 256 GB
    }

    [Fact]
    public void A_hot_loop_compiles_a_trace_and_the_report_says_so()
    {
        using var s = LuaState.Create();
        var report = LuaJitCheck.Run(s);
        Assert.True(report.JitOn);
        Assert.True(report.Traces > 0, report.ToString());
        Assert.True(report.Healthy);
        Assert.Contains("traces", report.ToString());
    }

    [Fact]
    public void With_the_jit_off_the_check_logs_an_error()
    {
        var logged = new List<string>();
        using var s = LuaState.Create();
        s.Log = logged.Add;
        s.DoString("jit.off()");
        var report = LuaJitCheck.RunAndReport(s);
        Assert.False(report.Healthy);
        Assert.Contains(logged, m => m.Contains("LuaJIT compiles no traces", StringComparison.Ordinal));
    }

    [Fact]
    public void Crowded_holes_are_those_without_half_the_jits_reach_free_around_them()
    {
        const long G = 1L << 30, M = 1L << 20;
        // lowest mapping at 100 G; a small hole squeezed between two large reservations, and a roomy one above
        var maps = new List<(long, long)>
        {
            (100 * G, 104 * G),          // a 4 GB reservation
            (104 * G + 8 * M, 106 * G),  // 8 MB hole below another 2 GB reservation
            (108 * G, 108 * G + M),      // 2 GB hole below
        };
        var crowded = Native.AddressSpace.CrowdedHoles(maps);
        Assert.Equal([(104 * G, 104 * G + 8 * M)], crowded);
    }
}
