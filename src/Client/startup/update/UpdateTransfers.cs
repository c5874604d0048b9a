using System.Collections.Concurrent;
using System.Security.Cryptography;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>
/// The update's transfers: a fixed number of workers, each taking the next queued file as soon as its
/// last one ended, writing it to its temporary path and hashing it while it arrives. A file that matches
/// its listed hash and size is moved into place by its worker when the job names a place; a job may be held
/// until a number of files are in place. A failed attempt (transport error, another status than 200, wrong
/// bytes) is tried again at once by the same worker while the job allows more attempts. Results, with the
/// attempts that failed on the way, wait in a queue for the main thread, which records them and decides
/// time-outs by its own clock.
/// </summary>
internal sealed class UpdateTransfers : IDisposable
{
    /// <summary>One attempt at one file. Written by its worker; read by the main thread once it is finished.</summary>
    public sealed class Job
    {
        public required string Url;
        public required string TempPath;
        public object? Tag;
        private long _received, _expected = -1, _activity;
        /// <summary>Bytes of the current attempt.</summary>
        public long Received => Interlocked.Read(ref _received);
        public long Expected => Interlocked.Read(ref _expected);
        /// <summary>Grows with every chunk of every attempt (a stall shows as no growth).</summary>
        public long Activity => Interlocked.Read(ref _activity);
        internal void Add(long n)
        {
            Interlocked.Add(ref _received, n);
            Interlocked.Increment(ref _activity);
        }
        internal void Announce(long n) => Interlocked.Exchange(ref _expected, n);

        /// <summary>The attempt that <see cref="Url"/> names (0 for the first).</summary>
        public int Attempt;
        /// <summary>The worker tries again while <see cref="Attempt"/> + 1 is below this.</summary>
        public int MaxAttempts = 1;
        /// <summary>The address of a given attempt; null: the worker never tries again.</summary>
        public Func<int, string>? UrlOf;
        /// <summary>Attempts that failed and were tried again here, oldest first.</summary>
        public readonly List<Failure> Failures = new();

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

        /// <summary>Where a verified file goes (null: the main thread moves it); the hash and size it must have.</summary>
        public string? CommitPath;
        public string ExpectedMd5 = "";
        public long ExpectedLength = -1;
        /// <summary>The verified file was moved to <see cref="CommitPath"/>.</summary>
        public bool Committed;
        /// <summary>Why the verified file could not be moved into place, or empty.</summary>
        public string CommitError = "";

        /// <summary>How the attempt ended, in the order the main thread tells its cases apart.</summary>
        public Outcome Result =>
            TimedOut ? Outcome.TimedOut
            : WriteFailed ? Outcome.WriteFailed
            : !Stored && Code is 0 or >= 400 || Error.Length > 0 ? Outcome.Error
            : Code != 200 ? Outcome.Status
            : ExpectedMd5.Length > 0 && (Md5 != ExpectedMd5 || Length != ExpectedLength) ? Outcome.WrongBytes
            : Outcome.Stored;

        internal bool MayRetry => UrlOf != null && Attempt + 1 < MaxAttempts && Result is Outcome.Error or Outcome.Status or Outcome.WrongBytes;

        /// <summary>Notes the failed attempt and makes the job the next one.</summary>
        internal void NextAttempt()
        {
            Failures.Add(new Failure(Url, Attempt, Result, Code));
            Attempt++;
            Url = UrlOf!(Attempt);
            Code = 0;
            Stored = TimedOut = WriteFailed = DiskFull = Committed = false;
            Error = CommitError = Md5 = "";
            Length = -1;
            Interlocked.Exchange(ref _received, 0);
            Interlocked.Exchange(ref _expected, -1);
            Abort = new CancellationTokenSource();
        }

        private volatile bool _started;
        /// <summary>A worker has begun this transfer.</summary>
        public bool Started => _started;
        internal void Start() => _started = true;
        internal CancellationTokenSource Abort { get; private set; } = new();

