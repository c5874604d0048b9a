namespace Engine;

/// <summary>The one join of a root with a relative path from outside input.</summary>
public static class SafePath
{
    /// <summary>
    /// Joins <paramref name="relative"/> under <paramref name="root"/>. Refuses rooted paths,
    /// drive letters, "..", backslashes and NUL, and checks the result stays under the root.
    /// </summary>
    public static string Join(string root, string relative)
    {
        if (!TryJoin(root, relative, out string path, out string error)) throw new ArgumentException(error, nameof(relative));
        return path;
    }

    public static bool TryJoin(string root, string relative, out string path) => TryJoin(root, relative, out path, out _);

    public static bool TryJoin(string root, string relative, out string path, out string error)
    {
        path = "";
        if (string.IsNullOrEmpty(root)) { error = "The root folder is empty."; return false; }
        if (relative == null) { error = "The relative path is missing."; return false; }
        if (relative.Contains('\\')) { error = "Backslash in path \"" + relative + "\"."; return false; }
        if (relative.Contains('\0')) { error = "NUL in path."; return false; }
        if (relative.Contains(':')) { error = "Drive letter or colon in path \"" + relative + "\"."; return false; }
        if (relative.StartsWith('/') || relative.StartsWith('~') || Path.IsPathRooted(relative)) { error = "Rooted path \"" + relative + "\"."; return false; }
        foreach (string part in relative.Split('/'))
            if (part == "..") { error = "Parent step \"..\" in path \"" + relative + "\"."; return false; }

        string fullRoot = Path.GetFullPath(root);
        string combined = Path.GetFullPath(Path.Combine(fullRoot, relative));
        string rootWithSep = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (combined != fullRoot.TrimEnd(Path.DirectorySeparatorChar) && !combined.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            error = "Path \"" + relative + "\" leaves its root.";
            return false;
        }
        path = combined;
        error = "";
        return true;
    }
}
