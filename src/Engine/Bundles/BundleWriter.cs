using System.IO.Compression;
using System.Text.Json;

namespace Engine.Bundles;

/// <summary>Writes a bundle file: the index first, then one entry per asset.</summary>
public sealed class BundleWriter
{
    private readonly string _name;
    private readonly List<(string Name, string Kind, byte[] Bytes)> _assets = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public BundleWriter(string bundleName) => _name = bundleName;

    public int Count => _assets.Count;

    public BundleWriter Add(string assetName, string kind, byte[] bytes)
    {
        if (string.IsNullOrEmpty(assetName)) throw new ArgumentException("asset name is empty");
        if (!AssetKinds.IsKnown(kind)) throw new ArgumentException("unknown asset kind " + kind);
        if (!_names.Add(assetName)) throw new ArgumentException("asset " + assetName + " is already in bundle " + _name);
        _assets.Add((assetName, kind, bytes));
        return this;
    }

    public BundleWriter AddText(string assetName, string text) => Add(assetName, AssetKinds.Text, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes to a temporary sibling and moves it over <paramref name="path"/> when complete.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + "_Temp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            Write(file);
        File.Move(temp, path, overwrite: true);
    }

    // A fixed entry time keeps the bytes, and so the MD5, of a rebuilt bundle unchanged.
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static bool Shrinks(byte[] bytes)
    {
        if (bytes.Length < 64) return false;
        using var probe = new MemoryStream();
        using (var d = new DeflateStream(probe, CompressionLevel.Fastest, leaveOpen: true)) d.Write(bytes);
        return probe.Length < bytes.Length * 9L / 10;
    }

    public void Write(Stream output)
    {
        var index = new BundleIndex { Name = _name };
        for (int i = 0; i < _assets.Count; i++)
        {
            var a = _assets[i];
            index.Assets.Add(new BundleIndexEntry { Name = a.Name, Kind = a.Kind, Entry = BundleFormat.EntryName(i, a.Name), Size = a.Bytes.Length });
        }
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        var ie = zip.CreateEntry(BundleFormat.IndexEntry, CompressionLevel.Optimal);
        ie.LastWriteTime = FixedTime;
        // the index is written in one piece: how a serializer flushes into the deflate stream would change the bytes
        using (var s = ie.Open()) s.Write(JsonSerializer.SerializeToUtf8Bytes(index, BundleJson.Default.BundleIndex));
        for (int i = 0; i < _assets.Count; i++)
        {
            // Already-compressed media, and bytes that deflate does not shrink, are stored as they are.
            var level = _assets[i].Kind is AssetKinds.Texture or AssetKinds.Audio or AssetKinds.Font || !Shrinks(_assets[i].Bytes)
                ? CompressionLevel.NoCompression : CompressionLevel.Fastest;
            var e = zip.CreateEntry(index.Assets[i].Entry, level);
            e.LastWriteTime = FixedTime;
            using var s = e.Open();
            s.Write(_assets[i].Bytes);
        }
    }
}
