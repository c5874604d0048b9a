/*
 * Keeps the preferences in a dictionary that is loaded on first use and written back as JSON by
 * Save. Getters and setters go through TryGet and Set, which take the lock and get the dictionary
 * from Values; Values reads the file again whenever the path has changed. Setters and deletes just
 * mark the store dirty, so changes are lost unless Save follows. Load and WriteAtomically depend
 * on each other: the temporary file left by an interrupted save is the fallback when the main file
 * cannot be read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Per-user key-value store of ints, floats and strings in "prefs.json" under
/// <see cref="AppPaths.PersistentDataPath"/>. Saved atomically: a temporary sibling is written
/// and flushed, then moved over the file. A key holds one value of one kind.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }

    /// <summary>
    /// Guards the three fields below. Values and Load take no lock themselves and expect the caller
    /// to hold this one.
    /// </summary>
    private static readonly object Gate = new();
    private static Dictionary<string, (Kind Kind, object Value)>? _values;
    private static bool _dirty;
    /// <summary>
    /// Path that _values was read from; a difference from FilePath makes Values load again.
    /// </summary>
    private static string? _loadedFrom;

    public const string FileName = "prefs.json";

    /// <summary>The file in use.</summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>
    /// No conversion between kinds takes place: a key stored with SetFloat gives the default here,
    /// just like a missing key.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out object? v) ? (int)v! : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out object? v) ? (float)v! : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out object? v) ? (string)v! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public static void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public static void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    /// <summary>
    /// Ignores the kind, so it can return true for a key for which GetInt still returns its
    /// default.
    /// </summary>
    public static bool HasKey(string key)
    {
        lock (Gate) return Values().ContainsKey(key ?? "");
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) { if (Values().Remove(key ?? "")) _dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values().Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the store if it changed. Failures are logged; the old file stays intact.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            // If nothing has been loaded, nothing can have changed, so the file is not touched.
            if (_values == null || !_dirty) return;
            try
            {
                WriteAtomically(FilePath, Serialize(_values));
                // Cleared only after the write succeeded, so a later Save tries again after a
                // failure.
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Prefs not saved: " + e.Message);
            }
        }
    }

    /// <summary>Forgets unsaved changes and reads the file again on next use (also after the folder changed).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _values = null;
            _dirty = false;
        }
    }

    private static bool TryGet(string key, Kind kind, out object? value)
    {
        lock (Gate)
        {
            // The kind is compared before the value is handed out, which is what makes the casts
            // in the getters valid.
            if (Values().TryGetValue(key ?? "", out var e) && e.Kind == kind) { value = e.Value; return true; }
        }
        value = null;
        return false;
    }

    private static void Set(string key, Kind kind, object value)
    {
        // Writing with a null key throws, whereas reading and deleting treat null as the empty
        // key.
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            // Replaces the kind along with the value, so SetString on a former int key makes
            // GetInt return its default.
            Values()[key] = (kind, value);
            _dirty = true;
        }
    }

    private static Dictionary<string, (Kind Kind, object Value)> Values()
    {
        string path = FilePath;
        if (_values != null && _loadedFrom == path) return _values;
        // Loading for a new path discards unsaved changes made under the old one.
        _values = Load(path);
        _loadedFrom = path;
        _dirty = false;
        return _values;
    }

    /// <summary>Reads the file; if it is missing or unreadable, a complete temporary sibling left by an interrupted save is used.</summary>
    private static Dictionary<string, (Kind Kind, object Value)> Load(string path)
    {
        string temp = path + ".tmp";
        // The main file is tried first, so a leftover temporary file is ignored as long as the
        // main one can be read.
        if (TryRead(path, out var values)) return values;
        if (TryRead(temp, out values))
        {
            Log.Warning("Prefs restored from an interrupted save.");
            return values;
        }
        if (File.Exists(path)) Log.Error("Prefs file \"" + path + "\" is unreadable; starting empty (the file is left as it is until the next save).");
        return new Dictionary<string, (Kind Kind, object Value)>(StringComparer.Ordinal);
    }

    /// <summary>
    /// All or nothing: one malformed entry or unknown type rejects the whole file. The out
    /// dictionary may then be partly filled, so callers must not use it when the result is false.
    /// </summary>
    private static bool TryRead(string path, out Dictionary<string, (Kind Kind, object Value)> values)
    {
        values = new Dictionary<string, (Kind Kind, object Value)>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path)) return false;
            if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is not JsonObject root || root["entries"] is not JsonObject entries) return false;
            foreach (var kv in entries)
            {
                if (kv.Value is not JsonObject e || e["type"] is not JsonValue t || e["value"] is not JsonValue v) return false;
                switch (t.GetValue<string>())
                {
                    case "int": values[kv.Key] = (Kind.Int, v.GetValue<int>()); break;
                    case "float": values[kv.Key] = (Kind.Float, ParseFloat(v)); break;
                    case "string": values[kv.Key] = (Kind.String, v.GetValue<string>()); break;
                    default: return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Accepts text, as Serialize writes it, and also a plain JSON number.
    /// </summary>
    private static float ParseFloat(JsonValue v) =>
        v.TryGetValue(out string? s) ? float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) : (float)v.GetValue<double>();

    /// <summary>
    /// Stores the kind next to the value so TryRead can restore it: a float 0.5 becomes an entry
    /// with type "float" and value "0.5".
    /// </summary>
    private static string Serialize(Dictionary<string, (Kind Kind, object Value)> values)
    {
        var entries = new JsonObject();
        foreach (var kv in values)
        {
            JsonNode value = kv.Value.Kind switch
            {
                Kind.Int => JsonValue.Create((int)kv.Value.Value),
                // Floats as text keep NaN and infinities.
                Kind.Float => JsonValue.Create(((float)kv.Value.Value).ToString("R", CultureInfo.InvariantCulture)),
                _ => JsonValue.Create((string)kv.Value.Value),
            };
            string type = kv.Value.Kind switch { Kind.Int => "int", Kind.Float => "float", _ => "string" };
            entries[kv.Key] = new JsonObject { ["type"] = type, ["value"] = value };
        }
        return new JsonObject { ["version"] = 1, ["entries"] = entries }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Test seam: runs between writing the temporary file and moving it (a crash there leaves both files).</summary>
    internal static Action<string>? BeforeMove;

    private static void WriteAtomically(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A sibling lies in the same folder, so the final move can be a rename rather than a copy
        // between volumes.
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] bytes = new UTF8Encoding(false).GetBytes(text);
            fs.Write(bytes);
            // Forces the bytes to disk before the move. Without it, a power loss could leave the
            // new name pointing at incomplete content after the old file is gone.
            fs.Flush(true);
        }
        BeforeMove?.Invoke(temp);
        // Until this call the old file is unchanged, so a failure in any earlier step costs only
        // the new values.
        File.Move(temp, path, overwrite: true);
    }
}
