/*
 * Runs calls configured by name in a template, then listeners added at run time. UIEvent and
 * UIEvent<T> copy both kinds into snapshots before calling them, so handlers may change the lists,
 * and log exceptions so that one failure does not stop the rest. A PersistentCall looks its method
 * up by reflection on first use and keeps the result as a CallSite, which is a typed delegate
 * where the signature allows. The site is looked up again once the target, the owner or a field no
 * longer matches.
 */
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

    // What the call was resolved to, kept while the owner lives on the same target and the fields stay as they were.
    private CallSite? _site;

    internal void Invoke() => Resolve()?.Invoke();

    internal void Invoke<T>(T eventArgument) => Resolve()?.Invoke(eventArgument);

    /// <summary>
    /// A missing or dead target makes the call a silent no-op. A failed search leaves _site null,
    /// so the next invoke searches and logs again.
    /// </summary>
    private CallSite? Resolve()
    {
        if (target == null || !target.IsAlive) return null;
        var site = _site;
        if (site != null && site.Matches(this)) return site;
        _site = site = Find();
        return site;
    }

    /// <summary>
    /// Takes the first method of that name with at most one parameter, public or not. A component
    /// without one is passed over and the search goes on to the next.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    private CallSite? Find()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in target!.GetComponents<Component>())
        {
            // Accepts the short or the full type name; an empty name lets any component through.
            if (component.Length > 0 && c.GetType().Name != component && c.GetType().FullName != component) continue;
            var m = c.GetType().GetMethods(flags).FirstOrDefault(x => x.Name == method && x.GetParameters().Length <= 1);
            if (m != null) return CallSite.For(this, c, m);
        }
        Log.Error("UI event: no method \"" + method + "\" on \"" + target.Name + "\"" + (component.Length > 0 ? " (" + component + ")" : ""));
        return null;
    }

    /// <summary>A resolved call: a typed delegate where the method allows one, else the method itself.</summary>
    private abstract class CallSite
    {
        /// <summary>
        /// The field values this site was resolved from, kept for Matches.
        /// </summary>
        private readonly SceneObject _target;
        private readonly Component _owner;
        private readonly string _component, _method;
        protected readonly string? _argument;

        protected CallSite(PersistentCall call, Component owner)
        {
            _target = call.target!; _owner = owner; _component = call.component; _method = call.method; _argument = call.argument;
        }

        /// <summary>
        /// Compares strings by reference, which is cheap on each invoke. Equal text in a new string
        /// object only costs another lookup.
        /// </summary>
        public bool Matches(PersistentCall call) =>
            _owner.IsAlive && ReferenceEquals(_owner.SceneObject, _target) && ReferenceEquals(call.target, _target)
            && ReferenceEquals(call.component, _component) && ReferenceEquals(call.method, _method) && ReferenceEquals(call.argument, _argument);

        public abstract void Invoke();
        public abstract void Invoke<TArg>(TArg eventArgument);

        /// <summary>
        /// Void methods with no parameter or one of the listed types become delegates, which avoids
        /// reflection on each call. A method void M(float) gets Typed&lt;float&gt;, while bool
        /// M(float) goes to Reflected.
        /// </summary>
        public static CallSite For(PersistentCall call, Component owner, MethodInfo m)
        {
            object? self = m.IsStatic ? null : owner;
            var ps = m.GetParameters();
            if (m.ReturnType == typeof(void))
            {
                if (ps.Length == 0) return new NoArgument(call, owner, m.CreateDelegate<Action>(self));
                var pt = ps[0].ParameterType;
                if (pt == typeof(float)) return Typed<float>.Make(call, owner, m, self);
                if (pt == typeof(int)) return Typed<int>.Make(call, owner, m, self);
                if (pt == typeof(bool)) return Typed<bool>.Make(call, owner, m, self);
                if (pt == typeof(string)) return Typed<string>.Make(call, owner, m, self);
                if (pt == typeof(double)) return Typed<double>.Make(call, owner, m, self);
                if (pt == typeof(Vector2)) return Typed<Vector2>.Make(call, owner, m, self);
            }
            return new Reflected(call, owner, m, self);
        }

        /// <summary>
        /// Drops the event's argument, since the method has no parameter to receive it.
        /// </summary>
        private sealed class NoArgument(PersistentCall call, Component owner, Action action) : CallSite(call, owner)
        {
            public override void Invoke() => action();
            public override void Invoke<TArg>(TArg eventArgument) => action();
        }

        private sealed class Typed<T> : CallSite
        {
            private readonly Action<T> _action;
            /// <summary>
            /// True when the template supplied the argument, which then wins over the event's.
            /// </summary>
            private readonly bool _fixed;
            private readonly T _value;

            private Typed(PersistentCall call, Component owner, Action<T> action, bool isFixed, T value) : base(call, owner)
            {
                _action = action; _fixed = isFixed; _value = value;
            }

            public static CallSite Make(PersistentCall call, Component owner, MethodInfo m, object? self)
            {
                var action = m.CreateDelegate<Action<T>>(self);
                // A fixed argument that does not parse fails at every invoke, as it did before it was resolved.
                if (call.argument == null) return new Typed<T>(call, owner, action, false, default!);
                // Parses once here instead of on each call. Only a FormatException falls back to
                // Reflected; an overflow such as 99999999999 for an int leaves through Resolve
                // before _site is set, and InvokePersistent logs it.
                try { return new Typed<T>(call, owner, action, true, (T)Convert(call.argument, typeof(T))!); }
                catch (FormatException) { return new Reflected(call, owner, m, self); }
            }

            /// <summary>
            /// Without a fixed or an event argument the method receives its type's default: 0,
            /// false or null.
            /// </summary>
            public override void Invoke() => _action(_fixed ? _value : default!);

            public override void Invoke<TArg>(TArg eventArgument)
            {
                // Types must match, as numbers are not converted: a float event of 0.5 passes 0 to
                // an int method.
                if (_fixed) _action(_value);
                else if (eventArgument is T v) _action(v);
                else _action(default!);
            }
        }

        /// <summary>Methods no typed delegate covers (a result, other parameter types): called through reflection.</summary>
        private sealed class Reflected(PersistentCall call, Component owner, MethodInfo m, object? self) : CallSite(call, owner)
        {
            /// <summary>
            /// Null when the method takes no parameter.
            /// </summary>
            private readonly Type? _parameter = m.GetParameters() is [var p] ? p.ParameterType : null;

            public override void Invoke() => Call(null, false);
            public override void Invoke<TArg>(TArg eventArgument) => Call(eventArgument, true);

            [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptTypes.Reason)]
            private void Call(object? eventArgument, bool hasEventArgument)
            {
                object?[] args = Array.Empty<object?>();
                if (_parameter is { } pt)
                {
                    // Order of choice: the fixed text, then the event's argument if the parameter
                    // can hold it, then the type's default. A null event argument fits only
                    // reference types.
                    object? value = _argument != null ? Convert(_argument, pt)
                        : hasEventArgument && (eventArgument == null ? !pt.IsValueType : pt.IsInstanceOfType(eventArgument)) ? eventArgument
                        : pt.IsValueType ? Activator.CreateInstance(pt) : null;
                    args = new[] { value };
                }
                // Reflection wraps what the method throws in a TargetInvocationException, which
                // InvokePersistent unwraps for the log.
                m.Invoke(self, args);
            }
        }
    }

    /// <summary>
    /// Uses the invariant culture, so "0.5" reads the same under any system locale.
    /// </summary>
    private static object? Convert(string text, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, inv);
        if (type == typeof(float)) return float.Parse(text, NumberStyles.Float, inv);
        if (type == typeof(double)) return double.Parse(text, NumberStyles.Float, inv);
        if (type == typeof(bool)) return bool.Parse(text);
        if (type.IsEnum) return Enum.Parse(type, text);
        // Types without a text form, Vector2 among them, end here. Make catches this exception
        // type, so such a call throws at each invoke, not while it is being resolved.
        throw new FormatException("cannot pass \"" + text + "\" as " + type.Name);
    }
}

