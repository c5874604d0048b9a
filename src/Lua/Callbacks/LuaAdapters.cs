/*
 * Turns a Lua function into a typed C# callback. LuaAdapterCreator.Create makes the adapter that
 * fits the callback's signature and binds a delegate straight to its Call or CallWithSelf.
 * Invoking that delegate runs one sequence on the state's stack: Begin, one push per argument,
 * then End, which makes the call and puts the stack back. The order matters, since the number of
 * arguments is worked out from the stack height when End runs. The classes differ only in how many
 * arguments they push and whether they read a result.
 */
using System.Runtime.CompilerServices;

namespace Lua.Callbacks;

/// <summary>An adapter class a creator can make for a function (with or without self).</summary>
public interface ILuaAdapter<TSelf> where TSelf : LuaAdapter
{
    /// <summary>
    /// A static member because generic code can't call a constructor that takes arguments. withSelf
    /// is passed apart from self, so a method call whose self is null stays distinct from a plain
    /// call.
    /// </summary>
    static abstract TSelf Make(LuaFunction func, LuaTable? self, bool withSelf);
}

/// <summary>Base of the generic adapters: one protected call on the function, self pushed first for CallWithSelf,
/// typed pushes of the arguments, a typed read of the result.</summary>
public abstract class LuaAdapter : LuaDelegate
{
    /// <summary>
    /// The base constructor takes the adapter's own share of func and, when given, of self.
    /// </summary>
    protected LuaAdapter(LuaFunction func, LuaTable? self, bool withSelf) : base(func, self, withSelf) { }

    /// <summary>
    /// Use it only after Begin has returned 0 or more, because a refused call may mean the state is
    /// gone. func is set on adapters made by LuaAdapterCreator, which turns an absent function away
    /// before Make.
    /// </summary>
    protected nint L => func!.State.L;

    /// <summary>Begins the call (below 0: the state is gone, nothing is run) and pushes self when asked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected int Begin(bool pushSelf)
    {
        // BeginPCall leaves the handler at top + 1 and the function at top + 2, or pushes nothing
        // when it returns -1.
        int top = func!.BeginPCall();
        if (top >= 0 && pushSelf)
        {
            // A missing self still takes its slot as nil, otherwise the arguments would shift:
            // CallWithSelf(5) without a self must reach the script as (nil, 5), not (5).
            if (self is null) Native.LuaNative.lua_pushnil(L);
            else self.Push(L);
        }
        return top;
    }

    /// <summary>
    /// For calls without a result. A Lua error leaves PCall as a LuaException, so EndPCall runs
    /// only after success, to drop the handler still lying at top + 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void End(int top)
    {
        func!.PCall(top, 0);
        func.EndPCall(top);
    }

    protected R End<R>(int top)
    {
        // Asking for exactly one result makes Lua pad with nil or cut extras, so index -1 holds
        // the value: "return 1, 2" gives 1 and a bare "return" gives nil.
        func!.PCall(top, 1);
        // The value is read before the finally block resets the stack, which would drop it. A
        // failed conversion is rethrown as a plain LuaException, because LuaArgumentException
        // would be raised in Lua as a bad argument of whoever called.
        try { return LuaState.To<R>(L, -1); }
        catch (LuaArgumentException e) { throw new LuaException($"Lua function returned a wrong value: {e.Message}"); }
        finally { func.EndPCall(top); }
    }
}

/// <summary>Creator of callback type T over adapter A: the type's one do-nothing callback for an absent function, else a
/// callback bound to a new adapter's Call or CallWithSelf by the given binders (typed delegates, so calls go straight to
/// the adapter).</summary>
public sealed class LuaAdapterCreator<T, [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] A>(Func<A, T> call, Func<A, T> callWithSelf) where T : Delegate where A : LuaAdapter, ILuaAdapter<A>
{
    /// <summary>
    /// One per pair of T and A, made on first use. The method is looked up by the name "None", so
    /// an adapter class needs a single public static None with T's signature; the attribute on A
    /// keeps trimming from removing it.
    /// </summary>
    static T? s_none;

