using System.Globalization;
using System.Runtime.InteropServices;

namespace Lua.Native;

/// <summary>
/// Keeps LuaJIT's library out of crowded address space. LuaJIT puts its machine code within 1 GB of its own code;
/// the kernel maps a library into the highest hole that fits, which in a .NET process is often a small gap between
/// the GC's and the runtime's large reservations, leaving the JIT no room at all. Before the library is loaded,
/// every hole whose neighbourhood is crowded is plugged for a moment, so the library lands where there is room.
/// </summary>
internal static class AddressSpace
{
    const long Window = 1L << 30;          // LuaJIT's reach on either side
    const long WantedFree = 1L << 30;       // free space a hole's neighbourhood needs to be a good place (half its reach)
    const long SmallestHole = 64L << 10;    // smaller holes cannot take the library anyway

    const int PROT_NONE = 0, MAP_PRIVATE = 0x02, MAP_ANONYMOUS = 0x20, MAP_NORESERVE = 0x4000, MAP_FIXED_NOREPLACE = 0x100000;

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    static extern nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap", SetLastError = true)]
    static extern int munmap(nint addr, nuint length);

    /// <summary>Runs <paramref name="load"/> with the crowded holes plugged; unplugs them afterwards, whatever happens.</summary>
    public static T WithCrowdedHolesPlugged<T>(Func<T> load)
    {
        var plugs = new List<(nint Addr, nuint Length)>();
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var (start, end) in CrowdedHoles(ReadMappings()))
                {
                    nint p = mmap((nint)start, (nuint)(end - start), PROT_NONE, MAP_PRIVATE | MAP_ANONYMOUS | MAP_NORESERVE | MAP_FIXED_NOREPLACE, -1, 0);
                    if (p == -1) continue;
                    if (p != (nint)start) { munmap(p, (nuint)(end - start)); continue; } // an old kernel took it as a hint
                    plugs.Add((p, (nuint)(end - start)));
                }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
        try { return load(); }
        finally
        {
            foreach (var (addr, length) in plugs) munmap(addr, length);
        }
    }

    /// <summary>The process's mappings, sorted by start address.</summary>
    static List<(long Start, long End)> ReadMappings()
    {
        var list = new List<(long, long)>();
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            long start = long.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            long end = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (start >= 0 && end > start) list.Add((start, end)); // the vsyscall page lies above the signed range
        }
        list.Sort();
        return list;
    }

    /// <summary>Holes between mappings (the large space below the lowest mapping never counts as crowded) whose
    /// neighbourhood of a JIT reach on each side holds less free space than wanted.</summary>
    internal static List<(long Start, long End)> CrowdedHoles(List<(long Start, long End)> mappings)
    {
        var holes = new List<(long Start, long End)>();
        for (int i = 1; i < mappings.Count; i++)
        {
            long start = mappings[i - 1].End, end = mappings[i].Start;
            if (end - start >= SmallestHole) holes.Add((start, end));
        }
        long lowest = mappings.Count > 0 ? mappings[0].Start : 0;
        var crowded = new List<(long, long)>();
        foreach (var h in holes)
        {
            long from = h.Start - Window, to = h.End + Window;
            long free = Math.Max(0, Math.Min(lowest, to) - Math.Max(from, 0));
            foreach (var o in holes) free += Math.Max(0, Math.Min(o.End, to) - Math.Max(o.Start, from));
            if (free < WantedFree) crowded.Add(h);
        }
        return crowded;
    }
}
