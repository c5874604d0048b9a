/*
 * Fetches a file over HTTP into a temporary sibling and replaces the target only when the received
 * size equals the announced one. StartDownload starts a thread for Begin, which opens the file and
 * launches Transfer; Transfer reads, writes and hashes block by block. The outcome is polled:
 * isDone says the work has ended, StatusCode 0 that it succeeded. m_DownloadInfo marks the current
 * download, and _gate guards it together with file writes and cleanup, so a transfer that was
 * disposed stops before touching its closed file. Each ending goes through Release.
 */
using System.Net.Http;
using System.Security.Cryptography;
using Assets.Code._Net;
using DAZoze.Update;
using Engine;
using Engine.Web;

namespace DAZoze.Manager;

/// <summary>
/// Downloads one file on a thread of its own (the reads go on on pool threads) into a ".temp"
/// sibling and moves it over the target; the scripts poll the properties.
/// </summary>
public class AssetBundleDownloader : IDisposable
{
    public const string TempPrefix = ".temp";

    private readonly string m_URL;
    private readonly string m_SavePath;
    private readonly string m_TempSavePath;
    private DownloadInfo? m_DownloadInfo;
    private readonly object _gate = new();

    public int Timeout { get; set; } = 120000;
    public int ReadWriteTimeout { get; set; } = 120000;
    public int BufferSize { get; set; } = 204800;
    /// <summary>
    /// Clamped to 0 to 4, the range of System.Threading.ThreadPriority, where 2 is Normal. It
    /// affects only the starting thread, not the pool threads that continue the reads.
    /// </summary>
    public int ThreadPriority { get; set; } = 2;
    public int ConnectionLimit { get; set; } = HttpShared.ConnectionsPerServer;
    public int DownloadedSize { get; private set; }
    public int TotalSize { get; private set; }
    /// <summary>
    /// Despite its name, a pause in milliseconds after each block, so a larger value is slower; 0
    /// means no pause. With 204800-byte blocks, 10 allows at most about 20 MB a second.
    /// </summary>
    public int DownloadSpeedLimit { get; set; }
    public float Progress { get; private set; }
    public bool isDone { get; private set; }
    /// <summary>
    /// Stays -1 until an outcome sets it, and also when Begin fails before the transfer starts;
    /// ErrorMessage then holds the reason.
    /// </summary>
    public int StatusCode { get; private set; } = -1;
    public string ErrorMessage { get; private set; } = "";
    public string? MD5 { get; private set; }
    /// <summary>
    /// Only switches the hashing on. The comparison is left to the reader of MD5, which is set once
    /// the download is complete.
    /// </summary>
    public bool UseMD5Compare { get; set; } = true;

    private sealed class DownloadInfo
    {
        public Thread? thread;
        public byte[]? buffer;
        public HttpRequestMessage? request;
        public HttpResponseMessage? response;
        public Stream? responseStream;
        public FileStream? fileStream;
        public IncrementalHash? md5Hash;
        public readonly CancellationTokenSource cancel = new();
    }

    /// <summary>
    /// A path that cannot be used does not throw here: the save path stays empty and Begin reports
    /// the stored error as a failed download.
    /// </summary>
    public AssetBundleDownloader(string url, string savePath)
    {
        m_URL = url;
        bool ok = ClientFolders.TryWritable(savePath, out var resolved, out var error);
        m_SavePath = ok ? resolved : "";
        m_TempSavePath = ok ? resolved + TempPrefix : "";
        if (!ok) ErrorMessage = error;
        // The shared client holds the process-wide defaults: 100 connections per server, no 100-continue.
    }

    public void StartDownload()
    {
        var info = new DownloadInfo();
        lock (_gate) m_DownloadInfo = info;
        info.thread = new Thread(() => Begin(info))
        {
            IsBackground = true,
            Name = "bundle download",
            Priority = (System.Threading.ThreadPriority)Math.Clamp(ThreadPriority, 0, 4),
        };
        info.thread.Start();
    }

    /// <summary>The download thread: opens the file and starts the transfer, whose reads continue on pool threads.</summary>
    private void Begin(DownloadInfo info)
    {
        try
        {
            if (m_SavePath.Length == 0) throw new ArgumentException(ErrorMessage);
            // A failed or disposed download leaves its temporary file behind; it is removed here
            // before the next attempt.
            if (File.Exists(m_TempSavePath)) File.Delete(m_TempSavePath);
            var dir = Path.GetDirectoryName(m_SavePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!HttpShared.IsHttp(m_URL)) throw new NotSupportedException("The URI prefix is not recognized: " + m_URL);
            info.fileStream = new FileStream(m_TempSavePath, FileMode.Create, FileAccess.Write);
            info.buffer = new byte[Math.Max(1, BufferSize)];
            if (UseMD5Compare) info.md5Hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            info.request = new HttpRequestMessage(HttpMethod.Get, m_URL);
            info.request.Headers.ConnectionClose = true;
            info.request.Headers.ExpectContinue = false;
            // The task can be dropped because Transfer catches its own exceptions and reports them
            // through Fail.
            _ = Transfer(info);
        }
        catch (Exception e)
        {
            Fail(info, e);
        }
    }

