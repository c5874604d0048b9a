using System.Reflection;

namespace Engine.UI;

/// <summary>A call set up in a template: a method of a target object bound by name, with an optional fixed argument.</summary>
public sealed class PersistentCall
{
    private MethodInfo? _method;
    private bool _resolved;

    public PersistentCall(object target, string methodName, object? argument = null)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        MethodName = methodName ?? throw new ArgumentNullException(nameof(methodName));
        Argument = argument;
    }

    public object Target { get; }
    public string MethodName { get; }
    /// <summary>Fixed argument; when null, the event's own argument (if any) is passed to a one-parameter method.</summary>
    public object? Argument { get; }

    internal void Invoke(object? eventArgument, bool hasEventArgument)
    {
        if (Target is Component c && !c.IsAlive) return;
        if (Target is SceneObject o && !o.IsAlive) return;
        if (!_resolved)
        {
            _resolved = true;
            _method = Find();
            if (_method == null) Log.Error("no method \"" + MethodName + "\" on " + Target + " for a UI event");
        }
        if (_method == null) return;
        var ps = _method.GetParameters();
        object? target = _method.IsStatic ? null : Target is SceneObject so && !_method.DeclaringType!.IsInstanceOfType(so) ? FindOwner(so) : Target;
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { Argument ?? (hasEventArgument ? eventArgument : null) };
        _method.Invoke(target, args);
    }

    private MethodInfo? Find()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        IEnumerable<Type> types = Target is SceneObject so ? so.GetComponents<Component>().Select(c => c.GetType()) : new[] { Target.GetType() };
        foreach (var t in types)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == MethodName && m.GetParameters().Length <= 1) return m;
        return null;
    }

    private object? FindOwner(SceneObject so)
    {
        foreach (var c in so.GetComponents<Component>())
            if (_method!.DeclaringType!.IsInstanceOfType(c)) return c;
        return null;
    }
}

/// <summary>Base of UI events: template (persistent) calls and run-time listeners.</summary>
public abstract class UIEventBase
{
    private readonly List<PersistentCall> _persistent = new();

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int PersistentCount => _persistent.Count;

    public void AddPersistentListener(object target, string methodName, object? argument = null) =>
        _persistent.Add(new PersistentCall(target, methodName, argument));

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

    protected static void Run(Delegate d, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

/// <summary>A UI event without arguments: template calls run first, then the run-time listeners in the order added.</summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every run-time listener; template calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        InvokePersistent(null, false);
        foreach (var l in _listeners.ToArray()) Run(l, l);
    }
}

/// <summary>A UI event with one argument.</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        InvokePersistent(value, true);
        foreach (var l in _listeners.ToArray()) Run(l, () => l(value));
    }
}
