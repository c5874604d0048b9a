/*
 * Checks how Lua functions become C# delegates and how these are compared, combined, removed and
 * collected. CreateDelegate binds a delegate to an adapter object, visible as its Target, which
 * stands for one Lua function and an optional self table; delegates over the same pair share the
 * adapter, and equality and removal rest on that. NewState registers the sample delegate types
 * before it exports Clicker, whose OnHit lets scripts use callbacks as values. The collection test
 * depends on no stray references, so its helpers must stay separate methods.
 */
using System.Runtime.CompilerServices;
using Lua.Binding;
using Lua.Callbacks;
using static Lua.LuaState;

namespace Lua.Tests;

public sealed class Clicker
{
    public Action<string>? OnHit;
    public void Hit(string text) => OnHit?.Invoke(text);
}

public class CallbackTests
{
    static LuaState NewState()
    {
        // Runs for each new state, so registering the same delegate types again has to be
        // harmless.
        SampleCallbacks.Register();
        var s = LuaState.Create();
        var b = new LuaBinder(s);
        b.BeginClass(typeof(Clicker), null);
        b.RegFunction("New", static L => { PushObject(L, new Clicker()); return 1; });
        // The getter hands Lua the delegate itself, which is what makes + and - work on c.OnHit.
        // The setter takes a Lua function or such a delegate and checks it against Action<string>.
        b.RegVar("OnHit", static L => { PushObject(L, CheckSelf<Clicker>(L).OnHit); return 1; },
            static L => { CheckSelf<Clicker>(L).OnHit = LuaDelegates.CheckDelegate<Action<string>>(L, 2); return 0; });
        b.RegMethod("Hit", static L => { CheckSelf<Clicker>(L).Hit(CheckString(L, 2)); return 0; });
        b.EndClass();
        b.Finish();
        return s;
    }

    [Fact]
    public void PlusAndMinusOnCallbackValuesAddAndRemoveWhatWasAdded()
    {
        using var s = NewState();
        // The chain is a, b, a for the first hit. Subtracting a takes out the first match, leaving
        // b, a, so the second hit writes "b2 a2"; the usual .NET removal would take the last
        // match. After b and the last a are gone, OnHit reads as nil.
        var r = s.DoString("""
            local log = {}
            local function a(t) log[#log + 1] = "a" .. t end
            local function b(t) log[#log + 1] = "b" .. t end
            local c = Clicker.New()
            c.OnHit = a
            c.OnHit = c.OnHit + b
            c.OnHit = c.OnHit + a
            c:Hit("1")
            c.OnHit = c.OnHit - a
            c:Hit("2")
            c.OnHit = c.OnHit - b
            c:Hit("3")
            c.OnHit = c.OnHit - a
            return table.concat(log, " ") .. " " .. tostring(c.OnHit == nil)
            """);
        Assert.Equal("a1 b1 a1 b2 a2 a3 true", r);
    }

    [Fact]
    public void CallbacksOfOneFunctionShareOneAdapterAndCompareEqual()
    {
        using var s = NewState();
        s.DoString("n = 0 function f(t) n = n + #t end function g(x) return x > 2 end");
        var f = s.GetFunction("f")!;
        var d1 = LuaDelegates.CreateDelegate<Action<string>>(f);
        var d2 = LuaDelegates.CreateDelegate<Action<string>>(f);
        // Two delegate objects are made, but they are equal because they have the same method and
        // the same adapter as Target.
        Assert.NotSame(d1, d2);
        Assert.Equal(d1, d2);
        Assert.Same(d1.Target, d2.Target);
        Action<string>? chain = d1;
        chain += LuaDelegates.CreateDelegate<Action<string>>(s.GetFunction("g")!);
        // d2 was never added to the chain, yet it removes d1 because the two are equal; the
        // callback for g is left.
        chain = (Action<string>?)LuaDelegates.RemoveDelegate(chain, d2);
        Assert.Single(chain!.GetInvocationList());
        Assert.NotEqual(d1.Target, chain.Target);

        // same signature, another type: a callback over the same adapter; another signature: argument error
        var t = LuaDelegates.CreateDelegate<TextEvent>(f);
        Assert.Same(d1.Target, t.Target);
        // f adds the text length to n, so 3 + 2 = 5 shows that both delegate types reach the same
        // function.
        t("abc");
        d1("de");
        Assert.Equal(5.0, s.DoString("return n"));
        Assert.Throws<ArgumentException>(() => LuaDelegates.CreateDelegate<Func<int, bool>>(f));
        // A new function is used because f already has an adapter for a text argument.
        s.DoString("function h(x) return x > 2 end");
        var p = LuaDelegates.CreateDelegate<Func<int, bool>>(s.GetFunction("h")!);
        Assert.False(p(1));
        Assert.True(p(3));
    }

