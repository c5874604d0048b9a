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

    /// <summary><see cref="TryJoin(string, string, out string, out string)"/> for a path that will be written, moved or
    /// deleted: also refuses a symbolic link on the way from the root (the root itself may be one).</summary>
    public static bool TryJoinForWrite(string root, string relative, out string path, out string error)
    {
        if (!TryJoin(root, relative, out path, out error)) return false;
        if (!ThroughLink(root, path)) return true;
        error = "Path \"" + relative + "\" passes through a link.";
        path = "";
        return false;
    }

    /// <summary>
    /// Confines an absolute path or a file address ("file://", "jar:file://") from outside input to one of
    /// <paramref name="roots"/>: the address is decoded once, the path made canonical, then checked to lie under a root
    /// with no symbolic link on the way. <paramref name="full"/> is the canonical path, to be used as it is (never
    /// decoded again).
    /// </summary>
    public static bool TryConfine(string pathOrUrl, IEnumerable<string> roots, out string full, out string error)
    {
        full = "";
        string? local = Web.HttpShared.LocalPath(pathOrUrl);
        if (local == null) { error = "Not a local path: \"" + pathOrUrl + "\"."; return false; }
        if (local.Contains('\0')) { error = "NUL in path."; return false; }
        if (!Path.IsPathRooted(local)) { error = "Not an absolute path: \"" + pathOrUrl + "\"."; return false; }
        string canonical;
        try { canonical = Path.GetFullPath(local); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "Unreadable path \"" + pathOrUrl + "\": " + e.Message;
            return false;
        }
        foreach (string root in roots)
        {
            if (string.IsNullOrEmpty(root)) continue;
            string fullRoot = Path.GetFullPath(root);
            string relative = Path.GetRelativePath(fullRoot, canonical);
            if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                Path.IsPathRooted(relative)) continue;
            if (!TryJoin(fullRoot, relative.Replace(Path.DirectorySeparatorChar, '/'), out full, out error)) return false;
            if (ThroughLink(fullRoot, full))
            {
                full = "";
                error = "Path \"" + pathOrUrl + "\" passes through a link.";
                return false;
            }
            return true;
        }
        error = "Path \"" + pathOrUrl + "\" lies outside the app folders.";
        return false;
    }

    /// <summary>Whether an existing step below <paramref name="root"/> on the way to <paramref name="full"/> (the
    /// target included) is a symbolic link, which could lead out of the root.</summary>
    public static bool ThroughLink(string root, string full)
    {
        string trimmed = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        for (string? p = full; p != null && p.Length > trimmed.Length; p = Path.GetDirectoryName(p))
        {
            try
            {
                var info = new FileInfo(p);
                if ((info.Exists || Directory.Exists(p)) && info.LinkTarget != null) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
        }
        return false;
    }
}
