namespace DAZoze.Update;

/// <summary>Candidate list and download plan of one update, as pure functions.</summary>
public static class UpdatePlan
{
    public const string VersionFile = ResourceNames.VersionInfoFileName;
    public const string ManifestFile = ResourceNames.ManifestFileName;
    public const string DllFile = ResourceNames.DllFileName;
    public const string LuaBundle = ResourceNames.LuaBundleName;

    /// <summary>
    /// Appends local paths, every sub-package list, the Lua bundle, the manifest and the dll bundle;
    /// drops repeats (first stays) and the version file, which goes last.
    /// </summary>
    public static List<string> CompleteCandidates(IEnumerable<string> packFiles, IEnumerable<string> localPaths, IEnumerable<string> packListFiles,
        string luaBundlePath)
    {
        var all = new List<string>(packFiles);
        all.AddRange(localPaths);
        all.AddRange(packListFiles);
        all.Add(luaBundlePath);
        all.Add(ManifestFile);
        all.Add(DllFile);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        foreach (var p in all)
            if (p != VersionFile && seen.Add(p)) result.Add(p);
        result.Add(VersionFile);
        return result;
    }

    /// <summary>Full package: every server path but the version file, then the version file.</summary>
    public static List<string> FullPackCandidates(IEnumerable<string> serverPaths)
    {
        var result = serverPaths.Where(p => p != VersionFile).ToList();
        result.Add(VersionFile);
        return result;
    }

    public sealed class Plan
    {
        public List<AssetUpdateInfo> Files { get; } = new();
        public long TotalSize { get; set; }
        public List<string> MissingOnServer { get; } = new();
        public List<string> LocalNotOnServer { get; } = new();
        /// <summary>Server entries whose file on disk already holds the named bytes (verification only).</summary>
        public List<AssetUpdateInfo> Verified { get; } = new();
    }

    /// <summary>
    /// A candidate is downloaded unless the local entry has the server's Md5 and Size text. With
    /// <paramref name="matchesOnDisk"/> the local list is not trusted: a candidate is kept only when its file holds the server's bytes.
    /// </summary>
    public static Plan Compare(IEnumerable<string> candidates, IReadOnlyDictionary<string, AssetUpdateInfo> local, IReadOnlyDictionary<string, AssetUpdateInfo> server,
        Func<AssetUpdateInfo, bool>? matchesOnDisk = null)
    {
        var plan = new Plan();
        foreach (var path in candidates)
        {
            if (!server.TryGetValue(path, out var s)) { plan.MissingOnServer.Add(path); continue; }
            if (matchesOnDisk != null)
            {
                if (matchesOnDisk(s)) { plan.Verified.Add(s); continue; }
            }
            else if (local.TryGetValue(path, out var l) && l.Md5 == s.Md5 && l.Size == s.Size) continue;
            plan.Files.Add(s);
            plan.TotalSize += ResourceListJson.SizeOf(s);
        }
        foreach (var path in local.Keys) if (!server.ContainsKey(path)) plan.LocalNotOnServer.Add(path);
        return plan;
    }

    /// <summary>The version file starts only when every other file has finished.</summary>
    public static bool CanStart(AssetUpdateInfo info, int finished, int count) =>
        info.Path != VersionFile || finished >= count - 1;
}
