/*
 * Drives frame tasks by pulling their enumerators and turning each yielded value into a wait.
 * Start runs a task at once up to its first wait; the two resume passes then divide the waiting
 * tasks by wait kind, and Advance moves those that are ready. Ended tasks stay listed until
 * Compact runs after a pass, so a task ending midway does not shift the indices.
 */
using System.Collections;

namespace Engine;

/// <summary>Advances frame tasks: once after the frame calls, once more at the end of the frame.</summary>
internal sealed class FrameTaskRunner
{
    private readonly List<FrameTask> _tasks = new();

    public int Count => _tasks.Count;

    public void Start(FrameTask task)
    {
        _tasks.Add(task);
        Advance(task);
    }

    /// <summary>Resumes the tasks whose wait ended (every wait but end of frame).</summary>
    public void ResumeAfterFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int frame = Time.FrameCount;
        // Tasks started by a routine during this pass land beyond n; Start has already advanced
        // them, so they are left for a later pass.
        int n = _tasks.Count;
        for (int i = 0; i < n; i++)
        {
            FrameTask t = _tasks[i];
            if (!t.IsRunning || t.Owner._pendingDestroy) continue;
            if ((t._wait == FrameTask.WaitKind.EndOfFrame) != endOfFrame) continue;
            // A task that yielded in frame 10 is skipped while the frame is still 10 and may
            // resume from 11 on.
            if (!endOfFrame && t._yieldFrame >= frame) continue;
            // An end-of-frame wait may resume in the frame that yielded it, unless Advance stamped
            // it with the next frame.
            if (endOfFrame && t._yieldFrame > frame) continue;
            if (!Ready(t)) continue;
            Advance(t);
        }
        Compact();
    }

    private static bool Ready(FrameTask t)
    {
        switch (t._wait)
        {
            // The tolerance ends the wait even if rounding in the summed deltas leaves the time
            // just short of the target.
            case FrameTask.WaitKind.Seconds: return Time.PreciseTimeSinceStart + 1e-6 >= t._until;
            case FrameTask.WaitKind.RealSeconds: return Time.PreciseRealTime + 1e-6 >= t._until;
            case FrameTask.WaitKind.Until:
                try { return t._predicate!(); }
                catch (Exception e) { Log.Exception(e); t.Finish(); return false; }
            // A failed or stopped task also counts as over, so its waiter resumes rather than
            // hangs.
            case FrameTask.WaitKind.Task: return t._awaitedTask == null || !t._awaitedTask.IsRunning;
            case FrameTask.WaitKind.Operation: return t._awaitedOperation == null || t._awaitedOperation.IsDone;
            default: return true;
        }
    }

    private static void Advance(FrameTask t)
    {
        while (t.IsRunning)
        {
            IEnumerator top = t._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                t.Finish();
                return;
            }
            // The routine may have stopped its own task, which empties the stack; the Pop below
            // would then throw.
            if (!t.IsRunning) return;
            if (!moved)
            {
                t._stack.Pop();
                if (t._stack.Count == 0) { t.Finish(); return; }
                // The enclosing routine continues in this same call, so returning from a nested
                // one costs no extra frame.
                continue;
            }
            object? y = top.Current;
            t._predicate = null;
            t._awaitedTask = null;
            t._awaitedOperation = null;
            t._yieldFrame = Time.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    t._stack.Push(nested);
                    continue;
                case WaitSeconds ws:
                    t._wait = FrameTask.WaitKind.Seconds;
                    t._until = Time.PreciseTimeSinceStart + ws.Seconds;
                    break;
                case WaitRealSeconds wr:
                    t._wait = FrameTask.WaitKind.RealSeconds;
                    t._until = Time.PreciseRealTime + wr.Seconds;
                    break;
                case WaitEndOfFrame:
                    t._wait = FrameTask.WaitKind.EndOfFrame;
                    // Yielded during the end-of-frame pass: wait for the next frame's.
                    if (Time.InEndOfFrame) t._yieldFrame = Time.FrameCount + 1;
                    break;
                case WaitUntil wu:
                    t._wait = FrameTask.WaitKind.Until;
                    t._predicate = wu.Condition;
                    break;
                case FrameTask other:
                    t._wait = FrameTask.WaitKind.Task;
                    t._awaitedTask = other;
                    break;
                case AsyncOperation op:
                    t._wait = FrameTask.WaitKind.Operation;
                    t._awaitedOperation = op;
                    break;
                default:
                    // Null and any value not matched above wait for the next frame.
                    t._wait = FrameTask.WaitKind.NextFrame;
                    break;
            }
            return;
        }
    }

    private void Compact()
    {
        // Slides running tasks down in order: [A, ended, C] becomes [A, C] with w = 2, and one
        // slot is trimmed.
        int w = 0;
        for (int r = 0; r < _tasks.Count; r++)
        {
            FrameTask t = _tasks[r];
            if (t.IsRunning) _tasks[w++] = t;
        }
        if (w < _tasks.Count) _tasks.RemoveRange(w, _tasks.Count - w);
    }

    public void Clear()
    {
        for (int i = 0; i < _tasks.Count; i++) _tasks[i].Finish();
        _tasks.Clear();
    }
}