        /// <summary>Ends the transfer as timed out (the caller's clock saw no byte for too long); it is reported as finished.</summary>
        public void TimeOut()
        {
            try { Abort.Cancel(); } catch (ObjectDisposedException) { } // already finished
        }
    }

    public enum Outcome { Stored, TimedOut, WriteFailed, Error, Status, WrongBytes }

    /// <summary>One failed attempt that the worker tried again.</summary>
    public readonly record struct Failure(string Url, int Attempt, Outcome Result, long Code);

    private readonly ConcurrentQueue<Job> _queued = new();
    private readonly ConcurrentQueue<Job> _finished = new();
    private readonly SemaphoreSlim _ready = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task[] _workers;
    private readonly object _holdGate = new();
    private Job? _held;
    private int _heldUntil;
    private int _committed;
    private readonly TaskCompletionSource _commitsAllowed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="holdCommits">Verified files wait in their temporary paths until <see cref="AllowCommits"/>.</param>
    public UpdateTransfers(int workers, bool holdCommits = false)
    {
        if (!holdCommits) _commitsAllowed.SetResult();
        _workers = new Task[Math.Max(1, workers)];
        for (int i = 0; i < _workers.Length; i++) _workers[i] = Task.Run(Work);
    }

    public void Enqueue(Job job)
    {
        Interlocked.Increment(ref _outstanding);
        Queue(job);
    }

    private void Queue(Job job)
    {
        _queued.Enqueue(job);
        _ready.Release();
    }

    // jobs given and not yet finished, held ones among them
    private int _outstanding;

    /// <summary>Files moved into place by the workers so far.</summary>
    public int Commits
    {
        get { lock (_holdGate) return _committed; }
    }

    /// <summary>Queues the job once <see cref="Commits"/> reaches <paramref name="commits"/>, or at <see cref="Release"/>.</summary>
    public void Hold(Job job, int commits)
    {
        Interlocked.Increment(ref _outstanding);
        lock (_holdGate)
        {
            if (_committed < commits)
            {
                _held = job;
                _heldUntil = commits;
                return;
            }
        }
        Queue(job);
    }

    /// <summary>Queues the held job now, if it is still held.</summary>
    public void Release(Job job)
    {
        lock (_holdGate)
        {
            if (!ReferenceEquals(_held, job)) return;
            _held = null;
        }
        Queue(job);
    }

    public bool TryTakeFinished(out Job job) => _finished.TryDequeue(out job!);

    /// <summary>Lets the workers move verified files into place.</summary>
    public void AllowCommits() => _commitsAllowed.TrySetResult();

    private void Committed()
    {
        Job? release = null;
        lock (_holdGate)
        {
            if (++_committed >= _heldUntil && _held != null)
            {
                release = _held;
                _held = null;
            }
        }
        if (release != null) Queue(release);
    }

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
                while (job.MayRetry && !_stop.IsCancellationRequested)
                {
                    TryDelete(job.TempPath);
                    job.NextAttempt();
                    await Run(job, buffer).ConfigureAwait(false);
                }
                if (_stop.IsCancellationRequested) return;
                _finished.Enqueue(job);
                // the last one: what follows it (the end of the update) runs in a frame now, not at the next slot
                if (Interlocked.Decrement(ref _outstanding) == 0) Engine.MainThread.Wake();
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
            if (job.CommitPath != null && job.Md5 == job.ExpectedMd5 && job.Length == job.ExpectedLength)
            {
                await _commitsAllowed.Task.WaitAsync(_stop.Token).ConfigureAwait(false);
                Commit(job);
            }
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
            // a stopped transfer's file is never taken
            if (!job.Stored || _stop.IsCancellationRequested && !job.Committed) TryDelete(job.TempPath);
            job.Abort.Dispose();
        }
    }

    /// <summary>Moves a verified file over its target in one step; a failure leaves it in its temporary path for the main thread.</summary>
    private void Commit(Job job)
    {
        try
        {
            string? dir = Path.GetDirectoryName(job.CommitPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.Move(job.TempPath, job.CommitPath!, overwrite: true);
            job.Committed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            job.CommitError = e.Message;
            return;
        }
        Committed();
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
