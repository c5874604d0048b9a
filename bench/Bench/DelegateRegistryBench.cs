/*
 * Measures what it costs to call Lua functions through .NET delegates made by DelegateFactory. The
 * first class compares such calls with a direct LuaFunction call and times a repeated conversion;
 * the second compares them with small adapters written for one signature. Both create the Lua
 * state and the delegates in Setup, after DelegateFactory.Init, so that the timed methods contain
 * only the call or conversion itself.
 */
using BenchmarkDotNet.Attributes;
using Lua;

namespace Bench;

/// <summary>Callbacks of the delegate registry: a call through a registered callback type beside the same call made
/// on the function directly, and a conversion that finds the function's adapter in the cache.</summary>
[MemoryDiagnoser]
public class DelegateRegistryBench
{
    LuaState _state = null!;
    LuaFunction _f = null!;
    Action<string> _callback = null!;
    PlatformSdkManager.CallBackEvent _sdk = null!;
    Comparison<int> _compare = null!;

    [GlobalSetup]
    public void Setup()
    {
        DelegateFactory.Init();
        _state = LuaState.Create();
        _state.DoString("n = 0 function f(s) n = n + 1 end function cmp(a, b) return a - b end");
        _f = _state.GetFunction("f")!;
        _callback = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), _f);
        // Made from the same LuaFunction as _callback but for another delegate type, which lets
        // the benchmarks compare two types over one function.
        _sdk = (PlatformSdkManager.CallBackEvent)DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), _f);
        _compare = (Comparison<int>)DelegateFactory.CreateDelegate(typeof(Comparison<int>), _state.GetFunction("cmp"));
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectCall() => _f.Call("x");

    [Benchmark]
    public void CallbackCall() => _callback("x");

    [Benchmark]
    public void CallbackCallOfAnotherTypeOverTheSameAdapter() => _sdk("x");

    [Benchmark]
    public int CallbackWithResult() => _compare(3, 1);

    /// <summary>
    /// Setup has already converted _f to this type, so this times a repeated conversion and not the
    /// first one.
    /// </summary>
    [Benchmark]
    public Delegate ConversionFromTheCache() => DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), _f);
}

/// <summary>The registry's calls beside adapters written out by hand for one type each, as the registry once had them.</summary>
[MemoryDiagnoser]
public class DelegateAdapterBench
{
    LuaState _state = null!;
    Action<string> _generic = null!, _byHand = null!;
    Comparison<int> _genericResult = null!, _byHandResult = null!;

    /// <summary>
    /// Follows the protected call sequence: begin, push the arguments, call with their results
    /// count, end. A negative top means the call could not begin, so nothing is pushed and EndPCall
    /// is not reached.
    /// </summary>
    sealed class StringActionByHand(LuaFunction f) : Lua.Callbacks.LuaDelegate(f, null, false)
    {
        public void Call(string obj)
        {
            int top = func!.BeginPCall();
            if (top < 0) return;
            nint L = func.State.L;
            LuaState.Push(L, obj);
            func.PCall(top, 0);
            func.EndPCall(top);
        }
    }

    /// <summary>
    /// As above, but with one result. It has to be read from the top of the stack (-1) before
    /// EndPCall, and the finally ends the call even if the conversion throws. A call that can't
    /// begin returns 0, which a sort would take as equal.
    /// </summary>
    sealed class ComparisonByHand(LuaFunction f) : Lua.Callbacks.LuaDelegate(f, null, false)
    {
        public int Call(int x, int y)
        {
            int top = func!.BeginPCall();
            if (top < 0) return 0;
            nint L = func.State.L;
            LuaState.Push(L, x);
            LuaState.Push(L, y);
            func.PCall(top, 1);
            try { return LuaState.To<int>(L, -1); }
            finally { func.EndPCall(top); }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        DelegateFactory.Init();
        _state = LuaState.Create();
        // g and cmp2 repeat the bodies of f and cmp, so the hand-written adapters and the registry
        // each work on a function of their own.
        _state.DoString("n = 0 function f(s) n = n + 1 end function cmp(a, b) return a - b end function g(s) n = n + 1 end function cmp2(a, b) return a - b end");
        _generic = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), _state.GetFunction("f"));
        _genericResult = (Comparison<int>)DelegateFactory.CreateDelegate(typeof(Comparison<int>), _state.GetFunction("cmp"));
        _byHand = new StringActionByHand(_state.GetFunction("g")!).Call;
        _byHandResult = new ComparisonByHand(_state.GetFunction("cmp2")!).Call;
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true)]
    public void ActionByHand() => _byHand("x");

    [Benchmark]
    public void ActionGeneric() => _generic("x");

    /// <summary>
    /// The class has a single baseline, ActionByHand, so judge this one against ResultGeneric and
    /// not by its ratio.
    /// </summary>
    [Benchmark]
    public int ResultByHand() => _byHandResult(3, 1);

    [Benchmark]
    public int ResultGeneric() => _genericResult(3, 1);
}
