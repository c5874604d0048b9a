namespace Engine.Bundles;

/// <summary>A bundle file being opened on a worker; done on the main thread.</summary>
public sealed class BundleOpenRequest : AsyncOperation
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
        _task.ContinueWith(_ => MainThread.Post(Complete), TaskScheduler.Default);
    }

    public string FilePath { get; }

    /// <summary>The opened bundle once done; null while running or after a failure.</summary>
    public Bundle? Bundle => IsDone ? _task.Result : null;

    public string Error => _error;

    /// <summary>Blocks until the open has finished, marks the request done and returns its bundle. Main thread.</summary>
    public Bundle? WaitForCompletion()
    {
        var b = _task.GetAwaiter().GetResult();
        Complete();
        return b;
    }
}

/// <summary>One asset (or all assets of a type) being read from a bundle; decoded and done on the main thread.</summary>
public sealed class BundleAssetRequest : AsyncOperation
{
    private object? _asset;
    private object[] _all = [];

    internal BundleAssetRequest(Bundle bundle, string? name, Type type, bool all)
    {
        Task.Run(() =>
        {
            var list = new List<(BundleIndexEntry, BundleAssetLoader, byte[])>();
            try
            {
                if (!bundle.IsAlive) return list;
                IEnumerable<BundleIndexEntry> entries = all
                    ? bundle.Entries
                    : bundle.TryEntry(name ?? "", out var e) ? [e] : [];
                foreach (var entry in entries)
                {
                    var loader = BundleLoaders.Find(entry.Kind, type);
                    if (loader != null && bundle.ReadBytes(entry) is { } bytes) list.Add((entry, loader, bytes));
                }
            }
            catch (Exception e)
            {
                Log.Error("bundle " + bundle.Name + ": " + e.Message);
                list.Clear();
            }
            return list;
        }).ContinueWith(t => MainThread.Post(() => Finish(bundle, t.Result)), TaskScheduler.Default);
    }

    /// <summary>The first asset; null while running, when absent or of another type.</summary>
    public object? Asset => _asset;

    public object[] AllAssets => _all;

    private void Finish(Bundle bundle, List<(BundleIndexEntry, BundleAssetLoader, byte[])> read)
    {
        var list = new List<object>();
        foreach (var (entry, loader, bytes) in read)
        {
            try
            {
                var obj = bundle.Decode(entry, loader, bytes);
                if (obj != null) list.Add(obj);
            }
            catch (Exception e) { Log.Error("bundle " + bundle.Name + ", asset " + entry.Name + ": " + e.Message); }
        }
        _all = list.ToArray();
        _asset = _all.Length > 0 ? _all[0] : null;
        Complete();
    }
}