    /// <summary>Lives for the process, across Lua restarts.</summary>
    public static T None => s_none ??= (T)Delegate.CreateDelegate(typeof(T), typeof(A).GetMethod("None")!);

    public Delegate Create(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        // None is bound to a static method and has no target, so LuaDelegates neither caches it
        // nor finds it when removing a function from a chain.
        if (func is null || func.RefId < 1) return None;
        // Without withSelf the table is dropped, so the adapter takes no share of it and compares
        // as having no self.
        var adapter = A.Make(func, withSelf ? self : null, withSelf);
        Delegate callback = withSelf ? callWithSelf(adapter) : call(adapter);
        // LuaDelegates binds later callbacks for a cached adapter to this method, and skips a
        // cached adapter where it is null.
        adapter.method = callback.Method;
        return callback;
    }
}

public sealed class LuaAction : LuaAdapter, ILuaAdapter<LuaAction>
{
    LuaAction(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaAction Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static void None() { } // stands in for a missing function
    /// <summary>
    /// With nothing to push, LuaFunction.Call does the whole sequence, including the skip of a
    /// refused call.
    /// </summary>
    public void Call() => func!.Call();
    public void CallWithSelf() { int top = Begin(true); if (top >= 0) End(top); }
}

public sealed class LuaAction<T1> : LuaAdapter, ILuaAdapter<LuaAction<T1>>
{
    LuaAction(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaAction<T1> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static void None(T1 a1) { } // stands in for a missing function
    public void Call(T1 a1) => Run(false, a1);
    public void CallWithSelf(T1 a1) => Run(true, a1);

    /// <summary>
    /// The parameter hides the field of the same name: the method the callback was bound to decides
    /// whether self is pushed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Run(bool withSelf, T1 a1)
    {
        int top = Begin(withSelf);
        if (top < 0) return;
        LuaState.Push(L, a1);
        End(top);
    }
}

public sealed class LuaAction<T1, T2> : LuaAdapter, ILuaAdapter<LuaAction<T1, T2>>
{
    LuaAction(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaAction<T1, T2> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static void None(T1 a1, T2 a2) { } // stands in for a missing function
    public void Call(T1 a1, T2 a2) => Run(false, a1, a2);
    public void CallWithSelf(T1 a1, T2 a2) => Run(true, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Run(bool withSelf, T1 a1, T2 a2)
    {
        int top = Begin(withSelf);
        if (top < 0) return;
        // Read once, after the check, to save going through func and its state for each push.
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        End(top);
    }
}

public sealed class LuaAction<T1, T2, T3> : LuaAdapter, ILuaAdapter<LuaAction<T1, T2, T3>>
{
    LuaAction(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaAction<T1, T2, T3> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static void None(T1 a1, T2 a2, T3 a3) { } // stands in for a missing function
    public void Call(T1 a1, T2 a2, T3 a3) => Run(false, a1, a2, a3);
    public void CallWithSelf(T1 a1, T2 a2, T3 a3) => Run(true, a1, a2, a3);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Run(bool withSelf, T1 a1, T2 a2, T3 a3)
    {
        int top = Begin(withSelf);
        if (top < 0) return;
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        LuaState.Push(l, a3);
        End(top);
    }
}

/// <summary>
/// At most 7 slots are pushed: handler, function, self and four arguments. BeginPCall asks for 16
/// more when top is above 8; at 8 the total is 15, within the 20 Lua grants a C function. Recount
/// before adding a wider adapter.
/// </summary>
public sealed class LuaAction<T1, T2, T3, T4> : LuaAdapter, ILuaAdapter<LuaAction<T1, T2, T3, T4>>
{
    LuaAction(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaAction<T1, T2, T3, T4> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static void None(T1 a1, T2 a2, T3 a3, T4 a4) { } // stands in for a missing function
    public void Call(T1 a1, T2 a2, T3 a3, T4 a4) => Run(false, a1, a2, a3, a4);
    public void CallWithSelf(T1 a1, T2 a2, T3 a3, T4 a4) => Run(true, a1, a2, a3, a4);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Run(bool withSelf, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        int top = Begin(withSelf);
        if (top < 0) return;
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        LuaState.Push(l, a3);
        LuaState.Push(l, a4);
        End(top);
    }
}

public sealed class LuaFunc<R> : LuaAdapter, ILuaAdapter<LuaFunc<R>>
{
    LuaFunc(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaFunc<R> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static R None() => default!;
    public R Call() => Run(false);
    public R CallWithSelf() => Run(true);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    R Run(bool withSelf)
    {
        int top = Begin(withSelf);
        // A refused call gives the default of R, which the caller can't tell from a script that
        // returned 0 or nil.
        return top < 0 ? default! : End<R>(top);
    }
}

public sealed class LuaFunc<T1, R> : LuaAdapter, ILuaAdapter<LuaFunc<T1, R>>
{
    LuaFunc(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaFunc<T1, R> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static R None(T1 a1) => default!;
    public R Call(T1 a1) => Run(false, a1);
    public R CallWithSelf(T1 a1) => Run(true, a1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    R Run(bool withSelf, T1 a1)
    {
        int top = Begin(withSelf);
        if (top < 0) return default!;
        LuaState.Push(L, a1);
        return End<R>(top);
    }
}

public sealed class LuaFunc<T1, T2, R> : LuaAdapter, ILuaAdapter<LuaFunc<T1, T2, R>>
{
    LuaFunc(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaFunc<T1, T2, R> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static R None(T1 a1, T2 a2) => default!;
    public R Call(T1 a1, T2 a2) => Run(false, a1, a2);
    public R CallWithSelf(T1 a1, T2 a2) => Run(true, a1, a2);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    R Run(bool withSelf, T1 a1, T2 a2)
    {
        int top = Begin(withSelf);
        if (top < 0) return default!;
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        return End<R>(top);
    }
}

/// <summary>
/// For CallWithSelf from an empty stack, the handler is at 1, the function at 2, self at 3 and the
/// arguments at 4 to 6, so PCall counts 6 - 0 - 2 = 4 arguments. Afterwards the result is at 2,
/// above the handler, and the stack goes back to 0.
/// </summary>
public sealed class LuaFunc<T1, T2, T3, R> : LuaAdapter, ILuaAdapter<LuaFunc<T1, T2, T3, R>>
{
    LuaFunc(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaFunc<T1, T2, T3, R> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static R None(T1 a1, T2 a2, T3 a3) => default!;
    public R Call(T1 a1, T2 a2, T3 a3) => Run(false, a1, a2, a3);
    public R CallWithSelf(T1 a1, T2 a2, T3 a3) => Run(true, a1, a2, a3);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    R Run(bool withSelf, T1 a1, T2 a2, T3 a3)
    {
        int top = Begin(withSelf);
        if (top < 0) return default!;
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        LuaState.Push(l, a3);
        return End<R>(top);
    }
}

public sealed class LuaFunc<T1, T2, T3, T4, R> : LuaAdapter, ILuaAdapter<LuaFunc<T1, T2, T3, T4, R>>
{
    LuaFunc(LuaFunction f, LuaTable? s, bool w) : base(f, s, w) { }
    public static LuaFunc<T1, T2, T3, T4, R> Make(LuaFunction f, LuaTable? s, bool w) => new(f, s, w);
    public static R None(T1 a1, T2 a2, T3 a3, T4 a4) => default!;
    public R Call(T1 a1, T2 a2, T3 a3, T4 a4) => Run(false, a1, a2, a3, a4);
    /// <summary>
    /// Takes the same parameters as Call, since self comes from the adapter; one callback type
    /// therefore fits both methods.
    /// </summary>
    public R CallWithSelf(T1 a1, T2 a2, T3 a3, T4 a4) => Run(true, a1, a2, a3, a4);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    R Run(bool withSelf, T1 a1, T2 a2, T3 a3, T4 a4)
    {
        int top = Begin(withSelf);
        if (top < 0) return default!;
        nint l = L;
        LuaState.Push(l, a1);
        LuaState.Push(l, a2);
        LuaState.Push(l, a3);
        LuaState.Push(l, a4);
        return End<R>(top);
    }
}
