using System.Reflection;
using System.Runtime.InteropServices;

namespace Lua.Native;

/// <summary>Loads LuaJIT globally (RTLD_NOW | RTLD_GLOBAL) so the system's C modules resolve the lua_* symbols against it.</summary>
public static class LuaLibrary
{
    const int RTLD_NOW = 2;
    const int RTLD_GLOBAL = 0x100;

    /// <summary>Set to "1" to load the library without keeping room for the JIT (only to measure what that room is worth).</summary>
    public const string AnywhereVariable = "SHELL_LUAJIT_ANYWHERE";

    static readonly object Gate = new();
    static nint _handle;
    static string? _failure;

    [DllImport("libdl.so.2", EntryPoint = "dlopen")]
    static extern nint dlopen(string? file, int mode);

    [DllImport("libdl.so.2", EntryPoint = "dlerror")]
    static extern nint dlerror();

    [DllImport("libdl.so.2", EntryPoint = "dlclose")]
    static extern int dlclose(nint handle);

    [DllImport("libdl.so.2", EntryPoint = "dlsym")]
    static extern nint dlsym(nint handle, string name);

    public static nint Handle { get { EnsureLoaded(); return _handle; } }

    public static void EnsureLoaded()
    {
        if (_handle != 0) return;
        lock (Gate)
        {
            if (_handle != 0) return;
            if (_failure != null) throw new DllNotFoundException(_failure);
            // The benchmark's baseline loads the library wherever the kernel puts it.
            nint h = Environment.GetEnvironmentVariable(AnywhereVariable) == "1"
                ? dlopen(LuaNative.Lib, RTLD_NOW | RTLD_GLOBAL)
                : AddressSpace.LoadWithRoomForTheJit(() => dlopen(LuaNative.Lib, RTLD_NOW | RTLD_GLOBAL), lib => dlsym(lib, "lua_newstate"), lib => dlclose(lib));
            if (h == 0)
            {
                nint err = dlerror();
                string why = err == 0 ? "unknown reason" : Marshal.PtrToStringUTF8(err) ?? "unknown reason";
                _failure = $"The LuaJIT library {LuaNative.Lib} could not be loaded ({why}). Install the Debian package libluajit-5.1-2.";
                throw new DllNotFoundException(_failure);
            }
            NativeLibrary.SetDllImportResolver(typeof(LuaLibrary).Assembly, Resolve);
            _handle = h;
        }
    }

    /// <summary>Address of an exported LuaJIT symbol, 0 when absent.</summary>
    public static nint Symbol(string name) => dlsym(Handle, name);

    static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
        => name == LuaNative.Lib ? _handle : 0;
}
