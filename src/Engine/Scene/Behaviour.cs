using System.Collections;

namespace Engine;

/// <summary>
/// A component with a lifecycle: wake, enable, start, then per frame fixed step, frame and
/// late frame; disable and destroy at the end. See docs/engine-lifecycle.md.
/// </summary>
public abstract class Behaviour : Component
{
    internal const int SlotAll = 0, SlotFrame = 1, SlotLate = 2, SlotFixed = 3;

    internal readonly int[] _slots = { -1, -1, -1, -1 };
    internal bool _enabled = true;
    internal bool _woken;
    internal bool _started;
    internal bool _startQueued;
    /// <summary>OnEnable ran and OnDisable has not yet.</summary>
    internal bool _live;
    internal List<FrameTask>? _tasks;
    internal readonly FrameCalls _calls;

    protected Behaviour() { _calls = BehaviourKinds.Of(GetType()); }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || _owner == null || !_woken || !_owner.ActiveInHierarchy) return;
            if (value) World.Current.EnableBehaviour(this);
            else World.Current.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _live && !_destroyed;

    internal bool CanRun => _live && _started && !_destroyed && !_pendingDestroy;

    // Empty: a component overrides the hooks it needs.
    public virtual void OnWake() { }
    public virtual void OnEnable() { }
    public virtual void OnStart() { }
    public virtual void OnFrame() { }
    public virtual void OnLateFrame() { }
    public virtual void OnFixedStep() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnPause(bool paused) { }
    public virtual void OnQuit() { }

    /// <summary>Starts a frame task; it runs at once up to its first yield.</summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(this, routine);
        if (!IsAlive || _pendingDestroy || _owner == null || !_owner.ActiveInHierarchy)
        {
            Log.Error("Frame task not started: \"" + (_owner?.Name ?? "?") + "\" is inactive or destroyed.");
            task.Finish();
            return task;
        }
        (_tasks ??= new List<FrameTask>()).Add(task);
        World.Current.Tasks.Start(task);
        return task;
    }

    public void StopTask(FrameTask? task)
    {
        if (task == null || task.Owner != this) return;
        task.Stop();
    }

    public void StopAllTasks()
    {
        if (_tasks == null) return;
        for (int i = 0; i < _tasks.Count; i++) _tasks[i].Stop();
        _tasks.Clear();
    }

    internal void ForgetTask(FrameTask task) => _tasks?.Remove(task);
}
