/*
 * Checks how DelegateFactory turns Lua functions into .NET delegates: which types are registered,
 * how arguments and results are converted, and how callbacks are shared, removed and released.
 * CreateDelegate gives a delegate whose Target is an adapter, cached in the Lua state and reused
 * for the same function and self. Several tests therefore compare Target, not the delegate, to see
 * whether an adapter was shared. Each test gets its own LuaState, and Init must have run before a
 * delegate is made.
 */
using DAZoze.Update;
using Lua;
using Lua.Callbacks;

namespace Client.Tests.luahost;

public sealed class DelegateFactoryTests : IDisposable
{
    private readonly LuaState _lua;

    public DelegateFactoryTests()
    {
        DelegateFactory.Init();
        _lua = LuaState.Create();
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// The "return " prefix makes the chunk hand back the value of the expression; the cast throws
    /// if that value is not a function.
    /// </summary>
    private LuaFunction Fn(string code) => (LuaFunction)_lua.DoString("return " + code)!;

    private LuaTable Table(string code) => (LuaTable)_lua.DoString("return " + code)!;

    private object? Lua(string code) => _lua.DoString("return " + code);

    /// <summary>
    /// The rows are indexes into RegisteredTypes, so a type added to that table is covered without
    /// a change here.
    /// </summary>
    public static TheoryData<int> AllTypes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < DelegateFactory.RegisteredTypes.Length; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// Gives DynamicInvoke a value that fits each parameter: "s" for a string, an empty array, the
    /// zero value of a value type, and null for other reference types.
    /// </summary>
    private static object? DefaultArg(Type t) => t == typeof(string) ? "s" : t.IsArray ? Array.CreateInstance(t.GetElementType()!, 0) : t.IsValueType ? Activator.CreateInstance(t) : null;

    [Fact]
    public void RegisterFillsExactlyTheTableInOrderAndCanRunAgain()
    {
        var types = DelegateFactory.RegisteredTypes;
        Assert.Equal(types.Length, types.Distinct().Count());
        Assert.Equal(typeof(Action), types[0]);
        Assert.Equal(typeof(PlatformSdkManager.CallBackEvent), types[23]);
        Assert.Equal(typeof(Action<object>), types[27]);
        Assert.Equal(typeof(Action<float>), types[28]);
        Assert.Equal(typeof(System.Net.Security.RemoteCertificateValidationCallback), types[30]);
        Assert.Equal(typeof(Vazer.UI.TabGroup.TabEvent), types[50]);
        Assert.Equal(typeof(RopeGameCtrl.voidBoolCallBack), types[65]);

        // Registering a second time must leave the same keys in the same order, and must not raise
        // the count in LuaDelegates.
        DelegateFactory.Register();
        Assert.Equal(types, DelegateFactory.dict.Keys);
        Assert.Equal(types.Length, LuaDelegates.Count);
        Assert.All(types, t => Assert.True(LuaDelegates.IsRegistered(t)));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryTypeCallsLuaWithItsArgumentsSelfFirstAndHasOneDoNothingCallback(int index)
    {
        var type = DelegateFactory.RegisteredTypes[index];
        var invoke = type.GetMethod("Invoke")!;
        var args = invoke.GetParameters().Select(p => DefaultArg(p.ParameterType)).ToArray();
        var ret = invoke.ReturnType;
        // The Lua literal has to suit the return type. One number serves both int and char: 66
        // comes back as the int 66 or as 'B', the character with that code.
        string result = ret == typeof(bool) ? "true" : ret == typeof(int) || ret == typeof(char) ? "66" : ret == typeof(string) ? "'r'" : "nil";
        // select('#', ...) counts nil arguments as well, which a table length would not do
        // reliably; null reference arguments arrive as nil.
        _lua.DoString($"calls = {{}} function f(...) calls[#calls + 1] = select('#', ...) return {result} end");

        var plain = DelegateFactory.CreateDelegate(type, _lua.GetFunction("f"));
        var withSelf = DelegateFactory.CreateDelegate(type, _lua.GetFunction("f"), Table("{}"));
        Assert.IsType(type, plain);
        object? r1 = plain.DynamicInvoke(args);
        withSelf.DynamicInvoke(args);
        // A delegate with two parameters gives "2 3": the second call has self in front of the
        // same arguments.
        Assert.Equal($"{args.Length} {args.Length + 1}", Lua("table.concat(calls, ' ')"));
        if (ret == typeof(bool)) Assert.Equal(true, r1);
        if (ret == typeof(int)) Assert.Equal(66, r1);
        if (ret == typeof(char)) Assert.Equal('B', r1);
        if (ret == typeof(string)) Assert.Equal("r", r1);

        // an absent function: the same do-nothing callback every time, also in another state
        var none = DelegateFactory.CreateDelegate(type, null);
        Assert.Same(none, DelegateFactory.CreateDelegate(type, null, null));
        using (var other = LuaState.Create()) Assert.Same(none, DelegateFactory.CreateDelegate(type, null));
        object? n = none.DynamicInvoke(args);
        // The do-nothing callback returns the default of its return type: zero or false for value
        // types, null for references and for void.
        Assert.Equal(ret == typeof(void) ? null : (ret.IsValueType ? Activator.CreateInstance(ret) : null), n);
    }

    /// <summary>
    /// The message uses source-like names: type arguments stand in angle brackets, and a nested
    /// type is joined by a dot where Type.FullName would have a plus sign.
    /// </summary>
    [Theory]
    [InlineData(typeof(Action<double>), "System.Action<System.Double>")]
    [InlineData(typeof(CallBack<int>), "CallBack<System.Int32>")]
    [InlineData(typeof(UpdateManager.UpdateEvent), "DAZoze.Update.UpdateManager.UpdateEvent")]
    [InlineData(typeof(DelegateFactory.DelegateCreate), "DelegateFactory.DelegateCreate")]
    public void UnregisteredTypesRaiseTheirPrintableName(Type type, string printable)
    {
        var f = Fn("function() end");
        var e = Assert.ThrowsAny<LuaException>(() => DelegateFactory.CreateDelegate(type, f));
        Assert.Equal($"Delegate {printable} not register", e.Message);
        // A refused type must leave no adapter behind in the state's cache.
        Assert.Equal(0, _lua.AdapterCache.Count);
    }

    [Fact]
    public void CallbacksOfOneFunctionAreEqualAndTheLaterRemovesTheEarlier()
    {
        _lua.DoString("log = '' function f(s) log = log .. 'f' .. s end function g(s) log = log .. 'g' .. s end");
        var f = _lua.GetFunction("f")!;
        var first = (PlatformSdkManager.CallBackEvent)DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), f);
        var second = (PlatformSdkManager.CallBackEvent)DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), f);
        // The two delegates are separate objects, but .NET delegate equality compares target and
        // method. Both share one adapter as Target, which is why the later one can be used to
        // remove the earlier.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.Same(first.Target, second.Target);

        var g = DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), _lua.GetFunction("g"));
        var chain = (PlatformSdkManager.CallBackEvent?)Delegate.Combine(first, g, first);
        // The chain is f, g, f. RemoveDelegate takes out the first match, where Delegate.Remove
        // would take the last, so g and f remain and the log reads g1f1.
        chain = (PlatformSdkManager.CallBackEvent?)DelegateFactory.RemoveDelegate(chain, second);
        chain!("1");
        Assert.Equal("g1f1", Lua("log"));

        // by function: the first entry that runs it; nothing matching leaves the chain as it was
        chain = (PlatformSdkManager.CallBackEvent?)DelegateFactory.RemoveDelegate(chain, f);
        Assert.Same(chain, DelegateFactory.RemoveDelegate(chain, Fn("function() end")));
        chain!("2");
        Assert.Equal("g1f1g2", Lua("log"));

        // a callback that is not Lua-backed goes by the plain removal
        PlatformSdkManager.CallBackEvent plain = _ => { };
        Assert.Same(g, DelegateFactory.RemoveDelegate(Delegate.Combine(g, plain), plain));
    }

    [Fact]
    public void RemovingOneCallbackKeepsTheFunctionForTheOthersMadeFromIt()
    {
        _lua.DoString("n = 0 function f(s) n = n + 1 end");
        // The two removed callbacks share the adapter of the kept one. Removing them must not
        // release the Lua function while the kept delegate still needs it.
        var kept = MakeAndRemoveOne();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _lua.Collect();
        }
        kept("x");
        // The Lua number comes back as a boxed double, so the expected value is 1.0; a boxed int 1
        // would not be equal to it.
        Assert.Equal(1.0, Lua("n"));
        Assert.Same(kept.Target, DelegateFactory.CreateDelegate(typeof(Action<string>), _lua.GetFunction("f")).Target);
    }

    [Fact]
    public void TheFunctionIsReleasedOnceNoCallbackHoldsIt()
    {
        _lua.DoString("function f(s) end");
        // Taken before any callback exists, so the later check asks for a count no higher than
        // this one.
        int before = _lua.RefCount;
        MakeAndDrop();
        // The order matters: the collection finds dead wrappers, their finalizers are waited for,
        // and only then does the Lua state collect. The rounds are repeated because one round can
        // make further objects collectable.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _lua.Collect();
        }
        Assert.True(_lua.RefCount < before + 1, $"{_lua.RefCount} references, {before} before");
        Assert.NotNull(DelegateFactory.CreateDelegate(typeof(Action<string>), _lua.GetFunction("f")));
    }

    /// <summary>
    /// Without NoInlining the JIT could merge this into the caller and keep f, a and b alive in its
    /// frame, and the collections there would then release nothing.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void MakeAndDrop()
    {
        var f = _lua.GetFunction("f")!;
        var a = DelegateFactory.CreateDelegate(typeof(Action<string>), f);
        var b = DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), f);
        // One callback is removed by its function and the other by itself. Each chain had a single
        // entry, so null is what remains.
        Assert.Null(DelegateFactory.RemoveDelegate(a, f));
        Assert.Null(DelegateFactory.RemoveDelegate(b, b));
    }

    private Action<string> MakeAndRemoveOne()
    {
        var f = _lua.GetFunction("f")!;
        var kept = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), f);
        var removed = DelegateFactory.CreateDelegate(typeof(Action<string>), f);
        Assert.Null(DelegateFactory.RemoveDelegate(removed, f));
        // Here a third callback is removed by passing the kept one, which is equal to it.
        // Delegates are immutable, so the kept one still works.
        Assert.Null(DelegateFactory.RemoveDelegate(DelegateFactory.CreateDelegate(typeof(Action<string>), f), kept));
        return kept;
    }

    [Fact]
    public void OneAdapterServesTypesOfTheSameSignatureAndAnotherSignatureIsAnArgumentError()
    {
        _lua.DoString("got = '' function f(s) got = got .. s end");
        var f = _lua.GetFunction("f")!;
        // The trailing numbers are one-based places in the table: CallBackEvent is 24 here and
        // index 23 in RegisteredTypes.
        var text = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), f);      // 16
        var sdk = (PlatformSdkManager.CallBackEvent)DelegateFactory.CreateDelegate(typeof(PlatformSdkManager.CallBackEvent), f); // 24
        Assert.Same(text.Target, sdk.Target);
        text("a");
        sdk("b");
        Assert.Equal("ab", Lua("got"));
        // The function already has an adapter for a single string, and TabEvent's signature does
        // not fit it. The failure must leave that adapter cached, as the next check shows.
        Assert.Throws<ArgumentException>(() => DelegateFactory.CreateDelegate(typeof(Vazer.UI.TabGroup.TabEvent), f)); // 51
        Assert.Same(text.Target, DelegateFactory.CreateDelegate(typeof(Action<string>), f).Target);
    }

    [Fact]
    public void WithSelfHasItsOwnKeyAndPassesSelfFirst()
    {
        // Notes the name field if the first argument is a table, otherwise the argument itself, so
        // a bound self shows up as "me".
        _lua.DoString("got = {} function f(a, b) got[#got + 1] = tostring(type(a) == 'table' and a.name or a) .. ':' .. tostring(b) end");
        var f = _lua.GetFunction("f")!;
        var self = Table("{ name = 'me' }");
        var plain = (Action<int>)DelegateFactory.CreateDelegate(typeof(Action<int>), f);
        var bound = (Action<int>)DelegateFactory.CreateDelegate(typeof(Action<int>), f, self);
        // An explicit null self is a third case, not the same as leaving self out: Lua gets nil
        // first and the number second, so the note is "nil:3" and not "3:nil".
        var noSelf = (Action<int>)DelegateFactory.CreateDelegate(typeof(Action<int>), f, null);
        Assert.NotSame(plain.Target, bound.Target);
        Assert.NotSame(plain.Target, noSelf.Target);
        Assert.NotSame(bound.Target, noSelf.Target);
        Assert.Same(bound.Target, DelegateFactory.CreateDelegate(typeof(Action<int>), f, self).Target);
        Assert.Same(noSelf.Target, DelegateFactory.CreateDelegate(typeof(Action<int>), f, null).Target);
        plain(1);
        bound(2);
        noSelf(3);
        Assert.Equal("1:nil me:2 nil:3", Lua("table.concat(got, ' ')"));
    }

    /// <summary>
    /// The negative row tells truncation from flooring, which would turn -2.9 into -3.
    /// </summary>
    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("7", 7)]
    public void ComparisonResultsAreTruncatedTowardZero(string luaResult, int expected)
    {
        var cmp = (Comparison<int>)DelegateFactory.CreateDelegate(typeof(Comparison<int>), Fn($"function(a, b) return {luaResult} end"));
        Assert.Equal(expected, cmp(1, 2));
    }

    [Theory]
    [InlineData("65.7", 'A')]
    [InlineData("97", 'a')]
    [InlineData("0", '\0')]
    public void InputValidationResultsAreTruncatedCharacterCodes(string luaResult, char expected)
    {
        var v = (Engine.UI.InputValidation)DelegateFactory.CreateDelegate(typeof(Engine.UI.InputValidation), Fn($"function(text, i, c) return {luaResult} end"));
        Assert.Equal(expected, v("abc", 1, 'x'));
    }

    [Fact]
    public void FloatsArriveWidenedToDouble()
    {
        var progress = (Action<float>)DelegateFactory.CreateDelegate(typeof(Action<float>), Fn("function(p) got = string.format('%.17g', p) end"));
        progress(0.1f);
        // The float nearest to 0.1 is slightly above it. Seventeen digits show that Lua received
        // exactly that value as a double, not a fresh 0.1.
        Assert.Equal("0.10000000149011612", Lua("got"));
    }

    [Fact]
    public void LuaErrorsAndWrongResultsReachTheInvokerWithTheStackRestored()
    {
        // Both failures below must bring the Lua stack back to this height; otherwise each failed
        // callback would leave values on it.
        int top = _lua.Top;
        var failing = (Action<string>)DelegateFactory.CreateDelegate(typeof(Action<string>), Fn("function(s) error('bad ' .. s) end"));
        Assert.Contains("bad x", Assert.ThrowsAny<LuaException>(() => failing("x")).Message);
        Assert.Equal(top, _lua.Top);

        // The string 'yes' counts as true inside Lua, but the predicate wants a real boolean and
        // raises an error.
        var pred = (Predicate<int>)DelegateFactory.CreateDelegate(typeof(Predicate<int>), Fn("function(i) return 'yes' end"));
        Assert.ThrowsAny<LuaException>(() => pred(1));
        Assert.Equal(top, _lua.Top);
    }

    [Fact]
    public void DoNothingCertificateCheckRejects()
    {
        var none = (System.Net.Security.RemoteCertificateValidationCallback)DelegateFactory.CreateDelegate(typeof(System.Net.Security.RemoteCertificateValidationCallback), null);
        // The default result is false, which for this delegate type means the certificate is
        // refused, even when no policy errors are reported.
        Assert.False(none(this, null, null, System.Net.Security.SslPolicyErrors.None));
    }

    [Fact]
    public void CallsThroughADisposedStateAreSkipped()
    {
        var state = LuaState.Create();
        state.Log = _ => { };
        state.DoString("function f(s) end");
        var cb = (Func<bool>)DelegateFactory.CreateDelegate(typeof(Func<bool>), (LuaFunction)state.DoString("return function() return true end")!);
        Assert.True(cb());
        state.Dispose();
        // The Lua function returned true a moment ago. With its state disposed the call is
        // skipped, and the caller gets the default false instead of an exception.
        Assert.False(cb());
    }
}
