using System.Globalization;
using System.Net.Http;
using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>
/// One HTTP request (or a local file read for file URLs and bare paths) run on a worker over
/// <see cref="HttpShared.Client"/>. The body goes to the download handler as it arrives; the
/// request is marked done, and <see cref="Completed"/> raised, on the main thread.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultChunkSize = 64 * 1024;

    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _handlerGate = new();
    private CancellationTokenSource? _cancel;
    private HttpResponseMessage? _response;
    private WebRequestOperation? _operation;
    private volatile bool _done;
    private volatile bool _aborted;
    private volatile bool _disposed;
    private long _downloaded;
    private long _uploadLength;
    private volatile bool _uploadSent;
    private Dictionary<string, string>? _responseHeaders;

    public WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public static WebRequest Get(string url) => new(url) { DownloadHandler = new DownloadHandlerBuffer() };

    public static WebRequest Post(string url, WebForm form) =>
        new(url, "POST") { Form = form, DownloadHandler = new DownloadHandlerBuffer() };

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var form = new WebForm();
        foreach (var f in fields) form.AddField(f.Key, f.Value);
        return Post(url, form);
    }

    /// <summary>Raw upload of <paramref name="data"/> with the given method (PUT or POST).</summary>
    public static WebRequest Upload(string url, byte[] data, string contentType = "application/octet-stream", string method = "PUT") =>
        new(url, method) { UploadData = data, UploadContentType = contentType, DownloadHandler = new DownloadHandlerBuffer() };

    public string Url { get; }
    public string Method { get; }
    public WebForm? Form { get; set; }
    public byte[]? UploadData { get; set; }
    public string UploadContentType { get; set; } = "application/octet-stream";
    public DownloadHandler? DownloadHandler { get; set; }

    /// <summary>Total time limit in seconds; 0 or below for none.</summary>
    public int Timeout { get; set; }

    public bool KeepAlive { get; set; } = true;

    /// <summary>Disposes the download handler with the request.</summary>
    public bool DisposeDownloadHandlerOnDispose { get; set; } = true;

    public bool IsDone => _done;
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Null while running and after a success, else a short text.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status; 200 for a local file that was read, 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    public ulong DownloadedBytes => (ulong)Interlocked.Read(ref _downloaded);

    public float DownloadProgress => _done && Result == WebRequestResult.Success ? 1f : DownloadHandler?.GetProgress() ?? 0f;

    public float UploadProgress => _uploadLength == 0 || _uploadSent ? (_operation != null ? 1f : 0f) : 0f;

    public bool IsAborted => _aborted;

    /// <summary>Raised on the main thread when the request is done (also after an abort).</summary>
    public event Action<WebRequest>? Completed;

    public void SetRequestHeader(string name, string value) => _headers[name] = value;

    public string? GetResponseHeader(string name) =>
        _responseHeaders != null && _responseHeaders.TryGetValue(name, out var v) ? v : null;

    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null) throw new InvalidOperationException("request already sent");
        _operation = new WebRequestOperation(this);
        _cancel = new CancellationTokenSource();
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var token = _cancel.Token;
        _ = Task.Run(() => RunAsync(token));
        return _operation;
    }

    /// <summary>Stops the transfer; the request is done at once with "Request aborted".</summary>
    public void Abort()
    {
        if (_done || _operation == null) return;
        _aborted = true;
        try { _cancel?.Cancel(); } catch (ObjectDisposedException) { } // already finished
        Finish(WebRequestResult.ConnectionError, "Request aborted", ResponseCode);
    }

    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
        lock (_handlerGate)
        {
            if (DisposeDownloadHandlerOnDispose) DownloadHandler?.Dispose();
        }
        _response?.Dispose();
        _response = null;
    }

    // ---- the worker ----

    private async Task RunAsync(CancellationToken token)
    {
        string? error = null;
        var result = WebRequestResult.Success;
        long code = 0;
        try
        {
            if (HttpShared.IsHttp(Url)) (result, error, code) = await RunHttpAsync(token);
            else if (HttpShared.LocalPath(Url) is { } path) (result, error, code) = await RunFileAsync(path, token);
            else (result, error) = (WebRequestResult.ConnectionError, "Unsupported protocol");
        }
        catch (OperationCanceledException)
        {
            result = WebRequestResult.ConnectionError;
            error = _aborted ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException e)
        {
            result = WebRequestResult.ConnectionError;
            error = DescribeNetworkError(e);
        }
        catch (Exception e)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
        }

        bool complete = result == WebRequestResult.Success;
        lock (_handlerGate)
        {
            if (!_disposed && !_aborted && DownloadHandler is { } h)
            {
                try
                {
                    h.TransferSucceeded = complete;
                    h.CompleteContent();
                    h.IsDone = true;
                }
                catch (Exception e)
                {
                    if (complete) (result, error) = (WebRequestResult.DataProcessingError, e.Message);
                }
            }
        }
        // the waiting step goes on in a frame now, not at the next slot
        MainThread.PostAndWake(() => Finish(result, error, code));
    }

    private async Task<(WebRequestResult, string?, long)> RunHttpAsync(CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        foreach (var h in _headers)
            if (!message.Headers.TryAddWithoutValidation(h.Key, h.Value)) { } // a header the request refuses is left out
        if (!KeepAlive) message.Headers.ConnectionClose = true;
        if (Form != null) message.Content = Form.ToContent();
        else if (UploadData != null)
        {
            message.Content = new ByteArrayContent(UploadData);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(UploadContentType);
            _uploadLength = UploadData.Length;
        }
        foreach (var h in _headers)
            if (message.Content != null && h.Key.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
                message.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);

        var response = await HttpShared.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
        _response = response;
        _uploadSent = true;
        long code = (long)response.StatusCode;
        ResponseCode = code;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        _responseHeaders = headers;
        if (HttpShared.RedirectFailure(response) is { } refused) return (WebRequestResult.ProtocolError, refused, code);

        var handler = DownloadHandler;
        if (handler != null && response.Content.Headers.ContentLength is { } length)
            lock (_handlerGate) if (!_disposed) handler.ReceiveContentLength(length);

        await using (var body = await response.Content.ReadAsStreamAsync(token))
        {
            if (!await Pump(body, handler, token))
                return (WebRequestResult.DataProcessingError, "Download handler refused the data", code);
        }

        if (code >= 400)
            return (WebRequestResult.ProtocolError, "HTTP/1.1 " + code.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase, code);
        return (WebRequestResult.Success, null, code);
    }

    private async Task<(WebRequestResult, string?, long)> RunFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path)) return (WebRequestResult.ConnectionError, "Cannot open file: " + path, 0);
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        ResponseCode = 200;
        var handler = DownloadHandler;
        if (handler != null) lock (_handlerGate) if (!_disposed) handler.ReceiveContentLength(file.Length);
        if (!await Pump(file, handler, token))
            return (WebRequestResult.DataProcessingError, "Download handler refused the data", 200);
        return (WebRequestResult.Success, null, 200);
    }

    /// <summary>Copies the body to the handler chunk by chunk; false when the handler refused a chunk.</summary>
    private async Task<bool> Pump(Stream body, DownloadHandler? handler, CancellationToken token)
    {
        var buffer = handler?.PreallocatedBuffer is { Length: > 0 } pre ? pre : new byte[DefaultChunkSize];
        while (true)
        {
            int n = await body.ReadAsync(buffer, token);
            if (n <= 0) return true;
            Interlocked.Add(ref _downloaded, n);
            if (handler == null) continue;
            lock (_handlerGate)
            {
                if (_disposed || _aborted) throw new OperationCanceledException();
                if (!handler.ReceiveData(buffer, n)) return false;
            }
        }
    }

    private static string DescribeNetworkError(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Received no data in response",
        _ => e.Message,
    };

    private void Finish(WebRequestResult result, string? error, long code)
    {
        if (_done) return;
        Result = result;
        Error = result == WebRequestResult.Success ? null : error;
        if (code != 0) ResponseCode = code;
        _done = true;
        try { _cancel?.Dispose(); } catch { } // already disposed
        var completed = Completed;
        Completed = null;
        _operation?.RaiseCompleted();
        if (completed != null)
        {
            try { completed(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>The running request as something a frame task can wait for.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => WebRequest = request;

    public WebRequest WebRequest { get; }

    internal void RaiseCompleted() => Complete();
}
