/*
 * Offers scripts a flat set of static helpers, most of which hand their arguments to Utility
 * unchanged. OpenFile is the one with rules of its own: it sends web addresses to
 * Utility.StartProcess, and sends a local file to the URL opener only if OpenableAppFile returns a
 * path for it. What neither step accepts is logged and dropped, without an exception to the
 * script.
 */
using Engine;

namespace DAZoze;

/// <summary>The utility operations offered to the scripts.</summary>
public static class SystemAgent
{
    public static string UserMd5(string content) => Utility.UserMd5(content);

    public static Vector2 screenResolution() => Utility.GetScreenResolution();

    public static void SetParent(SceneObject go, SceneObject parent, bool resetTransform) =>
        Utility.SetParent(go, parent, resetTransform);

    public static void GCCollect() => Utility.GCCollect();

    /// <summary>The object's own transform is taken first, so a missing object is a script error.</summary>
    public static Transform? SearchHierarchyForTransform(SceneObject current, string name)
    {
        if (!Alive.Is(current)) throw new ArgumentNullException(nameof(current), "the scene object is missing");
        return Utility.SearchHierarchyForTransform(current.Transform, name);
    }

    /// <summary>
    /// Passes the transform on as it is; the check for a missing object belongs to the scene object
    /// overload, which has to read a property from it first.
    /// </summary>
    public static Transform? SearchHierarchyForTransform(Transform current, string name) =>
        Utility.SearchHierarchyForTransform(current, name);

    public static void setEnableColor(object target, bool enable, bool includeCollider) =>
        Utility.SetEnableColor(target, enable, includeCollider);

    public static bool HasChild(SceneObject obj, string name) => Utility.HasChild(obj, name);

    public static string GetWindwosOsVersion() => Utility.GetOSVersion();

    /// <summary>
    /// Entries are lower case with their dot, the form in which OpenableAppFile compares them.
    /// </summary>
    private static readonly string[] RunnableExtensions =
        { ".exe", ".bat", ".cmd", ".com", ".msi", ".ps1", ".sh", ".bash", ".py", ".pl", ".jar", ".app", ".desktop", ".so", ".dll" };

    /// <summary>
    /// Opens an http/https address, or a file inside the app's own folders that is not a program.
    /// Anything else is refused: the path comes from downloaded scripts.
    /// </summary>
    public static void OpenFile(string path)
    {
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            Utility.StartProcess(path);
            return;
        }
        // The resolved path is opened, not the text the script gave, so what was checked is what
        // is opened.
        if (OpenableAppFile(path) is { } file)
        {
            AppServices.UrlOpener.Open(new Uri(file));
            return;
        }
        Log.Error("OpenFile refused: " + path);
    }

    internal static string? OpenableAppFile(string path)
    {
        // Null and blank text stop here, before Contains would fail on null. A backslash is
        // refused on Windows too, so scripts must write forward slashes.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || path.Contains('\0')) return null;
        // File.Exists is false for a directory, so folders are refused as well.
        if (!SafePath.TryConfine(path, [AppPaths.PersistentDataPath, AppPaths.DataPath, AppPaths.StreamingAssetsPath, AppPaths.TemporaryCachePath], out string full, out _) ||
            !File.Exists(full)) return null;
        // Tool.EXE becomes .exe and is refused; a name without an extension gives an empty string
        // and passes on to the next test.
        if (RunnableExtensions.Contains(Path.GetExtension(full).ToLowerInvariant())) return null;
        // Windows has no such mode bits. Elsewhere one execute bit is enough to refuse: mode 644
        // passes, 755 does not.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(full) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
            return null;
        return full;
    }
}
