/// <summary>The stored preferences the start-up uses; moved onto the engine's store when it is in.</summary>
internal static class StartupPrefs
{
    /// <summary>
    /// Text and int values share one set of keys, so a later set replaces the earlier value
    /// whatever its type. The dictionary is also the lock object for its readers and writers.
    /// </summary>
    private static readonly Dictionary<string, object> _values = new();
    /// <summary>
    /// A value of the other type counts as missing: after SetInt("a", 3), GetString("a", "x")
    /// returns "x".
    /// </summary>
    public static string GetString(string key, string def) { lock (_values) return _values.TryGetValue(key, out var v) && v is string s ? s : def; }
    public static void SetString(string key, string v) { lock (_values) _values[key] = v; }
    public static void SetInt(string key, int v) { lock (_values) _values[key] = v; }
    public static int GetInt(string key, int def) { lock (_values) return _values.TryGetValue(key, out var v) && v is int i ? i : def; }
    public static bool HasKey(string key) { lock (_values) return _values.ContainsKey(key); }
    public static void DeleteAll() { lock (_values) _values.Clear(); }
    public static void Save() { }
}
