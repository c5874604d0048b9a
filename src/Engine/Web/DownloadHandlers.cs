namespace Engine.Web;

/// <summary>
/// Receives a response body. The transfer calls <see cref="ReceiveContentLength"/> once when the
/// length is announced, <see cref="ReceiveData"/> for every chunk (on the transfer's worker,
/// one call at a time; false stops the transfer) and <see cref="CompleteContent"/> at the end.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    protected DownloadHandler() { }

    /// <summary>The buffer chunks are read into; null lets the transfer choose.</summary>
    protected DownloadHandler(byte[] preallocatedBuffer) => PreallocatedBuffer = preallocatedBuffer;

    internal byte[]? PreallocatedBuffer { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Set before <see cref="CompleteContent"/>: the transfer ended with a success status and the whole body.</summary>
    protected internal bool TransferSucceeded { get; internal set; }

    protected internal virtual bool ReceiveData(byte[] data, int dataLength) => true;
    // Empty: a handler overrides what it needs.
    protected internal virtual void ReceiveContentLength(long contentLength) { }
    protected internal virtual void CompleteContent() { }

    /// <summary>0 to 1; the request reports this as its download progress.</summary>
    protected internal virtual float GetProgress() => 0f;

    protected internal virtual byte[]? GetData() => null;

    public byte[]? Data => GetData();
    public string? Text => GetData() is { } d ? System.Text.Encoding.UTF8.GetString(d) : null;

    public virtual void Dispose() { }
}

/// <summary>Keeps the body in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private readonly MemoryStream _body = new();
    private long _expected = -1;
    private long _received;

    protected internal override bool ReceiveData(byte[] data, int dataLength)
    {
        lock (_body) _body.Write(data, 0, dataLength);
        Interlocked.Add(ref _received, dataLength);
        return true;
    }

    protected internal override void ReceiveContentLength(long contentLength) => _expected = contentLength;

    protected internal override float GetProgress()
    {
        long e = _expected;
        return e > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)e) : 0f;
    }

    protected internal override byte[] GetData()
    {
        lock (_body) return _body.ToArray();
    }
}

/// <summary>Writes the body straight to a file (through a temporary sibling, moved over the target when complete).</summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private readonly string _path;
    private readonly string _temp;
    private FileStream? _file;
    private long _expected = -1;
    private long _received;

    public DownloadHandlerFile(string path)
    {
        _path = path;
        _temp = path + ".temp";
    }

    public string Error { get; private set; } = "";

    protected internal override bool ReceiveData(byte[] data, int dataLength)
    {
        try
        {
            if (_file == null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(_temp));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new FileStream(_temp, FileMode.Create, FileAccess.Write);
            }
            _file.Write(data, 0, dataLength);
            Interlocked.Add(ref _received, dataLength);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
            return false;
        }
    }

    protected internal override void ReceiveContentLength(long contentLength) => _expected = contentLength;

    protected internal override float GetProgress()
    {
        long e = _expected;
        return e > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)e) : 0f;
    }

    protected internal override void CompleteContent()
    {
        try
        {
            _file?.Dispose();
            _file = null;
            if (!TransferSucceeded)
            {
                File.Delete(_temp);
                return;
            }
            if (!File.Exists(_temp)) new FileStream(_temp, FileMode.Create, FileAccess.Write).Dispose();
            File.Move(_temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
        }
    }

    public override void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>Base of handlers written by the application: override the calls, keep no body.</summary>
public abstract class DownloadHandlerScript : DownloadHandler
{
    protected DownloadHandlerScript() { }
    protected DownloadHandlerScript(byte[] preallocatedBuffer) : base(preallocatedBuffer) { }
}
