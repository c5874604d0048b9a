using System.IO.Compression;
using System.Text.Json;
using Engine.Bundles;

/// <summary>A bundle whose one asset inflates to many zero bytes from a small file: a decompression bomb.</summary>
public static class BombBundle
{
    /// <summary>Writes the bundle with an asset "bomb" of <paramref name="inflatedBytes"/> zeros and a small text asset "fine".</summary>
    public static void Write(string path, long inflatedBytes)
    {
        var index = new BundleIndex { Name = "bomb.ab" };
        index.Assets.Add(new BundleIndexEntry { Name = "bomb", Kind = AssetKinds.Bytes, Entry = BundleFormat.EntryName(0, "bomb"), Size = inflatedBytes });
        index.Assets.Add(new BundleIndexEntry { Name = "fine", Kind = AssetKinds.Text, Entry = BundleFormat.EntryName(1, "fine"), Size = 4 });
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        using (var s = zip.CreateEntry(BundleFormat.IndexEntry).Open()) JsonSerializer.Serialize(s, index);
        using (var s = zip.CreateEntry(index.Assets[0].Entry, CompressionLevel.SmallestSize).Open())
        {
            var zeros = new byte[1 << 20];
            for (long left = inflatedBytes; left > 0; left -= zeros.Length) s.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        using (var s = zip.CreateEntry(index.Assets[1].Entry).Open()) s.Write("fine"u8);
    }
}
