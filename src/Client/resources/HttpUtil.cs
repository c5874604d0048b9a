/*
 * Downloads a URL on a pool thread into a "_temp" file beside the target, checks its MD5 and then
 * moves it over the target. LuaDownloadFile drives this order: ReceiveData transfers,
 * SaveFileAndEqualsMD5 verifies and replaces, and a finish record carries the resulting code, 0
 * for success. Callbacks do not run on the pool thread: they wait in ThreadCallBack records that
 * WwwDownLoadFile invokes from its frame pass. Downloads share a stop flag, polled between steps,
 * and a pool of read buffers guarded by one lock.
 */
using System.Net.Http;
using Engine;
using Engine.Web;

namespace Assets.Code._Net;

/// <summary>Downloads files on pool threads; progress and results come back through the keeper's pump.</summary>
public static class HttpUtil
{
    /// <summary>
    /// A report waiting for the pump, shared between threads and therefore read and changed under
    /// its own lock. State -1 waits without a call, 0 calls back on each frame and keeps the
    /// record, 1 calls back once more and removes it.
    /// </summary>
    public class ThreadCallBack
    {
        public Action<object>? CallBack;
        public object Param = 0;
        public int State = -1;
    }

    public class ByteDataStruct : LinkedBufferNode<ByteDataStruct>;

    public struct DownLoadInfo
    {
        public string StrFileName;
        public string FileDownloadUrl;
        public string md5;
        public Action<object>? AppendSizeNotify;
        public Action<object>? FinishCb;
    }

    public static int connectionLimit = 100;
    /// <summary>
    /// Milliseconds allowed until the response headers arrive; the body is timed separately, read
    /// by read.
    /// </summary>
    private static int _timeOut = 15000;
    private static int _readWriteTimeOut = 30000;
    /// <summary>
    /// Applies to buffers created from now on; pooled ones keep the length they were made with.
    /// </summary>
    public static int buffSize = 204800;
    public static Thread? luaDownloadThread;
    public static ThreadCallBack? sizeThreadCallback;
    /// <summary>
    /// Volatile because pool threads poll it without a lock while another thread sets it.
    /// </summary>
    private static volatile bool _isStop;
    /// <summary>
    /// Guards the buffer list and its counter; progress records use their own locks instead.
    /// </summary>
    public static object _syncObjectLock = new();
    public static ByteDataStruct curByteDataCache = new();
    /// <summary>
    /// Counts buffers created by PopByteData; returning one to the pool does not lower it.
    /// </summary>
    public static int curByteDataCount;

    /// <summary>Pause after each chunk read, in milliseconds.</summary>
    internal static int ChunkPauseMs = 50;

    public static int TimeOut { get => _timeOut; set => _timeOut = value; }
    public static int ReadWriteTimeOut { get => _readWriteTimeOut; set => _readWriteTimeOut = value; }
    public static bool IsStop { get => _isStop; set => _isStop = value; }

    public static void NewThreadDownloadFile(string strFileName, string fileDownloadUrl, string md5, Action<object>? appendSizeNotify, Action<object>? finishCb)
    {
        // StopLuaDownloadThread leaves the flag set, and with it set the work item would return at
        // once without any report.
        _isStop = false;
        var info = new DownLoadInfo { StrFileName = strFileName, FileDownloadUrl = fileDownloadUrl, md5 = md5 ?? "", AppendSizeNotify = appendSizeNotify, FinishCb = finishCb };
        ThreadPool.QueueUserWorkItem(LuaDownloadFile, info);
        Thread.Sleep(1);
    }

    public static void ThreadDownloadFile(string strFileName, string fileDownloadUrl, Action<object>? appendSizeNotify, Action<object>? finishCb) =>
        NewThreadDownloadFile(strFileName, fileDownloadUrl, "", appendSizeNotify, finishCb);

    /// <summary>The work item. Every failure, expected or not, ends in a finish report.</summary>
    public static void LuaDownloadFile(object? state)
    {
        var info = (DownLoadInfo)state!;
        try
        {
            LuaDownloadFile(info.StrFileName, info.FileDownloadUrl, info.AppendSizeNotify, info.FinishCb, info.md5);
        }
        catch (Exception e)
        {
            Log.Error(info.FileDownloadUrl + " 下载出错：" + e.Message);
            // A stopped download stays silent, so callers must not wait for a finish call after a
            // stop.
            if (info.FinishCb != null && !_isStop) CreateThreadCallBack(1, info.FinishCb, 16);
        }
    }

