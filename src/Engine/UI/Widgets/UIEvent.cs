using System.Globalization;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A call set up in a template: the method named <see cref="method"/> of a component of <see cref="target"/> (the one
/// named by <see cref="component"/>, or the first that has such a method), with an optional fixed argument written as text.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public SceneObject? target;
    public string component = "";
    public string method = "";
    /// <summary>Fixed argument; null passes the event's own argument (if any) to a one-parameter method.</summary>
    public string? argument;

    public PersistentCall() { }

    public PersistentCall(SceneObject target, string component, string method, string? argument = null)
    {
        this.target = target; this.component = component ?? ""; this.method = method ?? ""; this.argument = argument;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    internal void Invoke(object? eventArgument, bool hasEventArgument)
    {
        if (target == null || !target.IsAlive) return;
        Component? owner = null;
        MethodInfo? m = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in target.GetComponents<Component>())
        {
            if (component.Length > 0 && c.GetType().Name != component && c.GetType().FullName != component) continue;
            m = c.GetType().GetMethods(flags).FirstOrDefault(x => x.Name == method && x.GetParameters().Length <= 1);
            if (m != null) { owner = c; break; }
        }
        if (m == null || owner == null)
        {
            Log.Error("UI event: no method \"" + method + "\" on \"" + target.Name + "\"" + (component.Length > 0 ? " (" + component + ")" : ""));
            return;
        }
        var ps = m.GetParameters();
        object?[] args = Array.Empty<object?>();
        if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            object? value = argument != null ? Convert(argument, pt)
                : hasEventArgument && (eventArgument == null ? !pt.IsValueType : pt.IsInstanceOfType(eventArgument)) ? eventArgument
                : pt.IsValueType ? Activator.CreateInstance(pt) : null;
            args = new[] { value };
        }
        m.Invoke(m.IsStatic ? null : owner, args);
    }

    private static object? Convert(string text, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, inv);
        if (type == typeof(float)) return float.Parse(text, NumberStyles.Float, inv);
        if (type == typeof(double)) return double.Parse(text, NumberStyles.Float, inv);
        if (type == typeof(bool)) return bool.Parse(text);
        if (type.IsEnum) return Enum.Parse(type, text);
        throw new FormatException("cannot pass \"" + text + "\" as " + type.Name);
    }
}

/// <summary>Base of UI events: template (persistent) calls, kept in the owner's saved list, and run-time listeners.</summary>
public abstract class UIEventBase
{
    private List<PersistentCall> _persistent;

    protected UIEventBase(List<PersistentCall>? persistent) { _persistent = persistent ?? new List<PersistentCall>(); }

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int PersistentCount => _persistent.Count;

    /// <summary>Points the event at a saved list of calls (after a template set it).</summary>
    internal void Bind(List<PersistentCall>? calls) => _persistent = calls ?? new List<PersistentCall>();

    public void AddPersistentListener(Component target, string method, string? argument = null) =>
        _persistent.Add(new PersistentCall(target.SceneObject, target.GetType().Name, method, argument));

    public void AddPersistentListener(SceneObject target, string method, string? argument = null) =>
        _persistent.Add(new PersistentCall(target, "", method, argument));

    public void RemovePersistentListeners() => _persistent.Clear();

    protected void InvokePersistent(object? arg, bool hasArg)
    {
        foreach (var call in _persistent.ToArray())
        {
            try { call.Invoke(arg, hasArg); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected static void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

/// <summary>A UI event without arguments: template calls run first, then the run-time listeners in the order added.</summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> _listeners = new();

    public UIEvent(List<PersistentCall>? persistent = null) : base(persistent) { }

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every run-time listener; template calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        InvokePersistent(null, false);
        foreach (var l in _listeners.ToArray()) Run(l);
    }
}

/// <summary>A UI event with one argument.</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public UIEvent(List<PersistentCall>? persistent = null) : base(persistent) { }

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    // Listeners are called from a snapshot, reused unless an invoke runs inside another, so a frame's events allocate nothing.
    private Action<T>[] _snapshot = [];
    private int _depth;

    public void Invoke(T value)
    {
        if (PersistentCount > 0) InvokePersistent(value, true);
        int n = _listeners.Count;
        if (n == 0) return;
        bool reuse = _depth == 0;
        var calls = reuse ? (_snapshot.Length >= n ? _snapshot : _snapshot = new Action<T>[n]) : new Action<T>[n];
        _listeners.CopyTo(calls);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { calls[i](value); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(calls, 0, n);
        }
    }
}
