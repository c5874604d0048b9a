namespace Backend;

/// <summary>One request the backend recorded: endpoint kind, path, query and form fields in order.</summary>
public sealed record RecordedRequest(string Kind, string Path, string Query, IReadOnlyList<KeyValuePair<string, string>> Fields, DateTime ReceivedUtc)
{
    public string? Field(string name)
    {
        foreach (var kv in Fields) if (kv.Key == name) return kv.Value;
        return null;
    }
}

/// <summary>Keeps what the report endpoints, the init service and the content server received, for tests.</summary>
public sealed class ReportRecorder
{
    public const string EventLog = "eventlog";
    public const string ErrorReport = "errorreport";
    public const string Statistics = "stat";
    public const string Init = "init";
    public const string Content = "content";

    private const int MaxPerKind = 100_000;
    private readonly object _lock = new();
    private readonly Dictionary<string, List<RecordedRequest>> _byKind = new();

    public void Add(RecordedRequest r)
    {
        lock (_lock)
        {
            if (!_byKind.TryGetValue(r.Kind, out var list)) _byKind[r.Kind] = list = new List<RecordedRequest>();
            if (list.Count >= MaxPerKind) list.RemoveAt(0);
            list.Add(r);
        }
    }

    public IReadOnlyList<RecordedRequest> Get(string kind)
    {
        lock (_lock) return _byKind.TryGetValue(kind, out var l) ? l.ToArray() : Array.Empty<RecordedRequest>();
    }

    public void Clear() { lock (_lock) _byKind.Clear(); }
}
