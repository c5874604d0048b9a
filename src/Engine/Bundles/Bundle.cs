using System.IO.Compression;
using System.Text.Json;

namespace Engine.Bundles;

/// <summary>
/// An open bundle file. A small bundle is read whole when opened; from a larger one assets are read
/// on demand (the file stays open until unloaded). Assets are decoded by the registered <see cref="BundleLoaders"/>; loading the same asset
/// as the same type again gives the same object while the bundle is open.
/// </summary>
public sealed class Bundle
{
    private static readonly object RegistryGate = new();
    private static readonly List<Bundle> Open = new();
    private static readonly List<(object Obj, BundleAssetLoader? Loader)> Orphans = new();

    private readonly object _gate = new();
    private readonly Stream _file;
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, BundleIndexEntry> _byName;
    private readonly List<BundleIndexEntry> _entries;
    private readonly Dictionary<(string, Type), (object Obj, BundleAssetLoader? Loader)> _loaded = new();
    private bool _alive = true;

    /// <summary>Bundles up to this size are read into memory at open: one read instead of several calls per asset.</summary>
    public const long ReadWholeBytes = 1 << 20;

    /// <summary>The most bytes one asset may inflate to; a larger one is refused (logged) before anything is inflated.</summary>
    public static long MaxAssetBytes { get; set; } = 256L << 20;

    /// <summary>The most bytes the index may inflate to, and the most assets it may list.</summary>
    public const int MaxIndexBytes = 8 << 20, MaxAssets = 60_000;

    /// <summary>The most bytes the archive's directory may take: it is read whole when the bundle opens.</summary>
    public const int MaxDirectoryBytes = 16 << 20;

    private Bundle(string path, Stream file, ZipArchive zip, BundleIndex index)
    {
        FilePath = path;
        _file = file;
        _zip = zip;
        Name = index.Name;
        _entries = index.Assets;
        _byName = new Dictionary<string, BundleIndexEntry>(StringComparer.Ordinal);
        foreach (var e in index.Assets) _byName.TryAdd(e.Name, e);
    }

    public string Name { get; }
    public string FilePath { get; }

    /// <summary>False once unloaded.</summary>
    public bool IsAlive => _alive;

    /// <summary>Called on the main thread to decide whether an object left alive by an unload is still used.</summary>
    public static Func<object, bool> IsInUse { get; set; } = _ => false;

    // ---- opening ----