    [Fact]
    public void SelfTablesGetTheirOwnAdaptersAndComeFirst()
    {
        using var s = NewState();
        s.DoString("obj = { name = 'o' } function obj.greet(self, who) last = tostring(self and self.name) .. ':' .. who end");
        var f = s.GetFunction("obj.greet")!;
        var self = s.GetTable("obj")!;
        var with = LuaDelegates.CreateDelegate<Action<string>>(f, self);
        var without = LuaDelegates.CreateDelegate<Action<string>>(f);
        // Passing null as self differs from leaving it out: the function still gets nil in first
        // place and the text second, hence "nil:y".
        var nilSelf = LuaDelegates.CreateDelegate<Action<string>>(f, null);
        Assert.NotSame(with.Target, without.Target);
        Assert.NotEqual(with, without);
        with("x");
        Assert.Equal("o:x", s.DoString("return last"));
        nilSelf("y");
        Assert.Equal("nil:y", s.DoString("return last"));
        // The same function and self lead back to the existing adapter.
        Assert.Same(with.Target, LuaDelegates.CreateDelegate<Action<string>>(f, self).Target);
    }

    /// <summary>
    /// Must not be inlined: self, f1 and the other locals have to die with this frame, or they
    /// could keep the first adapter alive and spoil the weak reference check.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (Action<string> kept, WeakReference gone) AddTwoSharingSelf(LuaState s, List<Action<string>> chainA, List<Action<string>> chainB)
    {
        var self = s.GetTable("obj")!;
        var f1 = LuaDelegates.CreateDelegate<Action<string>>(s.GetFunction("obj.one")!, self);
        var f2 = LuaDelegates.CreateDelegate<Action<string>>(s.GetFunction("obj.two")!, self);
        // A second delegate over the adapter of f2, so that one adapter is held by two owners.
        var shared = LuaDelegates.CreateDelegate<Action<string>>(s.GetFunction("obj.two")!, self);
        chainA.Add(f1);
        chainB.Add(shared);
        return (f2, new WeakReference(f1.Target));
    }

    /// <summary>
    /// Also kept out of line, so that the delegate it handles leaves no reference in the caller's
    /// frame. Clearing the list drops the last one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void TakeOut(List<Action<string>> chain)
    {
        Action<string>? a = chain[0];
        a = (Action<string>?)LuaDelegates.RemoveDelegate(a, chain[0]);
        Assert.Null(a);
        chain.Clear();
    }

    [Fact]
    public void RemovingACallbackBreaksNoOtherSharingItsAdapterOrSelf()
    {
        using var s = NewState();
        s.DoString("obj = { hits = 0 } function obj.one(self, t) self.hits = self.hits + 1 end function obj.two(self, t) self.hits = self.hits + 10 end");
        var chainA = new List<Action<string>>();
        var chainB = new List<Action<string>>();
        var (kept, gone) = AddTwoSharingSelf(s, chainA, chainB);
        TakeOut(chainA);
        // Several rounds, because finalizers run only after a collection has found their objects,
        // and what they release can go only in a later one.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); s.Collect(); }
        Assert.False(gone.IsAlive);
        kept("x");
        chainB[0]("y");
        // Each remaining callback adds 10, so 20 shows that both still reach obj.two and the
        // shared self after the first adapter has gone.
        Assert.Equal(20.0, s.DoString("return obj.hits"));
        // the dead adapter's cache entry is gone: a new adapter is made for obj.one
        var again = LuaDelegates.CreateDelegate<Action<string>>(s.GetFunction("obj.one")!, s.GetTable("obj"));
        again("z");
        Assert.Equal(21.0, s.DoString("return obj.hits"));
    }

