namespace Engine.Bundles;

/// <summary>A bundle file being opened on a worker.</summary>
public sealed class BundleOpenRequest : BundleOperation
{
    private readonly Task<Bundle?> _task;
    private string _error = "";

    internal BundleOpenRequest(string path)
    {
        FilePath = path;
        _task = Task.Run(() =>
        {
            try { return Bundle.OpenOrThrow(path); }
            catch (Exception e)
            {
                _error = path + ": " + e.Message;
                return null;
            }
        });
    }

    public string FilePath { get; }

    public override bool IsDone => _task.IsCompleted;
    public override float Progress => _task.IsCompleted ? 1f : 0f;

    /// <summary>The opened bundle once done; null while running or after a failure.</summary>
    public Bundle? Bundle => _task.IsCompleted ? _task.Result : null;

    public string Error => _error;

    /// <summary>Blocks until the open has finished and returns its bundle.</summary>
    public Bundle? WaitForCompletion() => _task.GetAwaiter().GetResult();
}

/// <summary>One asset (or all assets of a type) being read from a bundle.</summary>
public sealed class BundleAssetRequest : BundleOperation
{
    private readonly Bundle _bundle;
    private readonly string? _name;
    private readonly Type _type;
    private readonly Task<List<(BundleIndexEntry, BundleAssetLoader, byte[])>> _read;
    private bool _decoded;
    private object? _asset;
    private object[] _all = [];

    internal BundleAssetRequest(Bundle bundle, string? name, Type type, bool all)
    {
        _bundle = bundle;
        _name = name;
        _type = type;
        _read = Task.Run(() =>
        {
            var list = new List<(BundleIndexEntry, BundleAssetLoader, byte[])>();
            if (!bundle.IsAlive) return list;
            IEnumerable<BundleIndexEntry> entries = all
                ? bundle.Entries
                : bundle.TryEntry(name ?? "", out var e) ? [e] : [];
            foreach (var entry in entries)
            {
                var loader = BundleLoaders.Find(entry.Kind, type);
                if (loader != null) list.Add((entry, loader, bundle.ReadBytes(entry)));
            }
            return list;
        });
    }

    public override bool IsDone => _read.IsCompleted;
    public override float Progress => _read.IsCompleted ? 1f : 0f;

    /// <summary>The first asset; null while running, when absent or of another type.</summary>
    public object? Asset
    {
        get { Finish(); return _asset; }
    }

    public object[] AllAssets
    {
        get { Finish(); return _all; }
    }

    private void Finish()
    {
        if (_decoded || !_read.IsCompleted) return;
        _decoded = true;
        var list = new List<object>();
        foreach (var (entry, loader, bytes) in _read.Result)
        {
            var obj = _bundle.Decode(entry, loader, bytes);
            if (obj != null) list.Add(obj);
        }
        _all = list.ToArray();
        _asset = _all.Length > 0 ? _all[0] : null;
    }
}
