/*
 * Writes a download to savePath chunk by chunk as it arrives, so the body is not gathered in
 * memory. The constructor replaces any old file and opens the stream, ReceiveData appends and
 * hashes under _gate, and CompleteContent closes the file and publishes Md5. A failed open or
 * write closes the stream for good and sets WriteFailed, while later bytes are still counted but
 * dropped. The owner must therefore check WriteFailed before using the file.
 */
using System.Security.Cryptography;
using Engine.Web;

/// <summary>Streams a response body into a file through a preallocated buffer, hashing it on the way when asked.</summary>
public class CustomDownloadFileHandler : DownloadHandlerScript
{
    /// <summary>
    /// Append closes the stream while already holding this lock, which works because a C# lock can
    /// be re-entered by its own thread.
    /// </summary>
    private readonly object _gate = new();
    public string savePath;
    private FileStream? fileStream;
    /// <summary>
    /// Turned false by CloseStream, after a failure as well as at the normal end; Append then
    /// ignores further data.
    /// </summary>
    private bool isSuccess = true;
    private IncrementalHash? md5Hash;
    private int expected = -1;
    private int received;
    public string Md5 = "";
    private readonly bool _isComputeMd5;

    public CustomDownloadFileHandler(byte[] buffer, string savePath, bool isComputeMd5) : base(buffer)
    {
        this.savePath = savePath;
        _isComputeMd5 = isComputeMd5;
        try
        {
            if (File.Exists(savePath)) File.Delete(savePath);
            var dir = Path.GetDirectoryName(savePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            fileStream = new FileStream(savePath, FileMode.Create, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error("CustomDownloadFileHandler: " + e.Message);
            WriteFailed = true;
            CloseStream();
        }
        if (isComputeMd5) md5Hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    }

    public bool IsComputeMd5 => _isComputeMd5;

    /// <summary>Some bytes could not be written: the file on disk is not the body.</summary>
    public bool WriteFailed { get; private set; }

    public int Received => received;

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (data == null || dataLength <= 0) return false;
        lock (_gate)
        {
            received += dataLength;
            Append(data, dataLength);
        }
        return true;
    }

    private void Append(byte[] data, int length)
    {
        if (!isSuccess || fileStream == null) return;
        try
        {
            fileStream.Write(data, 0, length);
            md5Hash?.AppendData(data, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Engine.Log.Error("CustomDownloadFileHandler write " + savePath + ": " + e.Message);
            WriteFailed = true;
            CloseStream();
        }
    }

    /// <summary>
    /// A length above int.MaxValue is clamped, so the cast cannot overflow.
    /// </summary>
    protected override void ReceiveContentLength(long contentLength) => expected = (int)Math.Min(int.MaxValue, contentLength);

    /// <summary>
    /// Unknown length (-1) gives 0, an empty body gives 1, and 50 of 200 bytes give 0.25.
    /// </summary>
    protected override float GetProgress() => expected < 0 ? 0f : expected == 0 ? 1f : (float)received / expected;

    protected override byte[]? GetData() => null;

    protected override void CompleteContent()
    {
        lock (_gate)
        {
            // Read before CloseStream, which clears isSuccess; otherwise Md5 would stay empty even
            // after a good download.
            bool wrote = isSuccess;
            CloseStream();
            if (md5Hash != null)
            {
                if (wrote) Md5 = Convert.ToHexStringLower(md5Hash.GetHashAndReset());
                md5Hash.Dispose();
                md5Hash = null;
            }
        }
    }

    public void CloseStream()
    {
        lock (_gate)
        {
            try { fileStream?.Dispose(); } catch (IOException) { } // closing anyway
            fileStream = null;
            isSuccess = false;
        }
    }

    public override void Dispose()
    {
        CloseStream();
        lock (_gate)
        {
            md5Hash?.Dispose();
            md5Hash = null;
        }
    }
}
