/*
 * Downloads one address to savePath + "_temp" and, when the checks pass, moves the result onto
 * savePath if asked. SendRequest is the coroutine that does the work: it confines the paths,
 * builds the request, waits, judges the result, invokes errorCallback or successCallback and
 * disposes. Meanwhile the manager calls UpdateProgress, which reports progress and ends a stalled
 * download through timeOutCallback. Time-out and Abort both go through Dispose, and the null
 * webRequest it leaves tells the waiting coroutine to report nothing more.
 */
using System.Collections;
using Assets.Code._Net;
using Engine;
using Engine.Web;

/// <summary>One streamed download: body to a temporary file, optional MD5 check, move over the target, one callback.</summary>
public class CustomEngineWebRequest
{
    public string url;
    public string savePath;
    public string tempSavePath;
    public string md5;
    public string downloadMd5 = "";
    public bool isCompareMd5;
    public int timeout;
    public bool isTimeOut;
    private float _lastLoadTime;
    public float progress;
    public bool isDone;
    public bool isError;
    public bool isMoveTempFile;
    public string errorMsg = "";
    /// <summary>
    /// The HTTP status, or 0 for a body cut off after a 200, or -1 when nothing was sent or a local
    /// check, write or move failed.
    /// </summary>
    public long responseCode = -1;
    public int bufferSize = 204800;
    private ByteCacheStruct? buffer;
    private CustomDownloadFileHandler? customDownloadFileHandler;
    public Action<long>? errorCallback;
    public Action<float>? progressCallback;
    public Action<long>? successCallback;
    public Action? timeOutCallback;
    public WebForm? form;
    public WebRequest? webRequest;
    private string _pathError = "";

    internal CustomEngineWebRequestManager? Manager { get; set; }

    public CustomEngineWebRequest(string url, string savePath, string md5, bool isCompareMd5, int timeout, bool isMoveTempFile)
    {
        // A refusal does not throw here: savePath stays empty and _pathError keeps the reason,
        // which SendRequest reports. When both paths are refused, the save path's reason wins.
        bool saved = DAZoze.Update.ClientFolders.TryWritable(savePath, out var resolved, out _pathError);
        bool read = DAZoze.Update.ClientFolders.TrySource(url, out var source, out var notRead);
        this.url = read ? source : url ?? "";
        if (saved && !read) (saved, _pathError) = (false, notRead);
        this.savePath = saved ? resolved : "";
        tempSavePath = saved ? resolved + "_temp" : "";
        this.md5 = md5 ?? "";
        this.isCompareMd5 = isCompareMd5;
        this.timeout = timeout;
        this.isMoveTempFile = isMoveTempFile;
    }

    private CustomEngineWebRequestManager Pool => Manager ?? CustomEngineWebRequestManager.Instance;

    /// <summary>The source and the temporary file, confined again: the scripts may have changed the fields.</summary>
    private bool Confined(out string source, out string error)
    {
        source = "";
        if (!DAZoze.Update.ClientFolders.TrySource(url, out source, out error)) return false;
        if (!DAZoze.Update.ClientFolders.TryWritable(tempSavePath, out var temp, out error)) return false;
        tempSavePath = temp;
        return true;
    }

    private WebRequest Build()
    {
        if (!Confined(out var source, out var refused)) throw new InvalidOperationException("CustomEngineWebRequest refused: " + refused);
        webRequest?.Abort();
        webRequest?.Dispose();
        // A buffer kept from an earlier Build is reused; Dispose is what gives it back to the
        // pool.
        buffer ??= Pool.PopCacheByteData();
        _lastLoadTime = Time.RealTimeSinceStartup;
        var request = form != null ? new WebRequest(source, "POST") { Form = form } : new WebRequest(source);
        // The request's own limit takes the value as seconds; the stall check ends stalled downloads.
        if (timeout > 0) request.Timeout = timeout;
        customDownloadFileHandler = new CustomDownloadFileHandler(buffer.byteCache!, tempSavePath, isCompareMd5);
        request.DownloadHandler = customDownloadFileHandler;
        webRequest = request;
        return request;
    }

    public WebRequest GetEngineWebRequest() => Build();

