/*
 * Swaps number-only transform wrappers of the Lua utility library for functions that LuaJIT calls
 * straight into C#. Install runs the Lua text in Installer to get an installing function, then
 * calls it for each row of Calls. From then on a script call goes from a generated Lua function to
 * an unmanaged entry point, which looks the transform up by state slot and object id and answers 0
 * for done or 1 for not done. On 1 the generated function calls the wrapper it replaced, so the
 * library table and its wrappers must exist before Install runs.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.UI;
using Lua;
using static Lua.Native.LuaNative;

namespace Assets.Code._Manager;

/// <summary>The utility library's transform calls with numbers only, through LuaJIT's FFI: the Lua side checks that the
/// first argument is a transform (or a UI rectangle) of ours and hands its object id over; anything else, a destroyed
/// object or an exception goes to the ordinary wrapper, which gives the zeros or the error.</summary>
internal static unsafe class LuaUtilsFastCalls
{
    /// <summary>
    /// Source text is built per function, so each gets a fixed parameter list. For nargs 3 it
    /// yields function(o, a1, a2, a3) over the C type int(*)(int, int, double, double, double). The
    /// metatable test must come before the cast, because the cast reads the first int of the memory
    /// behind o as the object id; m ~= nil keeps out values without a metatable even if a registry
    /// entry were nil. A getter reuses one out buffer for its calls, which works because the
    /// numbers are read out before it returns. A name the library lacks is skipped.
    /// </summary>
    const string Installer = """
local ffi = require "ffi"
local cast, getmetatable, rawget, rawset, loadstring = ffi.cast, getmetatable, rawget, rawset, loadstring
local intp = ffi.typeof("int*")
return function(U, meta1, meta2, slot, name, ptr, nargs, nresults)
  local slow = rawget(U, name)
  if slow == nil then return end
  local args = {}
  for i = 1, nargs do args[i] = "a" .. i end
  local list = table.concat(args, ", ")
  local sep = nargs > 0 and ", " or ""
  local src
  if nresults == 0 then
    local sig = "int(*)(int, int" .. string.rep(", double", nargs) .. ")"
    src = "local f, intp, cast, getmetatable, m1, m2, slot, slow = ... return function(o" .. sep .. list .. ") " ..
      "local m = getmetatable(o) if (m == m1 or m == m2) and m ~= nil and f(slot, cast(intp, o)[0]" .. sep .. list .. ") == 0 then return end " ..
      "return slow(o" .. sep .. list .. ") end"
    rawset(U, name, loadstring(src, "=" .. name)(cast(sig, ptr), intp, cast, getmetatable, meta1, meta2, slot, slow))
  else
    local rets = {}
    for i = 1, nresults do rets[i] = "out[" .. (i - 1) .. "]" end
    src = "local f, intp, cast, getmetatable, m1, m2, slot, slow, out = ... return function(o) " ..
      "local m = getmetatable(o) if (m == m1 or m == m2) and m ~= nil and f(slot, cast(intp, o)[0], out) == 0 then return " ..
      table.concat(rets, ", ") .. " end return slow(o) end"
    rawset(U, name, loadstring(src, "=" .. name)(cast("int(*)(int, int, double*)", ptr), intp, cast, getmetatable, meta1, meta2, slot, slow,
      ffi.new("double[?]", nresults)))
  end
end
""";

    /// <summary>Replaces the wrappers of the number-only transform calls by FFI ones; without FFI nothing changes.</summary>
    public static void Install(LuaState state)
    {
        // Without an exported metatable for Transform the generated code would have nothing to
        // recognise an object by, so the wrappers stay as they are.
        if (!state.TryGetExportedMetatable(typeof(Transform), out int meta1)) return;
        // If RectTransform has no metatable of its own, the first one is used twice, and the
        // second comparison in Lua merely repeats the first.
        int meta2 = state.TryGetExportedMetatable(typeof(RectTransform), out int m) ? m : meta1;
        // The inner parentheses cut the results of pcall down to its boolean; otherwise the loaded
        // module or the error text would follow it.
        if (state.DoString("return (pcall(require, 'ffi'))", "=ffi check") is not true) return;
        using var installer = state.DoString(Installer, "=LuaUtils fast calls") as LuaFunction;
        using var library = state.GetTable("Assets.Code._Manager.LuaUtils");
        if (installer == null || library == null) return;
        nint L = state.L;
        // The pushes below must keep the order of the installing function's parameters: library,
        // two metatables, slot, name, pointer, nargs, nresults. That makes the 8 given to
        // lua_pcall.
        foreach (var (name, fn, nargs, nresults) in Calls)
        {
            // The stack height is remembered so that lua_settop can drop whatever a round leaves,
            // including the error message of a failed one. A failure is logged and the next row is
            // still tried, so one function may keep its wrapper while others are replaced.
            int top = lua_gettop(L);
            installer.Push(L);
            library.Push(L);
            lua_rawgeti(L, LUA_REGISTRYINDEX, meta1);
            lua_rawgeti(L, LUA_REGISTRYINDEX, meta2);
            lua_pushnumber(L, state.Slot);
            LuaState.PushString(L, name);
            lua_pushlightuserdata(L, (void*)fn);
            lua_pushnumber(L, nargs);
            lua_pushnumber(L, nresults);
            int rc = lua_pcall(L, 8, 0, 0);
            if (rc != 0) Log.Error("LuaUtils fast call " + name + ": " + LuaState.ToString(L, -1));
            lua_settop(L, top);
        }
    }

    /// <summary>
    /// Columns are the Lua name, the entry point, the count of number arguments and the count of
    /// results. Lua builds the C signature from these counts and nothing checks it against the C#
    /// method, so a row must agree with its method: SetLocalPosition has 4 because the flag travels
    /// as a fourth double. A row with results other than 0 takes the getter form, which passes no
    /// numbers, only the buffer.
    /// </summary>
    static readonly (string, nint, int, int)[] Calls =
    [
        (nameof(LuaUtils.SetPosition), (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetPosition, 3, 0),
        (nameof(LuaUtils.SetLocalPosition), (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, double, int>)&SetLocalPosition, 4, 0),
        (nameof(LuaUtils.SetLocalScale), (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetLocalScale, 3, 0),
        (nameof(LuaUtils.SetLocalRotation), (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetLocalRotation, 3, 0),
        (nameof(LuaUtils.SetRotation), (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&SetRotation, 3, 0),
        (nameof(LuaUtils.GetPosition), (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetPosition, 0, 3),
        (nameof(LuaUtils.GetLocalPosition), (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetLocalPosition, 0, 3),
        (nameof(LuaUtils.GetEulerAngles), (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetEulerAngles, 0, 3),
        (nameof(LuaUtils.GetRotation), (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetRotation, 0, 4),
        (nameof(LuaUtils.GetLocalRotation), (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&GetLocalRotation, 0, 4),
    ];

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetPosition(int slot, int id, double x, double y, double z)
    {
        // An exception must not leave a method called from native code, as that would end the
        // process. It becomes 1, and the ordinary wrapper then makes the call again and reports
        // the error to the script.
        try
        {
            // An id that no longer leads to a Transform in this state's objects gives 1, which
            // leaves the answer to the wrapper.
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            LuaUtils.SetPosition(t, (float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetLocalPosition(int slot, int id, double x, double y, double z, double flag)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            // as the wrapper reads an int: towards zero, NaN as 0
            int f = double.IsNaN(flag) ? 0 : (int)Math.Clamp(flag, int.MinValue, int.MaxValue);
            // NaN needs its own test because Math.Clamp lets it through. Clamping before the cast
            // keeps large numbers defined: 2.9 becomes 2, -2.9 becomes -2 and 1e12 becomes
            // 2147483647.
            LuaUtils.SetLocalPosition(t, (float)x, (float)y, (float)z, f);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetLocalScale(int slot, int id, double x, double y, double z)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            LuaUtils.SetLocalScale(t, (float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetLocalRotation(int slot, int id, double x, double y, double z)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            LuaUtils.SetLocalRotation(t, (float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetRotation(int slot, int id, double x, double y, double z)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            LuaUtils.SetRotation(t, (float)x, (float)y, (float)z);
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// Shared body of the three-number getters. It is an ordinary method because C# code cannot
    /// call an UnmanagedCallersOnly method directly; the reader comes in as a function pointer, so
    /// no delegate is allocated. The buffer must have room for 3 doubles, which the row's nresults
    /// provides.
    /// </summary>
    static int Out3(int slot, int id, double* output, delegate*<Transform, Vector3> read)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            var v = read(t);
            // Written only after the read has succeeded, so a read that throws leaves the buffer
            // alone and returns 1.
            output[0] = v.X; output[1] = v.Y; output[2] = v.Z;
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// As Out3, but for quaternions: the order is X, Y, Z, W and the buffer needs 4 doubles, so the
    /// rows using it must say 4 results.
    /// </summary>
    static int Out4(int slot, int id, double* output, delegate*<Transform, Quaternion> read)
    {
        try
        {
            if (!LuaState.TryGetObject<Transform>(slot, id, out var t)) return 1;
            var q = read(t);
            output[0] = q.X; output[1] = q.Y; output[2] = q.Z; output[3] = q.W;
            return 0;
        }
        catch (Exception) { return 1; }
    }

    /// <summary>
    /// These small readers exist because a property cannot be passed as a function pointer, while a
    /// static method can.
    /// </summary>
    static Vector3 Position(Transform t) => t.Position;
    static Vector3 LocalPosition(Transform t) => t.LocalPosition;
    static Vector3 Euler(Transform t) => t.EulerAngles;
    static Quaternion Rotation(Transform t) => t.Rotation;
    static Quaternion LocalRotation(Transform t) => t.LocalRotation;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetPosition(int slot, int id, double* output) => Out3(slot, id, output, &Position);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetLocalPosition(int slot, int id, double* output) => Out3(slot, id, output, &LocalPosition);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetEulerAngles(int slot, int id, double* output) => Out3(slot, id, output, &Euler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetRotation(int slot, int id, double* output) => Out4(slot, id, output, &Rotation);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetLocalRotation(int slot, int id, double* output) => Out4(slot, id, output, &LocalRotation);
}
