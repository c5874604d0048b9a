/*
 * Supplies LuaDelegates with factories that turn a Lua function into a typed C# delegate. Register
 * fills the registry; each factory receives the function f, an optional table s and a flag w. It
 * wraps them in a LuaDelegate subclass and returns a delegate bound to Call, or to CallWithSelf
 * when w is set, which passes the table as first argument.
 */
using Lua.Callbacks;

namespace Lua.Tests;

public delegate void TextEvent(string text);

/// <summary>A small registry of callback types, built the way the full registry will be.</summary>
static class SampleCallbacks
{
    sealed class Action_Event : LuaDelegate
    {
        public Action_Event(LuaFunction? f, LuaTable? s, bool w) : base(f, s, w) { }
        public void Call() => func!.Call();
        public void CallWithSelf() => func!.Call(self);
    }

    sealed class Action_string_Event : LuaDelegate
    {
        public Action_string_Event(LuaFunction? f, LuaTable? s, bool w) : base(f, s, w) { }
        public void Call(string a) => func!.Call(a);
        public void CallWithSelf(string a) => func!.Call(self, a);
    }

    sealed class Func_int_bool_Event : LuaDelegate
    {
        public Func_int_bool_Event(LuaFunction? f, LuaTable? s, bool w) : base(f, s, w) { }
        public bool Call(int a) => func!.Invoke<int, bool>(a);
        public bool CallWithSelf(int a) => func!.Invoke<LuaTable?, int, bool>(self, a);
    }

    /// <summary>
    /// Shared do-nothing delegates, returned when f is null, so callers get something callable and
    /// the wrappers' func! is not reached with null.
    /// </summary>
    public static readonly Action NoAction = static () => { };
    public static readonly Action<string> NoText = static _ => { };
    public static readonly TextEvent NoTextEvent = static _ => { };
    public static readonly Func<int, bool> NoPredicate = static _ => false;

    public static void Register()
    {
        // Starts from an empty registry, so Register can be run again.
        LuaDelegates.Clear();
        LuaDelegates.Register<Action>(static (f, s, w) =>
        {
            if (f == null) return NoAction;
            var a = new Action_Event(f, s, w);
            return w ? a.CallWithSelf : a.Call;
        });
        LuaDelegates.Register<Action<string>>(static (f, s, w) =>
        {
            if (f == null) return NoText;
            var a = new Action_string_Event(f, s, w);
            return w ? a.CallWithSelf : new Action<string>(a.Call);
        });
        LuaDelegates.Register<TextEvent>(static (f, s, w) =>
        {
            if (f == null) return NoTextEvent;
            // TextEvent takes the same single string as Action<string>, so it reuses that wrapper;
            // only the delegate type differs.
            var a = new Action_string_Event(f, s, w);
            return w ? a.CallWithSelf : new TextEvent(a.Call);
        });
        LuaDelegates.Register<Func<int, bool>>(static (f, s, w) =>
        {
            if (f == null) return NoPredicate;
            var a = new Func_int_bool_Event(f, s, w);
            return w ? a.CallWithSelf : new Func<int, bool>(a.Call);
        });
    }
}
