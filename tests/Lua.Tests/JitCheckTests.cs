/*
 * Checks that LuaJIT really compiles traces, and that the process address space leaves it room to
 * do so near its library. Two tests read the live mappings from /proc/self/maps, which ties them
 * to Linux, while the plug calculation is tested on an invented map.
 */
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
            // Addresses with the top bit set parse as negative numbers and are skipped.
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
        // Without arguments this switches the compiler off for the whole state, so even a hot loop
        // yields no trace.
        s.DoString("jit.off()");
        var report = LuaJitCheck.RunAndReport(s);
        Assert.False(report.Healthy);
        Assert.Contains(logged, m => m.Contains("LuaJIT compiles no traces", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_hole_is_plugged_while_the_library_loads_but_of_the_free_space_only_its_top_reach()
    {
        const long G = 1L << 30, M = 1L << 20;
        var maps = new List<(long, long)>
        {
            (1 * G, 1 * G + M),          // the program and its heap, far below
            (100 * G, 104 * G),          // a 4 GB reservation
            (104 * G + 8 * M, 106 * G),  // an 8 MB hole below another reservation
            (106 * G + 16, 106 * G + 32),// a hole too small for the library
            (108 * G, 108 * G + M),      // a 2 GB hole below
        };
        // The huge gap below 100 GB gets only its top 1 GB plugged, while the 8 MB hole and the
        // one of almost 2 GB are filled whole. The 16-byte hole at 106 GB is left out.
        Assert.Equal([(99 * G, 100 * G), (104 * G, 104 * G + 8 * M), (106 * G + 32, 108 * G)], Native.AddressSpace.Plugs(maps));
        // Counts free bytes within 1 GB either side. Around 105 GB only the 8 MB hole is free;
        // around 107 GB only 16 bytes are taken.
        Assert.Equal(8 * M, Native.AddressSpace.FreeAround(maps, 105 * G));          // squeezed
        Assert.Equal(2 * G - 16, Native.AddressSpace.FreeAround(maps, 107 * G));     // roomy
    }

    [Fact]
    public void The_library_lies_with_free_space_on_both_sides_within_the_jits_reach()
    {
        using var s = LuaState.Create();
        var maps = File.ReadLines("/proc/self/maps").Select(l => l[..l.IndexOf(' ')].Split('-'))
            .Select(r => (Start: long.Parse(r[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture), End: long.Parse(r[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture)))
            .Where(m => m.Start >= 0).OrderBy(m => m.Start).ToList();
        // The library is mapped in several pieces, so the lowest start stands for its base.
        long lib = File.ReadLines("/proc/self/maps").Where(l => l.Contains("libluajit", StringComparison.Ordinal))
            .Select(l => long.Parse(l[..l.IndexOf('-')], NumberStyles.HexNumber, CultureInfo.InvariantCulture)).Min();
        long reach = 1L << 30, used = 0;
        // Adds up how much of each mapping overlaps the window from 1 GB below the base to 1 GB
        // above; mappings outside it count as 0.
        foreach (var (start, end) in maps) used += Math.Max(0, Math.Min(end, lib + reach) - Math.Max(start, lib - reach));
        Assert.True(used < reach, $"{used >> 20} MB of the 2048 MB around the library are taken");
    }
}
