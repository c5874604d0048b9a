namespace Engine.Web;

/// <summary>
/// The whole-body download: GET a URL and hand the body over at the end. Bodies up to
/// <see cref="MemoryLimit"/> stay in memory; a larger body is spooled to a temporary file
/// as it arrives, so memory stays bounded whatever the server sends.
/// </summary>
public sealed class WebDownload : IDisposable
{
    /// <summary>Bytes kept in memory before the body moves to a temporary file.</summary>
    public static long MemoryLimit { get; set; } = 16 * 1024 * 1024;

    /// <summary>Folder of the spool files; the system's temporary folder unless set.</summary>
    public static string? SpoolFolder { get; set; }

    private readonly WebRequest _request;
    private readonly SpoolingHandler _handler;

    public WebDownload(string url)
    {
        Url = url;
        _handler = new SpoolingHandler(MemoryLimit, SpoolFolder ?? Path.GetTempPath());
        _request = new WebRequest(url) { DownloadHandler = _handler };
        _request.SendWebRequest();
    }

    public string Url { get; }
    public bool IsDone => _request.IsDone;
    public float Progress => _request.DownloadProgress;
    public long BytesDownloaded => (long)_request.DownloadedBytes;
    public long ResponseCode => _request.ResponseCode;

    /// <summary>Empty while running and on success, else the error text.</summary>
    public string Error => _request.IsDone ? _request.Error ?? "" : "";

    /// <summary>True when the body went to a temporary file.</summary>
    public bool IsSpooled => _handler.SpoolPath != null;

    /// <summary>The whole body. For a spooled body this reads the file: prefer <see cref="SaveTo"/>.</summary>
    public byte[] Bytes => _handler.ReadAll();

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Opens the body for reading.</summary>
    public Stream OpenBody() => _handler.Open();

    /// <summary>Writes the body to a temporary sibling of <paramref name="path"/> and moves it over the target.</summary>
    public void SaveTo(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + "_Temp";
        using (var input = OpenBody())
        using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write))
            input.CopyTo(output);
        File.Move(temp, path, overwrite: true);
    }

    public void Dispose()
    {
        _request.Dispose();
        _handler.Delete();
    }

    private sealed class SpoolingHandler(long limit, string folder) : DownloadHandler
    {
        private readonly object _gate = new();
        private MemoryStream? _memory = new();
        private FileStream? _file;
        private long _expected = -1;
        private long _received;

        public string? SpoolPath { get; private set; }

        protected internal override bool ReceiveData(byte[] data, int dataLength)
        {
            lock (_gate)
            {
                if (_memory != null && _memory.Length + dataLength > limit)
                {
                    Directory.CreateDirectory(folder);
                    SpoolPath = Path.Combine(folder, "download-" + Guid.NewGuid().ToString("N") + ".spool");
                    _file = new FileStream(SpoolPath, FileMode.Create, FileAccess.ReadWrite);
                    _memory.Position = 0;
                    _memory.CopyTo(_file);
                    _memory = null;
                }
                if (_file != null) _file.Write(data, 0, dataLength);
                else _memory!.Write(data, 0, dataLength);
                _received += dataLength;
            }
            return true;
        }

        protected internal override void ReceiveContentLength(long contentLength) => _expected = contentLength;

        protected internal override float GetProgress()
        {
            long e = _expected;
            return e > 0 ? (float)Math.Min(1.0, Interlocked.Read(ref _received) / (double)e) : 0f;
        }

        protected internal override void CompleteContent()
        {
            lock (_gate) _file?.Flush();
        }

        protected internal override byte[]? GetData() => ReadAll();

        public byte[] ReadAll()
        {
            lock (_gate)
            {
                if (_memory != null) return _memory.ToArray();
                if (SpoolPath == null) return [];
                _file?.Flush();
                return File.ReadAllBytes(SpoolPath);
            }
        }

        public Stream Open()
        {
            lock (_gate)
            {
                if (_memory != null) return new MemoryStream(_memory.ToArray(), writable: false);
                _file?.Flush();
                return SpoolPath != null ? new FileStream(SpoolPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : new MemoryStream();
            }
        }

        public void Delete()
        {
            lock (_gate)
            {
                _file?.Dispose();
                _file = null;
                _memory = null;
                if (SpoolPath != null) try { File.Delete(SpoolPath); } catch (IOException) { } // best effort: a leftover temporary file does no harm
            }
        }
    }
}
