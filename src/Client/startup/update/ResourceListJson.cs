using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DAZoze.Update;

/// <summary>Reads and writes the resource-list, version-file and sub-package-list forms.</summary>
public static class ResourceListJson
{
    /// <summary>Result of reading a resource list: the entries by path (first wins), the duplicate paths, or why the text is unusable.</summary>
    public sealed class ParseResult
    {
        public Dictionary<string, AssetUpdateInfo> Entries { get; } = new(StringComparer.Ordinal);
        public List<AssetUpdateInfo> Ordered { get; } = new();
        public List<string> Duplicates { get; } = new();
        /// <summary>Null when the whole text was read.</summary>
        public string? Error { get; set; }
        public bool Ok => Error == null;
    }

    /// <summary>A decimal length text: digits only (leading zeros allowed; such a text never matches a real length).</summary>
    public static bool IsSizeText(string? s) =>
        !string.IsNullOrEmpty(s) && s.Length <= 19 && s.All(c => c >= '0' && c <= '9') &&
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    public static long SizeOf(AssetUpdateInfo info) =>
        long.TryParse(info.Size, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;

    /// <summary>
    /// Reads {"infoList":[{"Path","Size","Md5"}...]}. A text that is not such an object, or an entry without a path
    /// or with a size that is not a decimal length, makes the whole list unusable (nothing half-read is used).
    /// </summary>
    public static ParseResult Parse(string? text, Func<string, bool>? skip = null)
    {
        var r = new ParseResult();
        if (string.IsNullOrWhiteSpace(text)) { r.Error = "empty text"; return r; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("infoList", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                r.Error = "no \"infoList\" array";
                return r;
            }
            var entries = new List<AssetUpdateInfo>();
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) { r.Error = "an entry is not an object"; return r; }
                string? path = Str(e, "Path"), size = Str(e, "Size"), md5 = Str(e, "Md5");
                if (string.IsNullOrEmpty(path)) { r.Error = "an entry has no Path"; return r; }
                if (!IsSizeText(size)) { r.Error = "bad Size of " + path; return r; }
                entries.Add(new AssetUpdateInfo { Path = path, Size = size!, Md5 = md5 ?? "" });
            }
            foreach (var info in entries)
            {
                if (r.Entries.ContainsKey(info.Path)) { r.Duplicates.Add(info.Path); continue; }
                if (skip != null && skip(info.Path)) continue;
                r.Entries.Add(info.Path, info);
                r.Ordered.Add(info);
            }
        }
        // a string the reader cannot hand out (a lone surrogate) makes the text unreadable too
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            r.Error = e.Message;
        }
        return r;
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>Compact form, members in declaration order, every value a string.</summary>
    public static string Write(IEnumerable<AssetUpdateInfo> entries)
    {
        var sb = new StringBuilder();
        using (var w = new Utf8JsonWriter(new StringBuilderStream(sb), new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("infoList");
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("Path", e.Path);
                w.WriteString("Size", e.Size);
                w.WriteString("Md5", e.Md5);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return sb.ToString();
    }

    /// <summary>Reads {"VersionCode","PackInfo"}; null when the text does not map or the version code is malformed.</summary>
    public static VersionInfo? ParseVersion(string? text, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not an object"; return null; }
            var v = new VersionInfo
            {
                VersionCode = Str(doc.RootElement, "VersionCode") ?? "",
                PackInfo = Str(doc.RootElement, "PackInfo") ?? "",
            };
            if (!VersionCode.IsWellFormed(v.VersionCode)) { error = "bad VersionCode \"" + v.VersionCode + "\""; return null; }
            return v;
        }
        // a string the reader cannot hand out (a lone surrogate) makes the text unreadable too
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads a sub-package list (a JSON array of paths); null when unusable.</summary>
    public static List<string>? ParsePackList(string? text, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Array) { error = "not an array"; return null; }
            var paths = new List<string>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(e.GetString())) { error = "an item is not a path"; return null; }
                paths.Add(e.GetString()!);
            }
            return paths;
        }
        // a string the reader cannot hand out (a lone surrogate) makes the text unreadable too
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    private sealed class StringBuilderStream : Stream
    {
        private readonly StringBuilder _sb;
        private readonly Decoder _dec = Encoding.UTF8.GetDecoder();
        public StringBuilderStream(StringBuilder sb) => _sb = sb;
        public override void Write(byte[] buffer, int offset, int count)
        {
            var chars = new char[_dec.GetCharCount(buffer, offset, count)];
            _dec.GetChars(buffer, offset, count, chars, 0);
            _sb.Append(chars);
        }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _sb.Length;
        public override long Position { get => _sb.Length; set => throw new NotSupportedException(); }
        public override void Flush() { } // writes land in the builder at once
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
