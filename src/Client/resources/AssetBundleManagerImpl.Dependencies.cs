namespace DAZoze.Manager;

/// <summary>The loaded table and the dependency records, changed only here, with a count per record of its bundles that are
/// not loaded: asking whether a bundle's dependencies are all loaded costs one lookup instead of a pass over its record
/// (unloading a bundle asks this for each of its dependencies). Each name the records meet gets a number once, so the
/// reverse index and the counts work on numbers rather than on names.</summary>
public partial class AssetBundleManagerImpl
{
    private sealed class BundleNode
    {
        public bool Loaded;
        public bool HasRecord;
        public int Missing;                 // bundles of this name's record that are not loaded
        public int[] Record = [];           // numbers of the bundles of this name's record
        public HashSet<int>? Dependents;    // numbers of the names whose record lists this bundle
    }

    private readonly Dictionary<string, int> m_BundleNumbers = new(StringComparer.Ordinal);
    private readonly List<BundleNode> m_BundleNodes = new();

    private int NumberOf(string name)
    {
        if (m_BundleNumbers.TryGetValue(name, out int n)) return n;
        n = m_BundleNodes.Count;
        m_BundleNodes.Add(new BundleNode { Loaded = m_LoadedAssetBundles.ContainsKey(name) });
        m_BundleNumbers[name] = n;
        return n;
    }

    /// <summary>True when the name has a dependency record and one of its bundles is not in the loaded table.</summary>
    internal bool HasMissingDependency(string name) =>
        m_BundleNumbers.TryGetValue(name, out int n) && m_BundleNodes[n] is { HasRecord: true, Missing: > 0 };

    private void SetLoaded(string name, AssetBundleInfo info)
    {
        bool added = !m_LoadedAssetBundles.ContainsKey(name);
        m_LoadedAssetBundles[name] = info;
        if (added && m_BundleNumbers.TryGetValue(name, out int n)) CountDependents(m_BundleNodes[n], loaded: true);
    }

    private bool RemoveLoaded(string name)
    {
        if (!m_LoadedAssetBundles.Remove(name)) return false;
        if (m_BundleNumbers.TryGetValue(name, out int n)) CountDependents(m_BundleNodes[n], loaded: false);
        return true;
    }

    private void CountDependents(BundleNode node, bool loaded)
    {
        node.Loaded = loaded;
        if (node.Dependents == null) return;
        int change = loaded ? -1 : +1;
        foreach (int d in node.Dependents) m_BundleNodes[d].Missing += change;
    }

    private void SetDependencies(string name, string[] deps)
    {
        RemoveDependencies(name, out _);
        m_Dependencies[name] = deps;
        int self = NumberOf(name);
        var record = new int[deps.Length];
        int missing = 0;
        for (int i = 0; i < deps.Length; i++)
        {
            var dep = m_BundleNodes[record[i] = NumberOf(deps[i])];
            if (!(dep.Dependents ??= new HashSet<int>()).Add(self)) continue; // listed twice: counted once
            if (!dep.Loaded) missing++;
        }
        var node = m_BundleNodes[self];
        node.Record = record;
        node.HasRecord = true;
        node.Missing = missing;
    }

    private bool RemoveDependencies(string name, out string[] deps)
    {
        if (!m_Dependencies.Remove(name, out deps!)) return false;
        var node = m_BundleNodes[m_BundleNumbers[name]];
        int self = m_BundleNumbers[name];
        foreach (int d in node.Record) m_BundleNodes[d].Dependents?.Remove(self);
        node.Record = [];
        node.HasRecord = false;
        node.Missing = 0;
        return true;
    }
}