    private async Task Transfer(DownloadInfo info)
    {
        bool inBody = false;
        try
        {
            using (var cts = CancellationTokenSource.CreateLinkedTokenSource(info.cancel.Token))
            {
                // Limits the wait for the response headers only; each body read gets its own
                // ReadWriteTimeout below.
                cts.CancelAfter(Timeout);
                // Both a timeout and Dispose cancel the linked token. If info.cancel was not the
                // source, it was the timer, which is reported as an error.
                try { info.response = await HttpShared.Client.SendAsync(info.request!, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (!info.cancel.IsCancellationRequested) { throw new TimeoutException("The operation has timed out."); }
            }
            var response = info.response;
            // SendAsync does not throw for an error status, so it is raised here to keep an error
            // page from being saved as the file.
            if ((int)response.StatusCode >= 400)
                throw new HttpRequestException(HttpRequestError.Unknown, "The remote server returned an error: (" + (int)response.StatusCode + ") " + response.ReasonPhrase + ".", null, response.StatusCode);
            if (HttpShared.RedirectFailure(response) is { } redirect) throw new HttpRequestException(HttpRequestError.Unknown, redirect, null, response.StatusCode);
            // Without a Content-Length this is -1, which no byte count can equal, so such a
            // download ends with status 16.
            TotalSize = response.Content.Headers.ContentLength is { } len ? (int)Math.Min(int.MaxValue, len) : -1;
            info.responseStream = await response.Content.ReadAsStreamAsync(info.cancel.Token).ConfigureAwait(false);
            // From here on, failures are classified as happening in the body rather than before
            // it.
            inBody = true;
            while (true)
            {
                int n;
                using (var cts = CancellationTokenSource.CreateLinkedTokenSource(info.cancel.Token))
                {
                    cts.CancelAfter(ReadWriteTimeout);
                    try { n = await info.responseStream.ReadAsync(info.buffer!, cts.Token).ConfigureAwait(false); }
                    catch (OperationCanceledException) when (!info.cancel.IsCancellationRequested) { throw new TimeoutException("The operation has timed out."); }
                    // The connection closed before the announced length: the body ended early.
                    catch (HttpIOException e) when (e.HttpRequestError == HttpRequestError.ResponseEnded) { n = 0; }
                }
                if (n <= 0) break;
                lock (_gate)
                {
                    // Checked under the same lock Release uses: once Release has cleared the
                    // field, the stream is closed and must not be written.
                    if (!ReferenceEquals(m_DownloadInfo, info)) return;
                    info.fileStream!.Write(info.buffer!, 0, n);
                    info.md5Hash?.AppendData(info.buffer!, 0, n);
                }
                DownloadedSize += n;
                // For example, 204800 of 819200 bytes gives 0.25.
                if (TotalSize > 0) Progress = (float)DownloadedSize / TotalSize;
                if (DownloadSpeedLimit > 0) await Task.Delay(DownloadSpeedLimit).ConfigureAwait(false);
            }
            lock (_gate)
            {
                if (!ReferenceEquals(m_DownloadInfo, info)) return;
                if (DownloadedSize == TotalSize && Progress >= 1f)
                {
                    // Closing flushes the last buffered bytes and frees the file, which must
                    // happen before it is moved.
                    info.fileStream!.Dispose();
                    if (info.md5Hash != null) MD5 = Convert.ToHexStringLower(info.md5Hash.GetHashAndReset());
                    // Complete and of the announced length: replace the target in one step.
                    File.Move(m_TempSavePath, m_SavePath, overwrite: true);
                    StatusCode = 0;
                }
                else
                {
                    StatusCode = 16;
                    ErrorMessage = "Read Data Error.";
                }
            }
            // Set after the status, message and hash, because pollers take it as the sign that
            // those are final.
            isDone = true;
            Release(info);
        }
        catch (Exception e)
        {
            // info.cancel is cancelled only by Release, so this is a deliberate stop and not an
            // error to report.
            if (e is OperationCanceledException && info.cancel.IsCancellationRequested) return;
            if (TransferStatus.IsWebError(e)) StatusCode = TransferStatus.Of(e, inBody);
            Fail(info, e);
        }
    }

    private void Fail(DownloadInfo info, Exception e)
    {
        ErrorMessage = e.Message;
        isDone = true;
        Release(info);
    }

    /// <summary>
    /// Runs from success, failure and Dispose, possibly more than once for the same download;
    /// cleared fields and repeatable disposals allow that.
    /// </summary>
    private void Release(DownloadInfo info)
    {
        lock (_gate)
        {
            info.md5Hash?.Dispose();
            info.md5Hash = null;
            info.buffer = null;
            try { info.fileStream?.Dispose(); } catch (IOException) { } // closing anyway
            try { info.responseStream?.Dispose(); } catch (IOException) { } // closing anyway
            info.response?.Dispose();
            // Wakes a request or read still waiting in Transfer.
            try { info.cancel.Cancel(); } catch (ObjectDisposedException) { } // already finished
            info.request?.Dispose();
            info.thread = null;
            // Cleared only if still current, so an older download that ends late does not drop a
            // newer one.
            if (ReferenceEquals(m_DownloadInfo, info)) m_DownloadInfo = null;
        }
    }

    /// <summary>
    /// Sets isDone even when the download was cut short, so a caller must check StatusCode to know
    /// whether the file arrived.
    /// </summary>
    public void Dispose()
    {
        isDone = true;
        DownloadInfo? info;
        lock (_gate) info = m_DownloadInfo;
        if (info != null) Release(info);
    }

    public void EndDownload() => Dispose();
}
