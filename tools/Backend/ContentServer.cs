using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Backend;

/// <summary>
/// Serves the content tree. A request path is looked up as it stands; a name ending in "_" + 32 hex digits
/// is also served from the plain file when that file's MD5 is the one named (content-addressed names).
/// </summary>
public sealed partial class ContentServer
{
    private readonly string? _root;
    private readonly ConcurrentDictionary<string, (DateTime, long, string)> _md5Cache = new();

    public ContentServer(string? root)
    {
        _root = root == null ? null : Path.GetFullPath(root);
    }

    public string? Root => _root;

    [GeneratedRegex("^(.+)_([0-9a-f]{32})$")]
    private static partial Regex AddressedName();

    /// <summary>The file that answers the relative request path, or null.</summary>
    public string? Resolve(string relative)
    {
        if (_root == null) return null;
        string? direct = SafeFile(relative);
        if (direct != null && File.Exists(direct)) return direct;
        var m = AddressedName().Match(relative);
        if (!m.Success) return null;
        string? plain = SafeFile(m.Groups[1].Value);
        if (plain == null || !File.Exists(plain)) return null;
        return Md5Of(plain) == m.Groups[2].Value ? plain : null;
    }

    private string Md5Of(string file)
    {
        var info = new FileInfo(file);
        if (_md5Cache.TryGetValue(file, out var c) && c.Item1 == info.LastWriteTimeUtc && c.Item2 == info.Length) return c.Item3;
        string md5 = Md5Text.OfFile(file);
        _md5Cache[file] = (info.LastWriteTimeUtc, info.Length, md5);
        return md5;
    }

    private string? SafeFile(string relative)
    {
        return Engine.SafePath.TryJoin(_root!, relative, out string full) ? full : null;
    }

    public static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" or ".txt" or ".sig" => "text/plain; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };
}
