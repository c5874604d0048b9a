namespace Engine.Tweens;

/// <summary>One running interpolation. Made by <see cref="TweenEngine"/>; its setters return the tween so calls chain.
/// Its <see cref="Id"/> is never reused, so asking about an old id is always safe.</summary>
public sealed class Tween
{
    internal enum State : byte { Running, Done }

    internal State _state;
    internal TweenProperty _property;
    internal int _axis;
    internal int _components;      // 1 number, 3 vector, 4 colour
    internal Vector4 _from, _to, _current;
    internal bool _fromSet, _started;
    internal double _elapsed;
    internal int _addedFrame;
    internal Transform? _transform;
    internal Component? _component;     // fade group, graphic, rectangle
    internal Component[]? _targets;     // graphics or renderers, gathered at start
    internal Tween? _prevOfOwner, _nextOfOwner;
    internal int _index = -1;           // slot in the runner's list

    Action? _onComplete;
    Action<float>? _onUpdateNumber;
    Action<Vector3>? _onUpdateVector;
    Action<Color>? _onUpdateColor;

    internal Tween(long id, SceneObject owner, TweenProperty property, int components, float duration)
    {
        Id = id;
        Owner = owner;
        _property = property;
        _components = components;
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    public long Id { get; }
    public SceneObject Owner { get; }
    public TweenProperty Property => _property;
    public float Duration { get; }
    public float Delay { get; private set; }
    public EaseType Ease { get; private set; } = EaseType.Linear;
    /// <summary>Cycles to run; -1 endless. 0 counts as 1.</summary>
    public int Repeat { get; private set; } = 1;
    public LoopType Loop { get; private set; }
    /// <summary>Runs on real frame time instead of scaled game time.</summary>
    public bool UnscaledTime { get; private set; }
    public bool IsRunning => _state == State.Running;

    /// <summary>The value after the last update (x only for a number, x, y, z for a vector, r, g, b, a for a colour).</summary>
    public Vector4 CurrentValue => _current;

    /// <summary>The eased progress of the current cycle after the last update.</summary>
    public float Progress { get; internal set; }

    public Tween SetEase(EaseType ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds > 0f ? seconds : 0f; return this; }
    public Tween SetRepeat(int count) { Repeat = count < 0 ? -1 : count; return this; }
    public Tween SetLoopType(LoopType loop) { Loop = loop; return this; }
    public Tween SetUnscaledTime(bool unscaled) { UnscaledTime = unscaled; return this; }

    public Tween SetFrom(float value) { _from = new Vector4(value, 0f, 0f, 0f); _fromSet = true; return this; }
    public Tween SetFrom(Vector3 value) { _from = new Vector4(value.X, value.Y, value.Z, 0f); _fromSet = true; return this; }
    public Tween SetFrom(Color value) { _from = new Vector4(value.R, value.G, value.B, value.A); _fromSet = true; return this; }

    /// <summary>The completion action (one per tween; a second call replaces the first).</summary>
    public Tween SetOnComplete(Action? action) { _onComplete = action; return this; }
    public Action? OnComplete => _onComplete;

    /// <summary>The update action of number form: the value of a one-number tween, else the eased progress.</summary>
    public Tween SetOnUpdate(Action<float>? action) { _onUpdateNumber = action; _onUpdateVector = null; _onUpdateColor = null; return this; }
    public Tween SetOnUpdate(Action<Vector3>? action) { _onUpdateVector = action; _onUpdateNumber = null; _onUpdateColor = null; return this; }
    public Tween SetOnUpdate(Action<Color>? action) { _onUpdateColor = action; _onUpdateNumber = null; _onUpdateVector = null; return this; }

    internal void RaiseUpdate()
    {
        if (_onUpdateNumber != null) _onUpdateNumber(_components == 1 ? _current.X : Progress);
        else if (_onUpdateVector != null) _onUpdateVector(new Vector3(_current.X, _current.Y, _current.Z));
        else _onUpdateColor?.Invoke(new Color(_current.X, _current.Y, _current.Z, _current.W));
    }

    internal void RaiseComplete() => _onComplete?.Invoke();

    public override string ToString() => $"tween {Id} {_property} on \"{Owner.Name}\" ({(IsRunning ? "running" : "done")})";
}
