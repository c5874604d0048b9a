using System.Runtime.CompilerServices;

namespace Lua.Binding;

/// <summary>The FFI path of exported members whose signature takes only numbers, booleans, strings and objects (by handle)
/// and gives back nothing, a number or a boolean. The bindings generator writes one [UnmanagedCallersOnly] entry per such
/// member, f(member, slot, self id, out, args as doubles), which Lua calls directly. It returns 0 when done, 1 when the call
/// must go to the C API wrapper (wrong self or argument, destroyed object: that wrapper raises the proper error), 2 after an
/// exception, which the Lua side raises. Lua must not be re-entered from an FFI call: types that hold script callbacks
/// (delegate or Lua reference members) keep the C API path, and a member that still calls a script is stopped before the
/// call, run again through the C API wrapper and kept there from then on.</summary>
public static unsafe class FastCalls
{
    public const int MaxArgs = 6;

    static string[] s_names = new string[64];
    static bool[] s_refused = new bool[64];
    static int s_count;
    static readonly object s_lock = new();

    static int s_depth;
    static bool s_reentered;
    static Exception? s_error;

    /// <summary>True while a fast call runs (the C# side must not call Lua then).</summary>
    public static bool Active => s_depth > 0;

    /// <summary>Called before any call into Lua: inside a fast call it throws instead (the member is then moved to the C API path).</summary>
    public static void CheckNotActive()
    {
        if (s_depth == 0) return;
        s_reentered = true;
        throw new InvalidOperationException("a script called from a member on the FFI path (the member is run again through the C API)");
    }

    /// <summary>The C signature of the entry point for <paramref name="nargs"/> doubles.</summary>
    public static string Signature(int nargs)
        => "int(*)(int, int, int, double*" + string.Concat(Enumerable.Repeat(", double", nargs)) + ")";

    /// <summary>The error of the last fast call that returned 2 (thrown by the Lua-side raise function).</summary>
    internal static Exception TakeError()
    {
        var e = s_error ?? new InvalidOperationException("fast call failed");
        s_error = null;
        return e;
    }

    /// <summary>The fast form of a member named <paramref name="name"/>: its argument kinds ('n' number, 'b' boolean, 'o' object by
    /// handle, 's' string as the address of its bytes and its length), its result kind (' ' none) and its generated entry.</summary>
    public static Form NewForm(string name, string args, char result, nint entry)
    {
        lock (s_lock)
        {
            if (s_count == s_names.Length)
            {
                Array.Resize(ref s_names, s_count * 2);
                Array.Resize(ref s_refused, s_count * 2);
            }
            s_names[s_count] = name;
            return new Form(s_count++, args, result, entry);
        }
    }

    /// <summary>Begins a fast call; false when the member has been moved to the C API path.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Enter(int member)
    {
        if (s_refused[member]) return false;
        s_depth++;
        return true;
    }

    /// <summary>Ends a fast call with its result (1 when the member tried to call a script: the C API wrapper runs it again).</summary>
    public static int Leave(int member, int result)
    {
        s_depth--;
        if (s_reentered && s_depth == 0)
        {
            // the script was not called: the C API wrapper runs the member again, and does from now on
            s_reentered = false;
            s_refused[member] = true;
            s_error = null;
            Engine.Log.Info($"{s_names[member]} calls scripts: it goes through the C API from now on");
            return 1;
        }
        return result;
    }

    /// <summary>Ends a fast call that threw: the Lua side raises <paramref name="e"/>.</summary>
    public static int Fail(int member, Exception e)
    {
        s_error = e;
        return Leave(member, 2);
    }

    /// <summary>A compiled fast form of a member: its id, the argument kinds, the result kind (' ' none) and its entry point.</summary>
    public sealed record Form(int Member, string Args, char Result, nint Entry)
    {
        /// <summary>The doubles the entry point takes: one per argument, two for a string.</summary>
        public int Count => Args.Length + Args.Count(k => k == 's');
    }

    /// <summary>A Lua string passed as the address of its bytes and its length (the string lives for the call).</summary>
    public static string Utf8(double address, double length) => System.Text.Encoding.UTF8.GetString((byte*)(nint)(long)address, (int)length);
}