/// <summary>Base of UI events: template (persistent) calls, kept in the owner's saved list, and run-time listeners.</summary>
public abstract class UIEventBase
{
    /// <summary>
    /// The owner's own list, not a copy: adding or clearing persistent listeners changes what the
    /// owner saves.
    /// </summary>
    private List<PersistentCall> _persistent;

    protected UIEventBase(List<PersistentCall>? persistent) { _persistent = persistent ?? new List<PersistentCall>(); }

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int PersistentCount => _persistent.Count;

    /// <summary>Points the event at a saved list of calls (after a template set it).</summary>
    internal void Bind(List<PersistentCall>? calls) => _persistent = calls ?? new List<PersistentCall>();

    /// <summary>
    /// Stores the component's short type name, so the call stays with that type; the overload below
    /// leaves it empty and takes the first component with the method.
    /// </summary>
    public void AddPersistentListener(Component target, string method, string? argument = null) =>
        _persistent.Add(new PersistentCall(target.SceneObject, target.GetType().Name, method, argument));

    public void AddPersistentListener(SceneObject target, string method, string? argument = null) =>
        _persistent.Add(new PersistentCall(target, "", method, argument));

    public void RemovePersistentListeners() => _persistent.Clear();

    // Template calls run from a snapshot too, reused unless an invoke runs inside another.
    private PersistentCall[] _persistentSnapshot = [];
    /// <summary>
    /// Number of persistent invokes now running on this event; above zero the shared snapshot is in
    /// use.
    /// </summary>
    private int _persistentDepth;

