namespace Lua;

/// <summary>Finds the Lua 5.1 module folders the system's packages install (multiarch C folder and the shared Lua folder).</summary>
public static class LuaModulePaths
{
    static string[]? _cDirs;

    /// <summary>Folders holding C modules ("lua/5.1" under each multiarch library folder that has one).</summary>
    public static IReadOnlyList<string> CDirectories => _cDirs ??= FindCDirectories();

    /// <summary>Folders holding Lua source modules.</summary>
    public static IReadOnlyList<string> LuaDirectories { get; } =
        new[] { "/usr/local/share/lua/5.1", "/usr/share/lua/5.1" }.Where(Directory.Exists).ToArray();

    public static string CPath => string.Join(";", CDirectories.Select(d => d + "/?.so"));

    public static string LuaPath => string.Join(";", LuaDirectories.SelectMany(d => new[] { d + "/?.lua", d + "/?/init.lua" }));

    static string[] FindCDirectories()
    {
        var found = new List<string>();
        foreach (var root in new[] { "/usr/local/lib", "/usr/lib", "/usr/lib64", "/lib" })
        {
            if (!Directory.Exists(root)) continue;
            var direct = Path.Combine(root, "lua", "5.1");
            if (Directory.Exists(direct)) found.Add(direct);
            string[] subs;
            try { subs = Directory.GetDirectories(root); } catch (IOException) { continue; } catch (UnauthorizedAccessException) { continue; }
            foreach (var sub in subs.Order(StringComparer.Ordinal))
            {
                // multiarch folders look like x86_64-linux-gnu, aarch64-linux-gnu
                if (!Path.GetFileName(sub).Contains("-linux-", StringComparison.Ordinal)) continue;
                var dir = Path.Combine(sub, "lua", "5.1");
                if (Directory.Exists(dir)) found.Add(dir);
            }
        }
        return found.Distinct(StringComparer.Ordinal).ToArray();
    }
}
