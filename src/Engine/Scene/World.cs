/*
 * Runs the life of objects and behaviours: waking, enabling, starting, frame calls, disabling and
 * destruction. Objects come in through Attach, Place or SetParent; RefreshActive works out which
 * became active or inactive, and Activate, EnableBehaviour and DisableBehaviour move behaviours in
 * and out of the per-frame lists. The Run methods are the frame phases and go through those lists,
 * while destruction is queued and carried out by RunDestroyQueue or done at once by DestroyNow.
 * Callbacks may change the tree while it is being walked, so flags are set before callbacks run
 * and tested again after them. An exception from a callback is logged and the walk goes on.
 */
namespace Engine;

/// <summary>
/// Everything that lives: the loaded scenes, the behaviours and their per-frame lists,
/// frame tasks and the destroy queue. One per process; each host starts a fresh one.
/// </summary>
public sealed partial class World
{
    private static World? _current;
    /// <summary>
    /// One per thread, and it comes before _current in Current, so code on an isolated thread
    /// reaches its own world without knowing it.
    /// </summary>
    [ThreadStatic] private static World? t_isolated;

    internal readonly List<Scene> _scenes = new();
    /// <summary>
    /// Holds registered behaviours until they are destroyed, enabled or not. The three lists below
    /// hold enabled ones, chosen by their FrameCalls flags.
    /// </summary>
    private readonly BehaviourList _all = new(Behaviour.SlotAll);
    private readonly BehaviourList _frame = new(Behaviour.SlotFrame);
    private readonly BehaviourList _late = new(Behaviour.SlotLate);
    private readonly BehaviourList _fixed = new(Behaviour.SlotFixed);
    /// <summary>
    /// Behaviours enabled but not yet started. Disabling does not take an entry out; RunStarts
    /// sorts out those that no longer qualify.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<object> _destroyQueue = new();
    /// <summary>
    /// Due is a point on the Time.PreciseTimeSinceStart clock, not a remaining time, so nothing has
    /// to be counted down.
    /// </summary>
    private readonly List<(object Target, double Due)> _delayedDestroys = new();
    private Scene? _keptScene;
    private Scene? _templateStore;
    /// <summary>
    /// Frame time not yet used up by fixed steps, carried from one frame to the next.
    /// </summary>
    private double _fixedAccumulator;

    internal readonly FrameTaskRunner Tasks = new();
    internal readonly Tweens.TweenRunner Tweens = new();

    private World()
    {
        // A new world has one empty scene from the start, so ActiveScene is set before the first
        // object is made.
        ActiveScene = new Scene("Untitled");
        _scenes.Add(ActiveScene);
    }

    /// <summary>The world of the running host (a default one when no host was made).</summary>
    public static World Current => t_isolated ?? (_current ??= new World());

    /// <summary>
    /// Until disposed, the calling thread works in an empty world of its own, so a tool can build and throw away
    /// objects beside a running host without touching its world.
    /// </summary>
    internal static IDisposable Isolated()
    {
        // The earlier value is kept so that scopes can nest. Dispose them on the thread that
        // opened them, innermost first, because the field belongs to that thread.
        var previous = t_isolated;
        t_isolated = new World();
        return new IsolationScope(previous);
    }