    [Fact]
    public void UnregisteredTypesAbsentFunctionsAndResults()
    {
        using var s = NewState();
        var e = Assert.Throws<LuaException>(() => LuaDelegates.CreateDelegate(typeof(Func<string, int>), s.GetFunction("print")));
        Assert.Equal("Delegate System.Func<System.String, System.Int32> not register", e.Message);
        // Without a function the result is the registered NoText delegate and not null.
        Assert.Same(SampleCallbacks.NoText, LuaDelegates.CreateDelegate<Action<string>>(null));
        s.DoString("function tmp() end");
        var released = s.GetFunction("tmp")!;
        // A function that was disposed counts as absent, just like null.
        released.Dispose();
        s.Collect();
        Assert.Same(SampleCallbacks.NoText, LuaDelegates.CreateDelegate<Action<string>>(released));
        s.DoString("function big(x) return x > 2 end function bad(x) error('no ' .. x) end function wrong(x) return {} end");
        var big = LuaDelegates.CreateDelegate<Func<int, bool>>(s.GetFunction("big")!);
        Assert.True(big(3));
        Assert.False(big(2));
        // An error in the Lua function reaches the C# caller as a LuaException, and the stack is
        // back at 0 afterwards. The same holds below for a table returned where a bool is
        // expected.
        Assert.Contains("no 4", Assert.Throws<LuaException>(() => LuaDelegates.CreateDelegate<Func<int, bool>>(s.GetFunction("bad")!)(4)).Message);
        Assert.Equal(0, s.Top);
        Assert.Throws<LuaException>(() => LuaDelegates.CreateDelegate<Func<int, bool>>(s.GetFunction("wrong")!)(1));
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void ChecksAndPushesThroughTheSlots()
    {
        using var s = NewState();
        var d = LuaDelegates.CreateDelegate<Action>(s.GetFunction("print")!);
        // Puts the delegate at index 1 and nil at index 2. The script run after that must leave
        // both in place.
        LuaDelegateSlots<Action>.Push!(s.L, d);
        Native.LuaNative.lua_pushnil(s.L);
        s.DoString("return 1");
        Assert.True(LuaDelegateSlots<Action>.Check!(s.L, 1));
        // Nil passes the check, since a callback may be absent; a delegate of another type does
        // not.
        Assert.True(LuaDelegateSlots<Action>.Check!(s.L, 2));
        Assert.False(LuaDelegateSlots<Action<string>>.Check!(s.L, 1));
        // Check accepts delegate objects and nil but not a plain Lua function, even though
        // CreateDelegate can turn one into a callback.
        s.GetFunction("print")!.Push(s.L);
        Assert.False(LuaDelegateSlots<Action>.Check!(s.L, 3));
        // The stack is cleared so that the next value lands at index 1.
        Native.LuaNative.lua_settop(s.L, 0);
        s.DoString("lp = require('lpeg').P('x')");
        s.GetGlobalPath("lp"); // a userdata that is not ours
        Assert.False(LuaDelegateSlots<Action>.Check!(s.L, 1));
        Native.LuaNative.lua_settop(s.L, 0);
    }

    [Fact]
    public void LateCallbacksIntoADisposedStateAreSkippedAndNewStatesKeepApart()
    {
        var s1 = NewState();
        var log = Logs.Capture(s1);
        s1.DoString("function f(t) end");
        var old = LuaDelegates.CreateDelegate<Action<string>>(s1.GetFunction("f")!);
        s1.Dispose();
        // The state is already gone, so the call must return without throwing and only leave a log
        // entry.
        old("late");
        Assert.Contains(log, l => l.Contains("disposed"));
        // The new state has a function of the same name. It must get its own adapter and not the
        // one left from the disposed state.
        using var s2 = NewState();
        s2.DoString("function f(t) hit = t end");
        var fresh = LuaDelegates.CreateDelegate<Action<string>>(s2.GetFunction("f")!);
        Assert.NotEqual(old, fresh);
        Assert.NotSame(old.Target, fresh.Target);
        fresh("now");
        Assert.Equal("now", s2.DoString("return hit"));
    }
}
