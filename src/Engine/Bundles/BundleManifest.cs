/*
 * Maps each bundle name to its full dependency list and carries that map to and from JSON.
 * FromDirect builds the map from direct lists, ToJson writes it, and Parse reads it back, taking
 * the lists as they stand without closing them or checking for cycles. The arrays are copied on
 * the way in and out, so callers cannot change a manifest through them.
 */
using System.Text.Json;

namespace Engine.Bundles;

/// <summary>
/// The build's list of bundles with each bundle's full (transitive) dependency list.
/// Stored as JSON: {"bundles":{"name":["dep", ...], ...}}.
/// </summary>
public sealed class BundleManifest
{
    public const string BundleName = "AssetBundles";
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, string[]> _dependencies;

    public BundleManifest(IReadOnlyDictionary<string, string[]> dependencies)
    {
        _dependencies = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var kv in dependencies) _dependencies[kv.Key] = kv.Value.ToArray();
    }

    public string[] GetAllAssetBundles() => _dependencies.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    /// <summary>Every bundle the named one needs, nearest last; empty for none or an unknown name.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        _dependencies.TryGetValue(bundleName, out var deps) ? deps.ToArray() : [];

    public byte[] ToJson()
    {
        // Sorted by ordinal name so that equal contents give the same bytes, whatever order the
        // dictionary was filled in.
        var sorted = new SortedDictionary<string, string[]>(_dependencies, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(new BundleManifestJson { Bundles = sorted }, BundleJson.Default.BundleManifestJson);
    }

    public static BundleManifest Parse(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var result = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (doc.RootElement.TryGetProperty("bundles", out var bundles) && bundles.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in bundles.EnumerateObject())
            {
                // A value that is not an array gives an empty list; null and empty names are
                // dropped, but a number or object inside the array throws.
                result[p.Name] = p.Value.ValueKind == JsonValueKind.Array
                    ? p.Value.EnumerateArray().Select(e => e.GetString() ?? "").Where(s => s.Length > 0).ToArray()
                    : [];
            }
        }
        return new BundleManifest(result);
    }

    /// <summary>Closes direct dependencies into full lists (dependencies first), refusing cycles.</summary>
    public static BundleManifest FromDirect(IReadOnlyDictionary<string, string[]> direct)
    {
        // With A:[B, C] and B:[C], visiting A goes to B, then C, so A gets [C, B]; the second
        // visit to C finds it done.
        var full = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var name in direct.Keys)
        {
            var order = new List<string>();
            var visiting = new HashSet<string>(StringComparer.Ordinal);
            var done = new HashSet<string>(StringComparer.Ordinal);
            void Visit(string n, bool root)
            {
                // Must come before the cycle test: a dependency shared by two branches is
                // finished, not a cycle. Only names on the current path stay in visiting.
                if (done.Contains(n)) return;
                if (!visiting.Add(n)) throw new InvalidDataException("bundle dependency cycle through " + n);
                // A name without an entry of its own is still listed, as a leaf.
                if (direct.TryGetValue(n, out var deps))
                    foreach (var d in deps) Visit(d, false);
                visiting.Remove(n);
                done.Add(n);
                if (!root) order.Add(n);
            }
            Visit(name, true);
            full[name] = order.ToArray();
        }
        return new BundleManifest(full);
    }
}
