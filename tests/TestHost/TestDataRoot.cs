using System.Runtime.CompilerServices;

namespace TestHost;

/// <summary>
/// Every test host runs against a data root of its own: the per-user data, cache and config folders and the temporary
/// folder point into a fresh folder, so tests never see or change the player's preferences, crash log or downloads,
/// and child processes (player, backend) inherit the same root. Removed when the host exits.
/// </summary>
internal static class TestDataRoot
{
    public static string Root { get; private set; } = "";

    /// <summary>The per-user data folder the tests see (XDG data home).</summary>
    public static string DataHome => Path.Combine(Root, "data");

    [ModuleInitializer]
    internal static void Init()
    {
        if (Root.Length > 0) return;
        Root = Path.Combine(Path.GetTempPath(), "shell-test-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache"), ("XDG_CONFIG_HOME", "config"), ("TMPDIR", "tmp") })
        {
            string path = Path.Combine(Root, folder);
            Directory.CreateDirectory(path);
            Environment.SetEnvironmentVariable(name, path);
        }
        string root = Root;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