    public static void LuaDownloadFile(string saveFileName, string fileDownloadUrl, Action<object>? appendSizeNotify, Action<object>? finishCb, string md5)
    {
        if (_isStop) return;
        // Starts at -1 so the pump makes no progress call before the first chunk has been written.
        var progress = appendSizeNotify != null ? CreateThreadCallBack(-1, appendSizeNotify, 0) : null;
        int code;
        if (!DAZoze.Update.ClientFolders.TryWritable(saveFileName, out var target, out var error))
        {
            Log.Error(fileDownloadUrl + " 下载出错：" + error);
            // ReceiveData, which normally completes this record, is not reached here; state 1 lets
            // the pump remove it.
            UpdateProgressCallback(progress, 1, 0, false);
            code = 16;
        }
        else
        {
            var temp = target + "_temp";
            FileDelelte(temp);
            var dir = Path.GetDirectoryName(temp);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            code = ReceiveData(fileDownloadUrl, temp, progress);
            if (_isStop) return;
            // Only a complete transfer is verified; other codes pass through unchanged, and a
            // failed check or move becomes 16.
            if (code == 0) code = SaveFileAndEqualsMD5(temp, target, md5) ? 0 : 16;
        }
        // Queued after the progress record was completed, so the pump delivers the last byte count
        // before the finish code.
        if (finishCb != null) CreateThreadCallBack(1, finishCb, code);
    }

