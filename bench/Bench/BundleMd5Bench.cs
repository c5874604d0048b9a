using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DAZoze.Update;

namespace Bench;

/// <summary>MD5 of a 100 MB file as the downloaders and the keeper compute it, against md5sum in the same run.</summary>
public class BundleMd5Bench
{
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), "md5-bench-" + Environment.ProcessId + ".bin");
        var chunk = new byte[1 << 20];
        new Random(7).NextBytes(chunk);
        using var f = File.Create(_file);
        for (int i = 0; i < 100; i++) f.Write(chunk);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_file);

    [Benchmark]
    public string Ours() => ResourceNames.FileMd5Hex(_file);

    [Benchmark(Baseline = true)]
    public string Md5sum()
    {
        using var p = Process.Start(new ProcessStartInfo("md5sum", [_file]) { RedirectStandardOutput = true })!;
        var line = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return line[..32];
    }
}
