using System.Globalization;
using Engine.Bundles;

namespace Bench;

/// <summary>
/// A decompression bomb in a bundle: one asset that inflates to [MiB, default 1024] MiB of zeros from a file of about a
/// thousandth of that. Prints resident memory before, at its peak and after loading it, refused by the limit and, as
/// the same run's baseline, with the limit raised above it (inflated).
/// Run: dotnet run -c Release --project bench/Bench -- bomb [MiB]
/// </summary>
public static class BombCommand
{
    public static int Run(string[] args)
    {
        long mib = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : 1024;
        Engine.Log.EchoToConsole = false;
        string dir = Directory.CreateTempSubdirectory("bench-bomb-").FullName;
        try
        {
            string path = Path.Combine(dir, "bomb.ab");
            BombBundle.Write(path, mib << 20);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bomb: {new FileInfo(path).Length / 1024} KiB on disk, {mib} MiB inflated"));
            Measure("refused by the limit", path, Bundle.MaxAssetBytes);
            Measure("baseline: limit raised, inflated", path, (mib << 20) + 1);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static void Measure(string label, string path, long limit)
    {
        long saved = Bundle.MaxAssetBytes;
        Bundle.MaxAssetBytes = limit;
        try
        {
            Settle();
            ResetPeak();
            long before = Rss("VmRSS");
            var b = Bundle.LoadFromFile(path) ?? throw new InvalidOperationException(Bundle.LastOpenError);
            var bytes = b.ReadStoredBytes("bomb");
            string got = bytes == null ? "refused" : $"{bytes.Length >> 20} MiB read";
            bytes = null;
            b.Unload(true);
            long peak = Rss("VmHWM");
            Settle();
            long after = Rss("VmRSS");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label,-36} {got,-14} RSS before {before >> 20} MB, peak {peak >> 20} MB, after {after >> 20} MB"));
        }
        finally { Bundle.MaxAssetBytes = saved; }
    }

    static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Writing 5 to clear_refs resets the peak resident size of the process.
    static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>A size line of /proc/self/status in bytes.</summary>
    internal static long Rss(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