    /// <summary>
    /// Returns 0 once the whole body is in the temporary file, else a status number from
    /// TransferStatus or 16. Failures are logged and turned into codes here, so the caller decides
    /// by the number alone.
    /// </summary>
    public static int ReceiveData(string url, string tempFilePath, ThreadCallBack? progressCallback)
    {
        int result = 16;
        ByteDataStruct? buffer = null;
        FileStream? file = null;
        HttpResponseMessage? response = null;
        bool inBody = false;
        try
        {
            // The shared client keeps the process-wide defaults: 100 connections per server, no 100-continue.
            if (!DAZoze.Update.ClientFolders.TryWritable(tempFilePath, out var temp, out var refused))
            {
                Log.Error(url + " 下载出错：" + refused);
                return 16;
            }
            if (!HttpShared.IsHttp(url)) return 16;
            file = new FileStream(temp, FileMode.Create, FileAccess.Write);
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            InitRequestInfo(request);
            // Send returns once the headers are read, so this limit does not cover the body and a
            // long download is not cut off by it.
            using (var cts = new CancellationTokenSource(_timeOut))
            {
                try { response = HttpShared.Client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token); }
                catch (Exception) when (cts.IsCancellationRequested) { throw new TimeoutException("no response within " + _timeOut + " ms"); }
            }
            // Passing the status code on makes TransferStatus report 7: a 404, for example,
            // arrives there as 404, which is at least 300.
            if ((int)response.StatusCode >= 400)
                throw new HttpRequestException(HttpRequestError.Unknown, "The remote server returned an error: (" + (int)response.StatusCode + ") " + response.ReasonPhrase + ".", null, response.StatusCode);
            if (HttpShared.RedirectFailure(response) is { } redirect) throw new HttpRequestException(HttpRequestError.Unknown, redirect, null, response.StatusCode);

            using var body = response.Content.ReadAsStream();
            buffer = PopByteData();
            // PopByteData gives null after a stop; the private array used then is not pooled.
            // Reads go by the array's own length because buffSize may have changed since a pooled
            // buffer was made.
            var bytes = buffer?.byteCache ?? new byte[buffSize];
            inBody = true;
            // Blocking reads keep pool threads from waiting on other pool work; a read that takes too long closes the response.
            var current = response;
            while (true)
            {
                int n;
                // A fresh timer for each read limits silence, not total time. Disposing the
                // response is what breaks the blocking read; the filter below then reports that as
                // a timeout, code 14, instead of a cut connection.
                using (var cts = new CancellationTokenSource(_readWriteTimeOut))
                using (cts.Token.Register(() => current.Dispose()))
                {
                    try { n = body.Read(bytes, 0, bytes.Length); }
                    catch (Exception) when (cts.IsCancellationRequested) { throw new TimeoutException("no data within " + _readWriteTimeOut + " ms"); }
                }
                if (n <= 0) break;
                // Also caps the speed: with the defaults, at most 204800 bytes per 50 ms, about 4
                // MB per second for each download.
                if (ChunkPauseMs > 0) Thread.Sleep(ChunkPauseMs);
                // Checked after the pause and before the write, so a chunk read during a stop is
                // dropped and not counted as progress.
                if (_isStop) break;
                file.Write(bytes, 0, n);
                UpdateProgressCallback(progressCallback, 0, n, false);
            }
            // The loop also ends on a stop, when the file may be incomplete, so the flag is
            // checked again before reporting success.
            result = _isStop ? 16 : 0;
        }
        catch (Exception e) when (TransferStatus.IsWebError(e))
        {
            // The same failure is numbered by phase: an HttpRequestException for an ended response
            // gives 3 before the body and 8 within it.
            result = TransferStatus.Of(e, inBody);
            Log.Error(url + " 下载出错：" + e.Message + (e.InnerException != null ? " (" + e.InnerException.Message + ")" : "") + "     :     " + result);
        }
        catch (Exception e)
        {
            Log.Error(url + " 下载出错：" + e.Message);
            result = 16;
        }
        finally
        {
            // The progress record is finished in every case, so it never lingers in the pump.
            UpdateProgressCallback(progressCallback, 1, 0, false);
            response?.Dispose();
            // Closing flushes the file and releases it before the caller hashes and moves it.
            file?.Dispose();
            PushByteData(buffer);
        }
        return result;
    }

    /// <summary>Verifies the temporary file, then moves it over the target in one step; a mismatch keeps the old target.</summary>
    public static bool SaveFileAndEqualsMD5(string tempFilePath, string saveFilePath, string md5)
    {
        try
        {
            if (!DAZoze.Update.ClientFolders.TryWritable(tempFilePath, out tempFilePath, out var refused) ||
                !DAZoze.Update.ClientFolders.TryWritable(saveFilePath, out saveFilePath, out refused))
            {
                Log.Error("saveFile refused: " + refused);
                return false;
            }
            if (!File.Exists(tempFilePath)) return false;
            // An empty md5 skips the check. Otherwise the comparison is case-sensitive, so the
            // expected value must be lower-case hex, as FileMd5Hex returns it.
            if (!string.IsNullOrEmpty(md5))
            {
                var cur = DAZoze.Update.ResourceNames.FileMd5Hex(tempFilePath);
                if (cur != md5)
                {
                    FileDelelte(tempFilePath);
                    Log.Error("assetMd5 no same :" + saveFilePath + ",   md5: " + md5 + ", curMd5: " + cur);
                    return false;
                }
            }
            File.Move(tempFilePath, saveFilePath, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("saveFile or equals md5 is error: " + e);
            return false;
        }
    }

    public static void InitRequestInfo(HttpRequestMessage request)
    {
        request.Method = HttpMethod.Get;
        // The connection is closed after the response rather than kept for the next download.
        request.Headers.ConnectionClose = true;
        request.Headers.ExpectContinue = false;
    }

    /// <summary>
    /// Adds bytes to what the pump has not yet delivered: chunks of 1000 and 500 between two frames
    /// reach the callback as one 1500. The record's lock keeps the pump from resetting the sum
    /// between the read and the write here. With isClear the callback is dropped, so the pump has
    /// nothing to call.
    /// </summary>
    public static void UpdateProgressCallback(ThreadCallBack? record, int state, int progress, bool isClear)
    {
        if (record == null) return;
        lock (record)
        {
            if (isClear) record.CallBack = null;
            // A finished record stays finished.
            if (record.State != 1) record.State = state;
            record.Param = (record.Param is int old ? old : 0) + progress;
        }
    }

    /// <summary>
    /// Builds a record and hands it to the current pump. Without a pump the error is logged and the
    /// record is still returned, but it is not queued.
    /// </summary>
    public static ThreadCallBack CreateThreadCallBack(int state, Action<object>? callBack, object param)
    {
        var record = new ThreadCallBack { State = state, CallBack = callBack, Param = param };
        lock (record)
        {
            var pump = WwwDownLoadFile.Current;
            if (pump != null) pump.AddThreadCallBack(record);
            else Log.Error("no callback pump: the scene object \"MainScritp\" with its resource-list keeper is missing");
        }
        return record;
    }

    /// <summary>
    /// Reuses a pooled buffer or creates one; the caller gives it back through PushByteData. Null
    /// after a stop, so callers need a fallback.
    /// </summary>
    public static ByteDataStruct? PopByteData()
    {
        if (_isStop) return null;
        lock (_syncObjectLock)
        {
            if (curByteDataCache.TakeLast() is { } pooled) return pooled;
            curByteDataCount++;
            Log.Info("<color=#00ff00>pop byteData in " + curByteDataCount + "</color>");
            return new ByteDataStruct { byteCache = new byte[buffSize] };
        }
    }

    public static void PushByteData(ByteDataStruct? node)
    {
        if (node == null) return;
        Log.Info("<color=#ff00ff>push byteData To " + curByteDataCount + "</color>");
        if (_isStop)
        {
            // After a stop the buffer is not pooled again; clearing its links and array lets the
            // memory be collected.
            node.next = node.pre = null;
            node.byteCache = null;
            return;
        }
        lock (_syncObjectLock) curByteDataCache.Append(node);
    }

    /// <summary>
    /// A missing file or empty name is ignored and a refused path is only logged, but an I/O error
    /// from the deletion itself reaches the caller.
    /// </summary>
    public static void FileDelelte(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return;
        if (!DAZoze.Update.ClientFolders.TryWritable(fileName, out var full, out var refused)) Log.Error("delete refused: " + refused);
        else if (File.Exists(full)) File.Delete(full);
    }

    public static void StopLuaDownloadThread()
    {
        Log.Info("清理下载线程======");
        // Set before the pool is emptied, so buffers handed back from now on are dropped. Running
        // downloads are not interrupted; they notice the flag at their next check.
        _isStop = true;
        lock (_syncObjectLock)
        {
            var head = curByteDataCache;
            if (head.next != null) head.next.pre = null;
            head.next = null;
            head.byteCache = null;
        }
    }

    /// <summary>Pooled buffers now (tests).</summary>
    internal static int PooledBuffers
    {
        get
        {
            lock (_syncObjectLock) return curByteDataCache.Count();
        }
    }
}
