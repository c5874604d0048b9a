/*
 * Holds the records that download threads add and, once per frame, delivers their progress and
 * results to the callbacks.
 */
using DAZoze.Manager;
using Engine;

namespace Assets.Code._Net;

public partial class WwwDownLoadFile
{
    public void AddThreadCallBack(HttpUtil.ThreadCallBack record)
    {
        lock (_threadCallBacks)
            if (!_threadCallBacks.Contains(record)) _threadCallBacks.Add(record);
    }

    internal int PendingCallBacks { get { lock (_threadCallBacks) return _threadCallBacks.Count; } }

    public override void OnFrame()
    {
        lock (_threadCallBacks)
        {
            // Count is read again on each pass, so a callback that starts a download can append a
            // record during the loop.
            for (int i = 0; i < _threadCallBacks.Count;)
            {
                var r = _threadCallBacks[i];
                bool remove = false;
                lock (r)
                {
                    if (r.State == 0)
                    {
                        var param = r.Param;
                        // Reset so the next call reports only newly arrived bytes; with none, it
                        // gets 0.
                        r.Param = 0;
                        if (r.CallBack != null) Invoke(r.CallBack, param);
                    }
                    else if (r.State == 1)
                    {
                        remove = true;
                        var cb = r.CallBack;
                        r.CallBack = null;
                        if (cb != null) Invoke(cb, r.Param);
                    }
                }
                if (remove) _threadCallBacks.RemoveAt(i);
                else i++;
            }
        }
    }

    private static void Invoke(Action<object> callBack, object param)
    {
        // A throwing callback is logged, so the remaining records are still served and a finished
        // one is still removed.
        try { callBack(param); }
        catch (Exception e) { Log.Exception(e); }
    }
}
