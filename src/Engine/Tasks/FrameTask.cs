/*
 * Holds the state of one running routine: a stack of nested enumerators plus the wait recorded
 * from its last yield. FrameTaskRunner writes the wait fields while advancing and reads them to
 * decide when to resume.
 */
using System.Collections;

namespace Engine;

/// <summary>A running enumerator-based task hosted by a behaviour.</summary>
public sealed class FrameTask
{
    internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Until, Task, Operation }

    /// <summary>
    /// The top enumerator is the one being advanced; those below it continue once it runs out.
    /// </summary>
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal double _until;
    internal int _yieldFrame;
    internal Func<bool>? _predicate;
    internal FrameTask? _awaitedTask;
    internal AsyncOperation? _awaitedOperation;
    internal bool _queued;

    internal FrameTask(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine ends, fails or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Stop() => Finish();

    internal void Finish()
    {
        if (!IsRunning) return;
        // Cleared before the owner is told, so a repeated call returns above.
        IsRunning = false;
        _stack.Clear();
        _predicate = null;
        _awaitedTask = null;
        _awaitedOperation = null;
        Owner.ForgetTask(this);
    }
}
