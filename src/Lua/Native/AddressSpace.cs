using System.Globalization;
using System.Runtime.InteropServices;

namespace Lua.Native;

/// <summary>
/// Keeps room for LuaJIT's machine code, which must lie within 1 GB of the library's own code. The kernel maps a
/// library into the highest hole that fits: in a .NET process often a small gap between the GC's and the runtime's
/// large reservations, leaving the JIT no room, or the top of the free space, where every later mapping then grows
/// towards it. So while the library is loaded, every hole between mappings and the top JIT reach of the free space
/// below them are plugged for a moment: the library lands a full reach below the lowest mapping, with free space on
/// both sides, and later mappings fill the space above it from the far end first.
/// </summary>
internal static class AddressSpace
{
    const long Window = 1L << 30;          // LuaJIT's reach on either side
    const long SmallestHole = 64L << 10;    // smaller holes cannot take the library anyway

    const int PROT_NONE = 0, MAP_PRIVATE = 0x02, MAP_ANONYMOUS = 0x20, MAP_NORESERVE = 0x4000, MAP_FIXED_NOREPLACE = 0x100000;

    [DllImport("libc", EntryPoint = "mmap", SetLastError = true)]
    static extern nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap", SetLastError = true)]
    static extern int munmap(nint addr, nuint length);

    /// <summary>Loads the library with the holes plugged and checks where it landed: other threads map and unmap
    /// meanwhile, so a library that still lies in crowded space is unloaded and loaded again (a few times).</summary>
    public static nint LoadWithRoomForTheJit(Func<nint> load, Func<nint, nint> codeAddress, Action<nint> unload)
    {
        nint h = 0;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            h = WithPlugs(load);
            if (h == 0 || !OperatingSystem.IsLinux()) return h;
            long code = codeAddress(h);
            try
            {
                if (code == 0 || FreeAround(ReadMappings(), code) >= Window) return h;
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return h; }
            if (attempt < 3) unload(h);
        }
        return h;
    }

    static T WithPlugs<T>(Func<T> load)
    {
        var plugs = new List<(nint Addr, nuint Length)>();
        try
        {
            if (OperatingSystem.IsLinux())
                foreach (var (start, end) in Plugs(ReadMappings()))
                {
                    nint p = mmap((nint)start, (nuint)(end - start), PROT_NONE, MAP_PRIVATE | MAP_ANONYMOUS | MAP_NORESERVE | MAP_FIXED_NOREPLACE, -1, 0);
                    if (p == -1) continue;
                    if (p != (nint)start) { munmap(p, (nuint)(end - start)); continue; } // an old kernel took it as a hint
                    plugs.Add((p, (nuint)(end - start)));
                }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { } // nothing reserved: load as usual
        try { return load(); }
        finally
        {
            foreach (var (addr, length) in plugs) munmap(addr, length);
        }
    }

    /// <summary>Free bytes within the JIT's reach of <paramref name="address"/>.</summary>
    internal static long FreeAround(List<(long Start, long End)> mappings, long address)
    {
        long from = address - Window, to = address + Window, used = 0;
        foreach (var (start, end) in mappings) used += Math.Max(0, Math.Min(end, to) - Math.Max(start, from));
        return 2 * Window - used;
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

    /// <summary>What to plug before the library is loaded: every hole between mappings, except that of the largest
    /// hole (the free space between the program's heap and the shared mappings) only its top JIT reach.</summary>
    internal static List<(long Start, long End)> Plugs(List<(long Start, long End)> mappings)
    {
        var holes = new List<(long Start, long End)>();
        for (int i = 1; i < mappings.Count; i++)
        {
            long start = mappings[i - 1].End, end = mappings[i].Start;
            if (end - start >= SmallestHole) holes.Add((start, end));
        }
        if (holes.Count == 0) return holes;
        int largest = 0;
        for (int i = 1; i < holes.Count; i++)
            if (holes[i].End - holes[i].Start > holes[largest].End - holes[largest].Start) largest = i;
        var free = holes[largest];
        if (free.End - free.Start > 2 * Window) holes[largest] = (free.End - Window, free.End);
        else holes.RemoveAt(largest); // no room anywhere: leave the library to the kernel
        return holes;
    }
}