    /// <summary>
    /// The NoArgument value only fills the type parameter; the false flag keeps it from being
    /// passed on.
    /// </summary>
    protected void InvokePersistent() => InvokePersistent<NoArgument>(default, false);

    protected void InvokePersistent<T>(T arg) => InvokePersistent(arg, true);

    private struct NoArgument;

    /// <summary>
    /// Runs the calls present at the start: ones added meanwhile wait for the next invoke, and ones
    /// removed meanwhile still run in this one.
    /// </summary>
    private void InvokePersistent<T>(T arg, bool hasArg)
    {
        int n = _persistent.Count;
        if (n == 0) return;
        // A nested invoke needs its own array, because filling and clearing the shared one would
        // wipe entries the outer loop has yet to call.
        bool reuse = _persistentDepth == 0;
        var calls = reuse ? (_persistentSnapshot.Length >= n ? _persistentSnapshot : _persistentSnapshot = new PersistentCall[n]) : new PersistentCall[n];
        _persistent.CopyTo(calls);
        _persistentDepth++;
        try
        {
            // Bounded by n, as a reused array can be longer than the current list.
            for (int i = 0; i < n; i++)
            {
                try
                {
                    if (hasArg) calls[i].Invoke(arg);
                    else calls[i].Invoke();
                }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            _persistentDepth--;
            // Drops the references, so the snapshot does not keep removed calls and their targets
            // alive.
            Array.Clear(calls, 0, n);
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
    /// <summary>
    /// Removes one matching entry. Delegates match by method and target, so pass the same delegate
    /// that was added; a listener added twice runs twice.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every run-time listener; template calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    private Action[] _snapshot = [];
    private int _depth;

    public void Invoke()
    {
        InvokePersistent();
        // Counted after the template calls, so a listener they add already runs in this invoke.
        int n = _listeners.Count;
        if (n == 0) return;
        bool reuse = _depth == 0;
        var calls = reuse ? (_snapshot.Length >= n ? _snapshot : _snapshot = new Action[n]) : new Action[n];
        _listeners.CopyTo(calls);
        _depth++;
        try
        {
            // Run logs a listener's exception and lets the next one go on.
            for (int i = 0; i < n; i++) Run(calls[i]);
        }
        finally
        {
            _depth--;
            Array.Clear(calls, 0, n);
        }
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

    /// <summary>
    /// Follows the same steps as the event without arguments, but calls the listeners in place:
    /// going through Run would need a closure over the value for each call.
    /// </summary>
    public void Invoke(T value)
    {
        if (PersistentCount > 0) InvokePersistent(value);
        int n = _listeners.Count;
        if (n == 0) return;
        bool reuse = _depth == 0;
        // The array grows only when too short. After three listeners, an invoke with two reuses
        // the array of three and stops at n.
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
            // Clears even when the array is reused, so removed listeners can be collected.
            Array.Clear(calls, 0, n);
        }
    }
}
