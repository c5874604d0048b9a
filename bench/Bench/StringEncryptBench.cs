using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Bundle-name scrambling of one content-addressed name, as the bundle manager does per load.</summary>
[MemoryDiagnoser]
public class StringEncryptBench
{
    [Benchmark]
    public string? EncryptMd5Name() => StringEncrypt.Encrypt("4f0c9a1e2b3d5c6e7f8091a2b3c4d5e6", "k3Yz9");

    [Benchmark]
    public string UserMd5() => DAZoze.Utility.UserMd5("account=1001&time=1700000000&key=settings");
}
