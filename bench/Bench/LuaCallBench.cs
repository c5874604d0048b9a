/*
 * Compares the routes by which a Lua loop can call into native or C# code. Setup registers the
 * same small operations as C API callbacks, which read their arguments from the Lua stack, and as
 * unmanaged function pointers, which receive plain C values. It then compiles one Lua loop per
 * route and keeps a LuaFunction for each, which the benchmarks merely call. Registration must be
 * finished and the globals set before the script runs, because the script captures them in locals.
 * Results are per single call, since OperationsPerInvoke divides the time of a loop by Calls.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Lua;
using Lua.Binding;
using Lua.Native;

namespace Bench;

/// <summary>A Lua loop calling an exported static method with three numbers, beside a raw C function
/// (LuaJIT's own lua_gettop registered as a lua_CFunction: it returns its three arguments) and the FFI fast path.</summary>
[MemoryDiagnoser]
[Lua.Binding.LuaExport(typeof(LuaCallBench.AppMover))]
public unsafe partial class LuaCallBench
{
    /// <summary>
    /// Used both in the Lua loops and in OperationsPerInvoke. The two must agree, or the time per
    /// call comes out wrong.
    /// </summary>
    const int Calls = 10_000;
    LuaState _state = null!;
    LuaFunction _raw = null!, _exported = null!, _fast = null!, _exported3 = null!;

    /// <summary>
    /// Static because the callbacks that write them have no instance to work on.
    /// </summary>
    static double s_x, s_y, s_z;

    /// <summary>
    /// The attribute lets native code call this through its address, and C# code cannot call it
    /// directly. Parameters must be blittable, and no exception may leave the method.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void SetXYZ(double x, double y, double z)
    {
        s_x = x; s_y = y; s_z = z;
    }

    sealed class Mover { public double X, Y, Z; }

    /// <summary>
    /// A managed reference cannot be a parameter here, so the object arrives as the pair slot and
    /// id and is looked up. The result is a status: 1 when no Mover is found, with nothing written,
    /// and 0 after the three fields are set.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MoverSet(int slot, int id, double x, double y, double z)
    {
        if (!LuaState.TryGetObject<Mover>(slot, id, out var m)) return 1;
        m.X = x; m.Y = y; m.Z = z;
        return 0;
    }

    /// <summary>
    /// The C API form of the same setter. Self is at stack index 1 and the numbers are at 2 to 4;
    /// the returned 0 says that no values go back to Lua. It backs Set and is also handed to the
    /// registration of FastSet.
    /// </summary>
    static int MoverSetApi(nint L)
    {
        var m = LuaState.CheckSelf<Mover>(L);
        m.X = LuaState.CheckNumber(L, 2);
        m.Y = LuaState.CheckNumber(L, 3);
        m.Z = LuaState.CheckNumber(L, 4);
        return 0;
    }

    /// <summary>
    /// Returns its three numbers through output, which must have room for three doubles. On status
    /// 1 the buffer is left as it was.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MoverGet(int slot, int id, double* output)
    {
        if (!LuaState.TryGetObject<Mover>(slot, id, out var m)) return 1;
        output[0] = m.X; output[1] = m.Y; output[2] = m.Z;
        return 0;
    }

    /// <summary>
    /// The returned 3 tells Lua how many of the topmost stack values are results, so it must match
    /// the pushes. Their order is the order in which Lua receives x, y and z.
    /// </summary>
    static int MoverGetApi(nint L)
    {
        var m = LuaState.CheckSelf<Mover>(L);
        LuaNative.lua_pushnumber(L, m.X);
        LuaNative.lua_pushnumber(L, m.Y);
        LuaNative.lua_pushnumber(L, m.Z);
        return 3;
    }

    LuaFunction _getter = null!, _fastGetter = null!;

    /// <summary>
    /// The method and getter loops, C API and FFI alike, work on this one instance through the
    /// global "mover".
    /// </summary>
    readonly Mover _mover = new();

    /// <summary>An app type exported through the generated bindings and marked script-free: its number and string-argument members take
    /// the FFI path, Name (a string result) the C API.</summary>
    [Lua.Binding.ScriptFree]
    public sealed class AppMover
    {
        public double X, Y, Z;
        public double Speed { get; set; }
        public void Move(double x, double y, double z) { X = x; Y = y; Z = z; }
        /// <summary>
        /// Stores only the number. The string is there for the cost of passing it.
        /// </summary>
        public void Tag(double n, string name) { X = n; }
        public string Name() => "mover";
    }

    readonly AppMover _app = new();
    LuaFunction _appMethod = null!, _appSetter = null!, _appString = null!, _appStringResult = null!;
    LuaFunction _method = null!, _fastMethod = null!;

    [GlobalSetup]
    public void Setup()
    {
        _state = LuaState.Create();
        var b = new LuaBinder(_state);
        b.BeginStaticLib("Bench");
        b.RegFunction("SetXYZ", static L =>
        {
            s_x = LuaState.CheckNumber(L, 1);
            s_y = LuaState.CheckNumber(L, 2);
            s_z = LuaState.CheckNumber(L, 3);
            return 0;
        });
        // Has the same body as SetXYZ but declares its argument and result counts, so the
        // difference between the two loops is the effect of the fixed arity.
        b.RegFunction("SetXYZ3", static L =>
        {
            s_x = LuaState.CheckNumber(L, 1);
            s_y = LuaState.CheckNumber(L, 2);
            s_z = LuaState.CheckNumber(L, 3);
            return 0;
        }, args: 3, results: 0);
        // The C signature text and the function pointer type must describe the same parameters, as
        // nothing checks one against the other at compile time. The C API callback given last does
        // nothing, so a run through it would measure an empty call; the check at the end of Setup
        // rules that out.
        b.RegFastFunction("FastSetXYZ", "void(*)(double, double, double)", (nint)(delegate* unmanaged[Cdecl]<double, double, double, void>)&SetXYZ,
            static L => 0);
        b.EndStaticLib();
        b.BeginClass(typeof(Mover), null);
        // The argument count includes self: 4 is self plus three numbers, with 0 results. For Get
        // below, 1 is self alone, with 3 results.
        b.RegMethod("Set", MoverSetApi, 4, 0);
        // In the signature the two leading ints are slot and id, which stand in for self, followed
        // by the three numbers.
        b.RegFastMethod("FastSet", "int(*)(int, int, double, double, double)", (nint)(delegate* unmanaged[Cdecl]<int, int, double, double, double, int>)&MoverSet, 3, MoverSetApi);
        b.RegMethod("Get", MoverGetApi, 1, 3);
        b.RegFastGetter("FastGet", (nint)(delegate* unmanaged[Cdecl]<int, int, double*, int>)&MoverGet, 3, MoverGetApi);
        b.EndClass();
        LuaExporter.Export(_state, b, typeof(AppMover), "App");
        b.Finish();
        _state.SetGlobal("mover", _mover);
        _state.SetGlobal("app", _app);
        nint L = _state.L;
        // Pushes the native function with no upvalues, and lua_setfield then pops it into the
        // global RawC, leaving the stack as it was. Called as RawC(i, 2, 3), lua_gettop returns 3,
        // which Lua reads as three results.
        LuaNative.lua_pushcclosure(L, (delegate* unmanaged[Cdecl]<nint, int>)LuaLibrary.Symbol("lua_gettop"), 0);
        LuaNative.lua_setfield(L, LuaNative.LUA_GLOBALSINDEX, (byte*)Marshal.StringToCoTaskMemUTF8("RawC"));
        // The functions under test are held in Lua locals, so the loops do no global lookup per
        // call. The getters add into a shared sum, which keeps their results in use. Each loop
        // becomes a global function so that GetFunction can find it below.
        _state.DoString($"""
            local RawC, Set, Fast = RawC, Bench.SetXYZ, Bench.FastSetXYZ
            function raw() for i = 1, {Calls} do RawC(i, 2, 3) end end
            function exported() for i = 1, {Calls} do Set(i, 2, 3) end end
            local function check(a, ...) if a == false then error((...), 2) end return a, ... end
            local W = function(...) return check(RawC(...)) end
            local Set3 = Bench.SetXYZ3
            function exported3() for i = 1, {Calls} do Set3(i, 2, 3) end end
            function rawwrapped() for i = 1, {Calls} do W(i, 2, 3) end end
            local m = mover
            function method() for i = 1, {Calls} do m:Set(i, 2, 3) end end
            function fastmethod() for i = 1, {Calls} do m:FastSet(i, 2, 3) end end
            local sum = 0
            function getter() for i = 1, {Calls} do local x, y, z = m:Get() sum = sum + x + y + z end end
            function fastgetter() for i = 1, {Calls} do local x, y, z = m:FastGet() sum = sum + x + y + z end end
            function fast() for i = 1, {Calls} do Fast(i, 2, 3) end end
            local a = app
            function appmethod() for i = 1, {Calls} do a:Move(i, 2, 3) end end
            function appsetter() for i = 1, {Calls} do a.Speed = i end end
            function appstring() for i = 1, {Calls} do a:Tag(i, "x") end end
            function appstringresult() local n for i = 1, {Calls} do n = a:Name() end return n end
            """);
        _raw = _state.GetFunction("raw")!;
        _exported = _state.GetFunction("exported")!;
        _fast = _state.GetFunction("fast")!;
        _exported3 = _state.GetFunction("exported3")!;
        _method = _state.GetFunction("method")!;
        _fastMethod = _state.GetFunction("fastmethod")!;
        _getter = _state.GetFunction("getter")!;
        _fastGetter = _state.GetFunction("fastgetter")!;
        _appMethod = _state.GetFunction("appmethod")!;
        _appSetter = _state.GetFunction("appsetter")!;
        _appString = _state.GetFunction("appstring")!;
        _appStringResult = _state.GetFunction("appstringresult")!;
        // LuaJIT reports an FFI function pointer as "cdata". Anything else means the Ffi
        // benchmarks would quietly time another route, so Setup stops instead.
        if (_state.DoString("return type(Bench.FastSetXYZ)") as string != "cdata") throw new InvalidOperationException("FFI fast path not in use");
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void RawCFunction() => _raw.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedStaticFixedArity() => _exported3.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedStatic() => _exported.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedStaticFfi() => _fast.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedMethod() => _method.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedMethodFfi() => _fastMethod.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedGetterThreeNumbers() => _getter.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ExportedGetterThreeNumbersFfi() => _fastGetter.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void AppMethodThreeNumbers() => _appMethod.Call();

    /// <summary>
    /// The loop assigns a.Speed = i, so this times a property write rather than a method call.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public void AppPropertySetter() => _appSetter.Call();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void AppMethodWithString() => _appString.Call();

    /// <summary>
    /// The loop overwrites one local with each returned string and hands back the last, so the
    /// result stays in use.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public void AppMethodStringResult() => _appStringResult.Call();
}