    /// <summary>Opens a bundle file; null when it is missing or not a bundle.</summary>
    public static Bundle? LoadFromFile(string path)
    {
        try { return OpenOrThrow(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            LastOpenError = path + ": " + e.Message;
            Log.Error("Unable to open bundle " + LastOpenError);
            return null;
        }
    }

    /// <summary>Starts opening a bundle file on a worker; <see cref="BundleOpenRequest.Bundle"/> is null on failure.</summary>
    public static BundleOpenRequest LoadFromFileAsync(string path) => new(path);

    /// <summary>The reason of the last failed open, for the log.</summary>
    public static string LastOpenError { get; private set; } = "";

    /// <summary>Opens a bundle, raising on a missing or malformed file.</summary>
    public static Bundle OpenOrThrow(string path)
    {
        Stream file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
        try
        {
            if (file.Length <= ReadWholeBytes)
            {
                var bytes = new byte[file.Length];
                file.ReadExactly(bytes);
                file.Dispose();
                file = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
            }
            CheckDirectory(file);
            var zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true);
            var indexEntry = zip.GetEntry(BundleFormat.IndexEntry) ?? throw new InvalidDataException("not a bundle: no " + BundleFormat.IndexEntry);
            if (indexEntry.Length > MaxIndexBytes)
                throw new InvalidDataException($"{BundleFormat.IndexEntry} declares {indexEntry.Length} bytes, above the limit {MaxIndexBytes}");
            var indexBytes = new byte[indexEntry.Length];
            using (var s = indexEntry.Open())
                s.ReadExactly(indexBytes);
            var index = JsonSerializer.Deserialize(indexBytes, BundleJson.Default.BundleIndex) ?? throw new InvalidDataException("empty bundle index");
            if (index.Format != BundleFormat.Version) throw new InvalidDataException("unsupported bundle format " + index.Format);
            if (index.Assets.Count > MaxAssets)
                throw new InvalidDataException($"{BundleFormat.IndexEntry} lists {index.Assets.Count} assets, above the limit {MaxAssets}");
            foreach (var a in index.Assets)
                if (zip.GetEntry(a.Entry) == null) throw new InvalidDataException("bundle index names a missing entry " + a.Entry);
            var bundle = new Bundle(path, file, zip, index);
            lock (RegistryGate) Open.Add(bundle);
            return bundle;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Refuses an archive whose directory lists more entries or bytes than a bundle may have, before it is read.</summary>
    static void CheckDirectory(Stream file)
    {
        // The end record (22 bytes, then a comment of up to 65535) gives the entry count and the directory's size.
        int tail = (int)Math.Min(file.Length, 22 + 65535);
        var bytes = new byte[tail];
        file.Position = file.Length - tail;
        file.ReadExactly(bytes);
        file.Position = 0;
        for (int i = tail - 22; i >= 0; i--)
        {
            if (bytes[i] != 0x50 || bytes[i + 1] != 0x4B || bytes[i + 2] != 0x05 || bytes[i + 3] != 0x06) continue;
            int entries = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i + 10));
            uint size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i + 12));
            // 0xFFFF and 0xFFFFFFFF say the real numbers are in the 64-bit record: more than a bundle may hold
            if (entries > MaxAssets + 1) throw new InvalidDataException($"the archive lists {(entries == 0xFFFF ? "65535 or more" : entries)} entries, above the limit {MaxAssets + 1}");
            if (size > MaxDirectoryBytes) throw new InvalidDataException($"the archive's directory takes {size} bytes, above the limit {MaxDirectoryBytes}");
            // a 64-bit locator just before the end record would let its own, larger numbers count instead
            if (i >= 20 && bytes[i - 20] == 0x50 && bytes[i - 19] == 0x4B && bytes[i - 18] == 0x06 && bytes[i - 17] == 0x07)
                throw new InvalidDataException("the archive is a 64-bit zip, larger than a bundle may be");
            return;
        }
    }

    // ---- assets ----

    public string[] GetAllAssetNames() => _entries.Select(e => e.Name).ToArray();

    public bool Contains(string assetName) => _byName.ContainsKey(assetName);

    /// <summary>The stored kind of an asset, or null.</summary>
    public string? KindOf(string assetName) => _byName.TryGetValue(assetName, out var e) ? e.Kind : null;

    /// <summary>The asset decoded as <paramref name="type"/>, or null when absent, of another type, or the bundle is unloaded.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (!_alive || !_byName.TryGetValue(assetName, out var entry)) return null;
        var loader = BundleLoaders.Find(entry.Kind, type);
        if (loader == null) return null;
        return ReadBytes(entry) is { } bytes ? Decode(entry, loader, bytes) : null;
    }

    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>Every asset that decodes as <paramref name="type"/>, in stored order.</summary>
    public object[] LoadAllAssets(Type type)
    {
        if (!_alive) return [];
        var result = new List<object>();
        foreach (var e in _entries)
        {
            var loader = BundleLoaders.Find(e.Kind, type);
            if (loader == null || ReadBytes(e) is not { } bytes) continue;
            var obj = Decode(e, loader, bytes);
            if (obj != null) result.Add(obj);
        }
        return result.ToArray();
    }

    /// <summary>Reads the bytes on a worker; decoding happens on the thread that sees the request done.</summary>
    public BundleAssetRequest LoadAssetAsync(string assetName, Type type) => new(this, assetName, type, all: false);

    public BundleAssetRequest LoadAllAssetsAsync(Type type) => new(this, null, type, all: true);

    /// <summary>The raw stored bytes of an asset, or null.</summary>
    public byte[]? ReadStoredBytes(string assetName) =>
        _alive && _byName.TryGetValue(assetName, out var e) ? ReadBytes(e) : null;

    internal IReadOnlyList<BundleIndexEntry> Entries => _entries;

    internal bool TryEntry(string name, out BundleIndexEntry entry) => _byName.TryGetValue(name, out entry!);

    /// <summary>The stored bytes of an asset; null (logged) when its declared size is past <see cref="MaxAssetBytes"/>.</summary>
    internal byte[]? ReadBytes(BundleIndexEntry entry)
    {
        lock (_gate)
        {
            if (!_alive) return [];
            var z = _zip.GetEntry(entry.Entry)!;
            // The size the archive declares is all that is ever inflated: the buffer holds that and no more.
            if (z.Length > MaxAssetBytes)
            {
                Log.Error($"bundle {FilePath}: asset \"{entry.Name}\" ({entry.Entry}) declares {z.Length} bytes, above the limit {MaxAssetBytes}; refused");
                return null;
            }
            using var s = z.Open();
            var buffer = new byte[z.Length];
            s.ReadExactly(buffer);
            return buffer;
        }
    }

    internal object? Decode(BundleIndexEntry entry, BundleAssetLoader loader, byte[] bytes)
    {
        lock (_gate)
        {
            if (!_alive) return null;
            var key = (entry.Name, loader.ResultType);
            if (_loaded.TryGetValue(key, out var existing)) return existing.Obj;
            var obj = loader.Decode(new StoredAsset(Name, entry.Name, entry.Kind, bytes) { Owner = this });
            if (obj != null) _loaded[key] = (obj, loader);
            return obj;
        }
    }

    // ---- unloading ----

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the objects loaded from it are
    /// destroyed; without, they stay usable until <see cref="UnloadUnusedAssets"/> finds them unused.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        List<(object, BundleAssetLoader?)> loaded;
        lock (_gate)
        {
            if (!_alive) return;
            _alive = false;
            loaded = _loaded.Values.ToList();
            _loaded.Clear();
            _zip.Dispose();
            _file.Dispose();
        }
        lock (RegistryGate)
        {
            Open.Remove(this);
            if (!unloadAllLoadedObjects) Orphans.AddRange(loaded);
        }
        if (unloadAllLoadedObjects)
            foreach (var (obj, loader) in loaded) BundleLoaders.DestroyObject(loader, obj);
    }

    public static IReadOnlyList<Bundle> GetAllLoadedBundles()
    {
        lock (RegistryGate) return Open.ToArray();
    }

    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedBundles()) b.Unload(unloadAllObjects);
    }

    /// <summary>Destroys one loaded object and forgets it, whether its bundle is open or not.</summary>
    public static void UnloadAsset(object asset)
    {
        BundleAssetLoader? loader = null;
        bool found = false;
        foreach (var b in GetAllLoadedBundles())
        {
            lock (b._gate)
            {
                foreach (var kv in b._loaded)
                {
                    if (!ReferenceEquals(kv.Value.Obj, asset)) continue;
                    loader = kv.Value.Loader;
                    b._loaded.Remove(kv.Key);
                    found = true;
                    break;
                }
            }
            if (found) break;
        }
        if (!found)
        {
            lock (RegistryGate)
            {
                int i = Orphans.FindIndex(o => ReferenceEquals(o.Obj, asset));
                if (i >= 0) { loader = Orphans[i].Loader; Orphans.RemoveAt(i); found = true; }
            }
        }
        if (found) BundleLoaders.DestroyObject(loader, asset);
        else if (asset is IBundleObject bo) bo.Release();
    }

    /// <summary>Destroys the objects left alive by unloads that <see cref="IsInUse"/> says nobody uses; returns how many.</summary>
    public static int UnloadUnusedAssets()
    {
        List<(object Obj, BundleAssetLoader? Loader)> unused;
        lock (RegistryGate)
        {
            unused = Orphans.Where(o => !IsInUse(o.Obj)).ToList();
            Orphans.RemoveAll(o => unused.Any(u => ReferenceEquals(u.Obj, o.Obj)));
        }
        foreach (var (obj, loader) in unused) BundleLoaders.DestroyObject(loader, obj);
        return unused.Count;
    }

    public override string ToString() => "Bundle " + Name + " (" + FilePath + ")";
}
