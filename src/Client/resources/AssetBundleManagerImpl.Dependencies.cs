namespace DAZoze.Manager;

/// <summary>The loaded table and the dependency records, changed only here, with a count per record of its bundles that are
/// not loaded: asking whether a bundle's dependencies are all loaded costs one lookup instead of a pass over its record
/// (unloading a bundle asks this for each of its dependencies).</summary>
public partial class AssetBundleManagerImpl
{
    // bundle -> the names whose dependency record lists it; name -> how many bundles of its record are not loaded
    private readonly Dictionary<string, HashSet<string>> m_Dependents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_MissingDependencies = new(StringComparer.Ordinal);

    /// <summary>True when the name has a dependency record and one of its bundles is not in the loaded table.</summary>
    internal bool HasMissingDependency(string name) => m_MissingDependencies.TryGetValue(name, out int missing) && missing > 0;

    private void SetLoaded(string name, AssetBundleInfo info)
    {
        bool added = !m_LoadedAssetBundles.ContainsKey(name);
        m_LoadedAssetBundles[name] = info;
        if (added) CountDependents(name, -1);
    }

    private bool RemoveLoaded(string name)
    {
        if (!m_LoadedAssetBundles.Remove(name)) return false;
        CountDependents(name, +1);
        return true;
    }

    private void CountDependents(string name, int change)
    {
        if (!m_Dependents.TryGetValue(name, out var names)) return;
        foreach (var n in names) m_MissingDependencies[n] += change;
    }

    private void SetDependencies(string name, string[] deps)
    {
        RemoveDependencies(name, out _);
        m_Dependencies[name] = deps;
        int missing = 0;
        foreach (var d in deps)
        {
            if (!m_Dependents.TryGetValue(d, out var names)) m_Dependents[d] = names = new HashSet<string>(StringComparer.Ordinal);
            if (!names.Add(name)) continue; // listed twice: counted once
            if (!m_LoadedAssetBundles.ContainsKey(d)) missing++;
        }
        m_MissingDependencies[name] = missing;
    }

    private bool RemoveDependencies(string name, out string[] deps)
    {
        if (!m_Dependencies.Remove(name, out deps!)) return false;
        foreach (var d in deps)
        {
            if (!m_Dependents.TryGetValue(d, out var names)) continue;
            names.Remove(name);
            if (names.Count == 0) m_Dependents.Remove(d);
        }
        m_MissingDependencies.Remove(name);
        return true;
    }
}