    public IEnumerator SendRequest()
    {
        // Refusals are caught here because Build would throw and errorCallback would not run. An
        // empty savePath ends the test early, so the constructor's _pathError is kept.
        if (savePath.Length == 0 || !Confined(out _, out _pathError))
        {
            Log.Error("CustomEngineWebRequest: " + _pathError);
            isError = true;
            errorMsg = _pathError;
            responseCode = -1;
            isDone = true;
            SafeInvoke(errorCallback, responseCode);
            Dispose();
            yield break;
        }
        var request = Build();
        // Held in a local because Dispose may clear the field during the wait.
        var handler = customDownloadFileHandler!;
        yield return request.SendWebRequest();

        if (webRequest != null)
        {
            responseCode = webRequest.ResponseCode;
            if (webRequest.Result != WebRequestResult.Success || responseCode != 200)
            {
                errorMsg = webRequest.Error ?? "HTTP " + responseCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
                isError = true;
                // A body cut off after a 200 header is a network failure, never "200".
                if (responseCode == 200) responseCode = 0;
            }
            else
            {
                errorMsg = "";
                // The comparison below is case-sensitive and this value is lower-case hex, so the
                // expected md5 must be lower-case too.
                downloadMd5 = handler.Md5;
                if (handler.WriteFailed)
                {
                    isError = true;
                    errorMsg = "write failed: " + tempSavePath;
                    responseCode = -1;
                }
                else if (isCompareMd5 && md5 != downloadMd5)
                {
                    isError = true;
                    errorMsg = "MD5 is not same";
                    responseCode = -1;
                }
                else if (isMoveTempFile)
                {
                    // A failed move sets isError rather than throwing, so this must come before
                    // the isError test below.
                    MoveTempFile();
                }
            }
            isDone = true;
            if (isError)
            {
                // The file must be closed before it can be deleted on Windows.
                handler.CloseStream();
                try { if (File.Exists(tempSavePath)) File.Delete(tempSavePath); } catch (IOException) { } // best effort: a leftover temporary file does no harm
                SafeInvoke(errorCallback, responseCode);
            }
            else
            {
                SafeInvoke(successCallback, responseCode);
            }
        }
        else
        {
            handler.CloseStream();
        }
        // Comes last because it clears the callbacks and resets isDone, isError and errorMsg,
        // which a callback may want to read.
        Dispose();
    }

    private static void SafeInvoke(Action<long>? cb, long code)
    {
        try { cb?.Invoke(code); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The stall check: progress that grows resets the clock; none for longer than the time-out ends the download.</summary>
    public void UpdateProgress()
    {
        // Without a request there is nothing to watch, so it takes itself off the manager's list.
        if (webRequest == null)
        {
            Pool.RemoveWebRequest(this);
            return;
        }
        if (isTimeOut) return;
        float now = Time.RealTimeSinceStartup;
        float p = webRequest.DownloadProgress;
        if (p > progress)
        {
            progress = p;
            _lastLoadTime = now;
            try { progressCallback?.Invoke(progress); }
            catch (Exception e) { Log.Exception(e); }
        }
        // A time-out of 0 or below sets no stall limit.
        if (timeout > 0 && now - _lastLoadTime > timeout / 1000)
        {
            // The stall limit reads timeout as milliseconds, cut to whole seconds by integer
            // division: 30000 allows 30 seconds without growth, 1500 allows 1.
            Log.Info("下载资源（" + url + "）超时  " + (now - _lastLoadTime).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",   " + timeout);
            isTimeOut = true;
            // Must run before Dispose, which sets timeOutCallback to null.
            try { timeOutCallback?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            Pool.RemoveWebRequest(this);
            Dispose();
        }
    }

    public void MoveTempFile()
    {
        try
        {
            // Both paths are confined again, as the public fields may have changed since the
            // constructor; a refusal lands in the same catch as a failed move.
            if (!DAZoze.Update.ClientFolders.TryWritable(tempSavePath, out var from, out var refused) ||
                !DAZoze.Update.ClientFolders.TryWritable(savePath, out var to, out refused))
                throw new IOException("move refused: " + refused);
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e)
        {
            responseCode = -1;
            errorMsg = e.Message;
            isError = true;
        }
    }

    /// <summary>
    /// Closes the file, drops the request and returns the buffer. The buffer field is set to null
    /// after the push, so a second Dispose cannot put the same buffer in the pool twice. The fields
    /// responseCode, downloadMd5 and progress keep their values.
    /// </summary>
    public void Dispose()
    {
        customDownloadFileHandler?.CloseStream();
        webRequest?.Dispose();
        webRequest = null;
        isTimeOut = false;
        customDownloadFileHandler = null;
        isDone = false;
        isError = false;
        errorMsg = "";
        if (buffer != null) Pool.PushByteData(buffer);
        buffer = null;
        errorCallback = null;
        progressCallback = null;
        successCallback = null;
        timeOutCallback = null;
        Pool.RemoveWebRequest(this);
    }

    /// <summary>
    /// Ends the download without invoking a callback itself; does nothing when there is no request.
    /// </summary>
    public void Abort()
    {
        if (webRequest == null) return;
        webRequest.Abort();
        Dispose();
    }
}