    private sealed class IsolationScope(World? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            // A second Dispose must do nothing, or it could put back an old world while a later
            // scope is open.
            if (_done) return;
            _done = true;
            t_isolated = previous;
        }
    }

    /// <summary>Drops the old world and starts an empty one.</summary>
    internal static World Reset()
    {
        // Marks the old world's objects dead so that references still held elsewhere do not look
        // alive. No disable or destroy callbacks run.
        _current?.Abandon();
        _current = new World();
        return _current;
    }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Loaded scenes, the keep-across-loads scene last when it exists.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Holds the roots kept across scene loads.</summary>
    internal Scene KeptScene
    {
        get
        {
            // Reading this property creates the scene and adds it to the loaded ones. To ask
            // whether it exists, use HasKeptScene or KeptSceneOrNull, which create nothing.
            if (_keptScene == null)
            {
                _keptScene = new Scene("KeptAcrossLoads");
                _scenes.Add(_keptScene);
            }
            return _keptScene;
        }
    }

    internal bool HasKeptScene => _keptScene != null;
    internal Scene? KeptSceneOrNull => _keptScene;

    /// <summary>True while the host runs a frame.</summary>
    internal bool InFrame { get; set; }

    /// <summary>Hidden scene of inert templates (loaded or cloned, not yet placed).</summary>
    internal Scene TemplateStore => _templateStore ??= new Scene("Templates") { IsTemplateStore = true };

    /// <summary>Moves an inert root out of the template store into a scene or under a parent; wake and enable run then.</summary>
    internal void Place(SceneObject root, Scene? scene, Transform? parent, bool keepWorld)
    {
        // With a parent, SetParent does the whole move, and the scene argument is not used because
        // the parent's scene decides.
        if (parent != null)
        {
            root.Transform.SetParent(parent, keepWorld);
            return;
        }
        scene ??= ActiveScene;
        root._scene?._roots.Remove(root);
        scene._roots.Add(root);
        root.Transform.SetSceneRecursive(scene);
        // Once out of the template store, an object whose own flag is set counts as active, and
        // this call then wakes and enables its subtree. Root lists and scene references must be
        // right by now.
        RefreshActive(root);
    }

    public int BehaviourCount => _all.Count;
    internal int TaskCount => Tasks.Count;

    // ---- behaviour lifecycle ----

    internal void Register(Behaviour b) => _all.Add(b);

    /// <summary>Wake (once) and enable a behaviour whose object is active in the hierarchy.</summary>
    internal void Activate(Behaviour b)
    {
        // OnWake runs even when the behaviour itself is disabled; the enabled flag just governs
        // the step after it. _woken is set before the call, so neither a nested activation nor an
        // exception leads to a second wake.
        if (b._destroyed) return;
        if (!b._woken)
        {
            b._woken = true;
            try { b.OnWake(); }
            catch (Exception e) { Log.Exception(e); }
        }
        // OnWake may have disabled or destroyed the behaviour or deactivated its object, so the
        // conditions are read again.
        if (b._enabled && !b._destroyed && b._owner != null && b._owner.ActiveInHierarchy) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        // _live makes enabling and disabling a strict pair: a second enable in a row does nothing,
        // and it is set before OnEnable so that a nested call returns here.
        if (b._live || b._destroyed) return;
        b._live = true;
        // _calls says which phases the behaviour takes part in. One with Frame and LateFrame joins
        // two lists, one with none of the flags joins no list and costs nothing per frame.
        if ((b._calls & FrameCalls.Frame) != 0) _frame.Add(b);
        if ((b._calls & FrameCalls.LateFrame) != 0) _late.Add(b);
        if ((b._calls & FrameCalls.FixedStep) != 0) _fixed.Add(b);
        // OnStart runs once in a lifetime. _startQueued keeps a behaviour that is switched off and
        // on again before RunStarts from being queued twice.
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            _pendingStart.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b._live) return;
        // Out of the lists before OnDisable runs. _started is left alone, so enabling again calls
        // OnEnable but not OnStart.
        b._live = false;
        _frame.Remove(b);
        _late.Remove(b);
        _fixed.Remove(b);
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Recomputes active-in-hierarchy for an object and its subtree and runs the transitions. On activation the
    /// whole subtree is active before the first wake or enable runs, so an enable step finds the children it owns.
    /// </summary>
    internal void RefreshActive(SceneObject o)
    {
        if (o._destroyed) return;
        bool now = ShouldBeActive(o);
        // No change here means none below either, since the children depend on this flag. This
        // also ends the recursion at a child that was switched off itself.
        if (now == o._activeInHierarchy) return;
        if (now)
        {
            // callbacks may activate other trees: each pass takes a list of its own
            var rising = _risingLists.Count > 0 ? _risingLists.Pop() : new List<SceneObject>();
            // Sets the flags of the whole rising subtree before the loop below makes the first
            // callback.
            MarkActive(o, rising);
            try
            {
                foreach (SceneObject r in rising)
                {
                    // The conditions are read on each turn: a callback may add components, which
                    // are then visited too, or deactivate or destroy the object, which ends its
                    // turn. Behaviours already live are passed over by EnableBehaviour.
                    for (int i = 0; i < r._components.Count && r._activeInHierarchy && !r._destroyed; i++)
                        if (r._components[i] is Behaviour b) Activate(b);
                }
            }
            finally
            {
                // Cleared before it goes back, so the spare list does not keep objects in memory;
                // the finally block returns it even after an exception.
                rising.Clear();
                _risingLists.Push(rising);
            }
            return;
        }
        // Cleared before the callbacks, so OnDisable sees the object as inactive. If a callback
        // turns it active again the flag is back to true, and both loops below stop.
        o._activeInHierarchy = false;
        for (int i = 0; i < o._components.Count && !o._activeInHierarchy; i++)
        {
            if (o._components[i] is not Behaviour b) continue;
            // Deactivating an object ends the tasks of its behaviours; they are not resumed on
            // activation.
            b.StopAllTasks();
            DisableBehaviour(b);
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (o._activeInHierarchy || o._destroyed) break; // changed again by a callback
            RefreshActive(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Spare lists for activation passes. A nested pass pops another or makes a new one, so the
    /// stack grows to the deepest nesting reached.
    /// </summary>
    readonly Stack<List<SceneObject>> _risingLists = new();

    static bool ShouldBeActive(SceneObject o)
    {
        Transform? parent = o.Transform._parent;
        // A root needs a scene other than the template store; a child needs its parent's cached
        // flag, so parents must be updated before their children.
        return o._activeSelf && (parent == null ? o._scene is { IsTemplateStore: false } : parent.SceneObject._activeInHierarchy);
    }

    /// <summary>Marks the object and every descendant that becomes active, in tree order.</summary>
    static void MarkActive(SceneObject o, List<SceneObject> rising)
    {
        // A child switched off itself, or already active, is left out together with what lies
        // below it.
        if (o._destroyed || o._activeInHierarchy || !ShouldBeActive(o)) return;
        // Set before going to the children, whose own test reads this flag.
        o._activeInHierarchy = true;
        rising.Add(o);
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) MarkActive(children[i].SceneObject, rising);
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        // The count is read on each turn, so a behaviour queued by another's OnStart is started in
        // the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            // Cleared before the tests: a behaviour skipped because it was disabled can then be
            // queued again when it is next enabled.
            b._startQueued = false;
            if (b._started || !b._live || b._destroyed || b._pendingDestroy) continue;
            b._started = true;
            try { b.OnStart(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _pendingStart.Clear();
    }

    internal void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        float delta = Time.DeltaTime;
        // A long frame adds MaximumDeltaTime at most, which limits how many steps one frame can
        // cause. With a step of 0.02, a frame of 0.05 runs two steps and carries 0.01; another
        // 0.05 makes 0.06 and runs three.
        _fixedAccumulator += delta < Time.MaximumDeltaTime ? delta : Time.MaximumDeltaTime;
        // The small margin lets a sum that rounding left just short of a full step still run it;
        // the remainder may then fall slightly below zero.
        while (_fixedAccumulator + 1e-7 >= step)
        {
            _fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                // Taken anew for each step, so what one step enables can take part in the next
                // step of the same frame.
                Behaviour?[] list = _fixed.Snapshot(out int n);
                for (int i = 0; i < n; i++)
                {
                    Behaviour b = list[i]!;
                    if (!b.CanRun) continue;
                    try { b.OnFixedStep(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            finally { Time.InFixedStep = false; }
        }
    }

    internal void RunFrame()
    {
        // The loop works on a snapshot because OnFrame may enable, disable or destroy behaviours.
        // CanRun is asked right before each call, to leave out those changed by an earlier one.
        Behaviour?[] list = _frame.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i]!;
            if (!b.CanRun) continue;
            try { b.OnFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void RunLateFrame()
    {
        Behaviour?[] list = _late.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            Behaviour b = list[i]!;
            if (!b.CanRun) continue;
            try { b.OnLateFrame(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every living woken behaviour.</summary>
    internal void Broadcast(Action<Behaviour> call)
    {
        Behaviour?[] list = _all.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            Behaviour? b = list[i];
            // Tests neither _live nor _enabled, so behaviours that are disabled or on inactive
            // objects get the call as well, provided they have woken.
            if (b == null || b._destroyed || !b._woken) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(object target, float delay)
    {
        // A delayed target is not marked yet and goes on running until it is due: a delay of 2 at
        // time 10 is taken up by the first RunDestroyQueue at about 12 or later.
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.PreciseTimeSinceStart + delay));
            return;
        }
        // Marked now, destroyed when the queue runs; in between, RunStarts already skips it.
        MarkPending(target);
        _destroyQueue.Add(target);
    }

    private static void MarkPending(object target)
    {
        switch (target)
        {
            case SceneObject o: MarkPending(o); break;
            // Tested before Component, from which Transform derives; a transform stands for its
            // whole object here.
            case Transform t: MarkPending(t.SceneObject); break;
            case Component c: c._pendingDestroy = true; break;
        }
    }

    private static void MarkPending(SceneObject o)
    {
        o._pendingDestroy = true;
        for (int i = 0; i < o._components.Count; i++) o._components[i]._pendingDestroy = true;
        List<Transform> children = o.Transform._children;
        // The subtree dies with the object, so its components are marked at the same time.
        for (int i = 0; i < children.Count; i++) MarkPending(children[i].SceneObject);
    }

    internal void RunDestroyQueue()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.PreciseTimeSinceStart;
            // Backwards, because due entries are removed on the way. Of several due in one pass,
            // the one added last is therefore queued first, behind the targets already waiting.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due > now + 1e-6) continue;
                object target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                MarkPending(target);
                _destroyQueue.Add(target);
            }
        }
        // Destroying may queue more; those go too.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        // Emptied after the loop, which reads the count on each turn. A target queued twice does
        // no harm, as the second round finds its _destroyed flag set.
        _destroyQueue.Clear();
    }

    internal void DestroyNow(object target)
    {
        switch (target)
        {
            case SceneObject o: DestroyObject(o); break;
            case Transform t: DestroyObject(t.SceneObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void DestroyComponent(Component c)
    {
        // A component goes in a fixed order: tasks stopped, OnDisable, OnDestroy if it ever woke,
        // then out of the lists. _destroyed is set after the callbacks, so they still see it as
        // alive.
        if (c._destroyed || c._owner == null) return;
        if (c is Behaviour b)
        {
            b.StopAllTasks();
            DisableBehaviour(b);
            if (b._woken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e); }
            }
            _all.Remove(b);
        }
        c._destroyed = true;
        c._owner._components.Remove(c);
    }

    private void DestroyObject(SceneObject o)
    {
        if (o._destroyed) return;
        // Detach first so the subtree leaves the scene as one.
        Transform t = o.Transform;
        if (t._parent != null) t._parent._children.Remove(t);
        else o._scene?._roots.Remove(o);
        t._parent = null;
        // The whole subtree is disabled before the first OnDestroy, so no OnDestroy meets a
        // behaviour of the same tree that is still enabled from before.
        DisableTree(o);
        DestroyTree(o);
    }

    private void DisableTree(SceneObject o)
    {
        // Disables directly instead of through RefreshActive, and leaves _activeInHierarchy for
        // DestroyTree to clear. Behaviours that are not live are passed over by DisableBehaviour.
        for (int i = 0; i < o._components.Count; i++)
        {
            if (o._components[i] is not Behaviour b) continue;
            b.StopAllTasks();
            DisableBehaviour(b);
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = 0; i < o._components.Count; i++)
        {
            // OnDestroy is paired with OnWake: a behaviour that never woke gets neither.
            if (o._components[i] is not Behaviour b || !b._woken || b._destroyed) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Set after the object's own OnDestroy calls and before its children are visited. A parent
        // is therefore told first, and a child's OnDestroy finds its parent already destroyed.
        o._destroyed = true;
        o._activeInHierarchy = false;
        for (int i = 0; i < o._components.Count; i++)
        {
            Component c = o._components[i];
            c._destroyed = true;
            if (c is Behaviour b) _all.Remove(b);
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
        o._scene = null;
    }

    /// <summary>Destroys every object of a scene at once.</summary>
    internal void DestroyScene(Scene scene)
    {
        // DestroyObject takes each root out of the scene's list, so the loop needs a copy.
        SceneObject[] roots = scene._roots.ToArray();
        foreach (SceneObject r in roots) DestroyObject(r);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        // Lets the next read of KeptScene make a fresh scene instead of returning the destroyed
        // one.
        if (scene == _keptScene) _keptScene = null;
    }

    private void Abandon()
    {
        // Work lists are emptied first and the objects are then just marked; OnDisable and
        // OnDestroy are not called for an abandoned world.
        Tasks.Clear();
        Tweens.Clear();
        _frame.Clear();
        _late.Clear();
        _fixed.Clear();
        _all.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        foreach (Scene s in _scenes)
        {
            foreach (SceneObject r in s._roots) MarkDead(r);
            s._roots.Clear();
            s.IsLoaded = false;
        }
        _scenes.Clear();
        // The template store is not among _scenes, so its objects have to be marked separately.
        if (_templateStore != null)
        {
            foreach (SceneObject r in _templateStore._roots) MarkDead(r);
            _templateStore._roots.Clear();
        }
    }

    private static void MarkDead(SceneObject o)
    {
        // Sets the same end state as DestroyTree, dead flags and no scene, but leaves
        // _activeInHierarchy as it was; the ActiveInHierarchy property still gives false because
        // it tests _destroyed too.
        o._destroyed = true;
        foreach (Component c in o._components) c._destroyed = true;
        foreach (Transform ch in o.Transform._children) MarkDead(ch.SceneObject);
        o._scene = null;
    }
}
