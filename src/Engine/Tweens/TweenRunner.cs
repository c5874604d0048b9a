namespace Engine.Tweens;

/// <summary>The running tweens of one world: a list stepped once per frame, a map from id to tween for the running test,
/// and per owner a chain of its tweens so cancelling an owner touches only that owner's tweens.</summary>
internal sealed class TweenRunner
{
    readonly List<Tween?> _list = new();
    readonly Dictionary<long, Tween> _byId = new();
    readonly Dictionary<SceneObject, Tween> _byOwner = new(ReferenceEqualityComparer.Instance);
    bool _stepping;
    int _holes;

    public int Count => _byId.Count;

    public void Add(Tween t)
    {
        t._addedFrame = EngineHost.Current != null && World.Current.InFrame ? Time.FrameCount : int.MinValue;
        t._index = _list.Count;
        _list.Add(t);
        _byId.Add(t.Id, t);
        if (_byOwner.TryGetValue(t.Owner, out var head))
        {
            t._nextOfOwner = head;
            head._prevOfOwner = t;
        }
        _byOwner[t.Owner] = t;
    }

    public bool IsRunning(long id) => _byId.ContainsKey(id);

    public int CountOf(SceneObject owner)
    {
        int n = 0;
        if (_byOwner.TryGetValue(owner, out var t))
            for (; t != null; t = t._nextOfOwner) n++;
        return n;
    }

    /// <summary>Takes the tween out of every index (its list slot becomes a hole, compacted after the step).</summary>
    void Retire(Tween t)
    {
        t._state = Tween.State.Done;
        _byId.Remove(t.Id);
        var prev = t._prevOfOwner;
        var next = t._nextOfOwner;
        if (prev != null) prev._nextOfOwner = next;
        else if (next != null) _byOwner[t.Owner] = next;
        else _byOwner.Remove(t.Owner);
        if (next != null) next._prevOfOwner = prev;
        t._prevOfOwner = t._nextOfOwner = null;
        if (t._index >= 0)
        {
            _list[t._index] = null;
            t._index = -1;
            _holes++;
        }
        if (!_stepping) Compact();
    }

    /// <summary>Ends every tween of the owner; with <paramref name="complete"/> each jumps to its end and runs its completion action.</summary>
    public int Cancel(SceneObject owner, bool complete)
    {
        if (!_byOwner.Remove(owner, out var head)) return 0;
        // detached first: tweens the completion actions start belong to a fresh chain
        int n = 0;
        Tween? first = head;
        for (var t = head; t != null; t = t._nextOfOwner)
        {
            t._state = Tween.State.Done;
            _byId.Remove(t.Id);
            if (t._index >= 0) { _list[t._index] = null; t._index = -1; _holes++; }
            n++;
        }
        if (complete)
        {
            for (var t = first; t != null; t = t._nextOfOwner)
            {
                if (t.Repeat >= 0 && t.Owner.IsAlive) TweenTargets.ApplyEnd(t);
                try { t.RaiseComplete(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        for (var t = first; t != null;)
        {
            var next = t._nextOfOwner;
            t._prevOfOwner = t._nextOfOwner = null;
            t = next;
        }
        if (!_stepping) Compact();
        return n;
    }

    /// <summary>Ends one tween; with <paramref name="complete"/> it first jumps to its end and runs its completion action.</summary>
    public bool Kill(Tween t, bool complete)
    {
        if (!t.IsRunning || !_byId.ContainsKey(t.Id)) return false;
        Retire(t);
        if (complete)
        {
            if (t.Repeat >= 0 && t.Owner.IsAlive) TweenTargets.ApplyEnd(t);
            t.RaiseComplete();
        }
        return true;
    }

    public void Clear()
    {
        foreach (var t in _byId.Values) { t._state = Tween.State.Done; t._index = -1; t._prevOfOwner = t._nextOfOwner = null; }
        _list.Clear();
        _byId.Clear();
        _byOwner.Clear();
        _holes = 0;
    }

    /// <summary>Steps every running tween by this frame's time. Tweens started during the frame begin with the next one.</summary>
    public void Step()
    {
        if (_byId.Count == 0) { if (_holes > 0) Compact(); return; }
        int frame = Time.FrameCount;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            int n = _list.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _list[i];
                if (t == null || t._addedFrame == frame) continue;
                try { Advance(t, t.UnscaledTime ? unscaled : scaled); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    if (t.IsRunning) Retire(t);
                }
            }
        }
        finally { _stepping = false; }
        if (_holes > 0) Compact();
    }

    void Advance(Tween t, float dt)
    {
        if (!t.Owner.IsAlive || !TweenTargets.TargetAlive(t)) { Retire(t); return; }
        t._elapsed += dt;
        if (t._elapsed < t.Delay) return;
        if (!t._started)
        {
            t._started = true;
            TweenTargets.Begin(t);
        }
        double local = t._elapsed - t.Delay;
        bool finished = false;
        double progress;
        bool backward;
        if (t.Duration <= 0f)
        {
            finished = t.Repeat >= 0;
            progress = 1;
            backward = false;
        }
        else
        {
            double cycles = Math.Floor(local / t.Duration);
            int repeat = t.Repeat == 0 ? 1 : t.Repeat;
            if (repeat > 0 && cycles >= repeat)
            {
                finished = true;
                progress = 1;
                backward = t.Loop == LoopType.PingPong && (repeat - 1) % 2 == 1;
            }
            else
            {
                progress = (local - cycles * t.Duration) / t.Duration;
                backward = t.Loop == LoopType.PingPong && ((long)cycles & 1) == 1;
            }
        }
        float eased = Ease.Evaluate(t.Ease, (float)progress);
        t.Progress = eased;
        TweenTargets.Apply(t, eased, backward);
        t.RaiseUpdate();
        if (finished && t.IsRunning)
        {
            Retire(t);
            t.RaiseComplete();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _list.Count; r++)
        {
            var t = _list[r];
            if (t == null) continue;
            t._index = w;
            _list[w++] = t;
        }
        _list.RemoveRange(w, _list.Count - w);
        _holes = 0;
    }
}
