using System.Collections.Concurrent;
using System.Security.Cryptography;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>
/// The update's transfers: a fixed number of workers, each taking the next queued file as soon as its
/// last one ended, writing it to its temporary path and hashing it while it arrives. Results wait in
/// a queue for the main thread, which verifies and commits them and decides time-outs by its own clock.
/// </summary>
internal sealed class UpdateTransfers : IDisposable
{
    /// <summary>One attempt at one file. Written by its worker; read by the main thread once it is finished.</summary>
    public sealed class Job
    {
        public required string Url;
        public required string TempPath;
        public object? Tag;
        private long _received, _expected = -1;
        public long Received => Interlocked.Read(ref _received);
        public long Expected => Interlocked.Read(ref _expected);
        internal void Add(long n) => Interlocked.Add(ref _received, n);
        internal void Announce(long n) => Interlocked.Exchange(ref _expected, n);

        /// <summary>The HTTP status, 0 when no answer came.</summary>
        public long Code;
        /// <summary>The whole body was stored in the temporary file.</summary>
        public bool Stored;
        public bool TimedOut;
        public string Error = "";
        /// <summary>The body came but could not be written (<see cref="Error"/> says why); <see cref="DiskFull"/> when no room was left.</summary>
        public bool WriteFailed;
        public bool DiskFull;
        public string Md5 = "";
        public long Length = -1;

        private volatile bool _started;
        /// <summary>A worker has begun this transfer.</summary>
        public bool Started => _started;
        internal void Start() => _started = true;
        internal readonly CancellationTokenSource Abort = new();

        /// <summary>Ends the transfer as timed out (the caller's clock saw no byte for too long); it is reported as finished.</summary>
        public void TimeOut()
        {
            try { Abort.Cancel(); } catch (ObjectDisposedException) { } // already finished
        }
    }

    private readonly ConcurrentQueue<Job> _queued = new();
    private readonly ConcurrentQueue<Job> _finished = new();
    private readonly SemaphoreSlim _ready = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task[] _workers;

    public UpdateTransfers(int workers)
    {
        _workers = new Task[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++) _workers[i] = Task.Run(Work);
    }

    public void Enqueue(Job job)
    {
        _queued.Enqueue(job);
        _ready.Release();
    }

    public bool TryTakeFinished(out Job job) => _finished.TryDequeue(out job!);

    private async Task Work()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                await _ready.WaitAsync(_stop.Token).ConfigureAwait(false);
                if (!_queued.TryDequeue(out var job)) continue;
                await Run(job, buffer).ConfigureAwait(false);
                if (_stop.IsCancellationRequested) return;
                _finished.Enqueue(job);
            }
        }
        catch (OperationCanceledException) { } // stopped
        catch (ObjectDisposedException) { } // stopped
    }

    private async Task Run(Job job, byte[] buffer)
    {
        job.Start();
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, job.Abort.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, job.Url);
            using var response = await HttpShared.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            job.Code = (long)response.StatusCode;
            if (HttpShared.RedirectFailure(response) is { } refused) job.Error = refused;
            if (job.Code != 200) return;
            if (response.Content.Headers.ContentLength is { } announced) job.Announce(announced);
            string? dir = Path.GetDirectoryName(job.TempPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            long length = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false))
            await using (var file = Written(job, () => new FileStream(job.TempPath, FileMode.Create, FileAccess.Write, FileShare.Read, 1, useAsync: false)))
            {
                while (true)
                {
                    int n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                    if (n <= 0) break;
                    Written(job, () => { file.Write(buffer, 0, n); return file; });
                    md5.AppendData(buffer, 0, n);
                    length += n;
                    job.Add(n);
                }
            }
            job.Md5 = Convert.ToHexStringLower(md5.GetHashAndReset());
            job.Length = length;
            job.Stored = true;
        }
        catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
        {
            job.TimedOut = true;
        }
        catch (Exception e)
        {
            // transport failures and write failures (a full disk) alike
            job.Error = e.Message;
        }
        finally
        {
            if (!job.Stored) TryDelete(job.TempPath);
            job.Abort.Dispose();
        }
    }

    /// <summary>Runs a step that writes to disk; a failure marks the job as a write failure (a full disk among them).</summary>
    private static FileStream Written(Job job, Func<FileStream> step)
    {
        try { return step(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            job.WriteFailed = true;
            job.DiskFull = IsDiskFull(e);
            throw;
        }
    }

    /// <summary>No room left on the device (ENOSPC, or the quota's EDQUOT) or on a Windows disk.</summary>
    internal static bool IsDiskFull(Exception e) =>
        e is IOException && ((e.HResult & 0xFFFF) is 28 or 122 or 0x70 or 0x27 ||
                             e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) ||
                             e.Message.Contains("quota", StringComparison.OrdinalIgnoreCase));

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // best effort: a leftover file does no harm
    }

    /// <summary>Stops the workers; transfers still running end without a result.</summary>
    public void Dispose()
    {
        try { _stop.Cancel(); } catch (ObjectDisposedException) { } // already stopped
    }
}
