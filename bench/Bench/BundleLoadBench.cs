/*
 * Measures the cost of loading many small assets three ways: through AssetBundleManager with its
 * dependency handling, through the bundle files opened one by one, and from plain files as the
 * baseline. Setup writes the same random bytes to both the bundles and the plain files, so each
 * benchmark returns the same byte total. The manager reads static paths, so Setup points these at
 * a temporary folder before initializing it, and Cleanup unloads the bundles before deleting that
 * folder.
 */
using BenchmarkDotNet.Attributes;
using DAZoze.Manager;
using Engine;
using Engine.Bundles;

namespace Bench;

/// <summary>
/// Opening and loading every asset of 200 bundles (each needing up to two earlier ones) through the
/// bundle manager, against reading the same asset bytes as 1000 plain files.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBench
{
    /// <summary>
    /// 200 bundles of 5 assets make 1000 assets of 4096 bytes, so each benchmark should return
    /// 4,096,000.
    /// </summary>
    private const int Bundles = 200, AssetsPerBundle = 5, AssetSize = 4096;
    private string _root = "";
    private string[] _plainFiles = [];
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("bundle-bench").FullName;
        var packaged = Path.Combine(_root, "StreamingAssets/AssetBundles/Windows");
        var plain = Path.Combine(_root, "plain");
        Directory.CreateDirectory(packaged);
        Directory.CreateDirectory(plain);
        // The fixed seed gives the same asset bytes in every run, which keeps results comparable.
        var rnd = new Random(1);
        var direct = new Dictionary<string, string[]>();
        var files = new List<string>();
        for (int b = 0; b < Bundles; b++)
        {
            var name = "b" + b + ".ab";
            var w = new BundleWriter(name);
            for (int a = 0; a < AssetsPerBundle; a++)
            {
                var bytes = new byte[AssetSize];
                rnd.NextBytes(bytes);
                w.Add("a" + a, AssetKinds.Bytes, bytes);
                var f = Path.Combine(plain, name + "_a" + a);
                File.WriteAllBytes(f, bytes);
                files.Add(f);
            }
            w.Save(Path.Combine(packaged, name));
            // Bundle b needs b-1 and b/2, so b10 needs b9 and b5, and b3 needs b2 and b1. For b2
            // both names are b1. Dependencies point only to lower numbers, so there can be no
            // cycle.
            direct[name] = b < 2 ? [] : ["b" + (b - 1) + ".ab", "b" + (b / 2) + ".ab"];
        }
        // The manifest's file name must match the name given to Initialize below.
        new BundleWriter("AssetBundles").Add(BundleManifest.AssetName, AssetKinds.Manifest, BundleManifest.FromDirect(direct).ToJson())
            .Save(Path.Combine(packaged, "AssetBundles"));
        _plainFiles = files.ToArray();

        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        AppPaths.StreamingAssetsPath = Path.Combine(_root, "StreamingAssets");
        AppPaths.PersistentDataPath = Path.Combine(_root, "persistent");
        AssetBundleManager.Initialize("AssetBundles", true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Bundle.UnloadAllAssetBundles(true);
        Directory.Delete(_root, true);
    }

    [Benchmark]
    public long BundlesWithDependencies()
    {
        long total = 0;
        for (int b = 0; b < Bundles; b++)
            for (int a = 0; a < AssetsPerBundle; a++)
                total += ((TextAsset)AssetBundleManager.LoadAsset("b" + b + ".ab", "a" + a, typeof(TextAsset))!).Bytes.Length;
        // One unload answers each load above, and the order is reversed so that a bundle is let go
        // before the ones it depends on.
        for (int b = Bundles - 1; b >= 0; b--)
            for (int a = 0; a < AssetsPerBundle; a++)
                AssetBundleManager.UnloadAssetBundle("b" + b + ".ab", true);
        return total;
    }

    /// <summary>The same opens and loads through the bundle files alone, without the manager's dependency records: where the time goes.</summary>
    [Benchmark]
    public long BundleFilesOnly()
    {
        long total = 0;
        var dir = Path.Combine(_root, "StreamingAssets/AssetBundles/Windows");
        for (int b = 0; b < Bundles; b++)
        {
            var bundle = Bundle.LoadFromFile(Path.Combine(dir, "b" + b + ".ab"))!;
            for (int a = 0; a < AssetsPerBundle; a++) total += bundle.LoadAsset<TextAsset>("a" + a)!.Bytes.Length;
            bundle.Unload(true);
        }
        return total;
    }

    [Benchmark(Baseline = true)]
    public long PlainFiles()
    {
        long total = 0;
        foreach (var f in _plainFiles) total += File.ReadAllBytes(f).Length;
        return total;
    }
}
