/*
 * Makes modules written in C# or C available to Lua's require by putting their openers into
 * package.preload. Nothing is opened at that point: an opener runs when require first asks for its
 * name, so registration has to come before OpenModule. Both registering methods put the stack back
 * to its starting height, on errors too.
 */
using static Lua.Native.LuaNative;

namespace Lua;

public sealed unsafe partial class LuaState
{
    /// <summary>package.preload[name] = a C# opener returning the module.</summary>
    public void Preload(string name, LuaCSFunction opener)
    {
        ThrowIfDisposed();
        int top = lua_gettop(_L);
        GetGlobalPath("package.preload");
        if (lua_type(_L, -1) != (int)Native.LuaType.Table) { lua_settop(_L, top); throw new LuaException("package.preload missing"); }
        PushFunction(opener);
        SetFieldRaw(_L, -2, name);
        lua_settop(_L, top);
    }

    /// <summary>package.preload[name] = the C module's opener from the module folders ("a.b" is luaopen_a_b in a/b.so or a.so).</summary>
    public void PreloadC(string name)
    {
        ThrowIfDisposed();
        string symbol = "luaopen_" + name.Replace('.', '_');
        string? path = null;
        var parts = name.Split('.');
        foreach (var dir in LuaModulePaths.CDirectories)
        {
            string full = Path.Combine(dir, string.Join('/', parts) + ".so");
            string root = Path.Combine(dir, parts[0] + ".so");
            if (File.Exists(full)) { path = full; break; }
            // For "a.b" each folder is tried for a/b.so, then a.so, before the next folder, so an
            // earlier folder wins even with only the root library.
            if (File.Exists(root)) { path = root; break; }
        }
        if (path == null) throw new LuaException($"C module {name} not found in {LuaModulePaths.CPath}");
        int top = lua_gettop(_L);
        try
        {
            GetGlobalPath("package.loadlib");
            PushString(_L, path);
            PushString(_L, symbol);
            PCallTraced(2, 2, top);
            // loadlib returns the opener, or nil and a message, hence two results with the message
            // at -1.
            if (lua_type(_L, -2) != (int)Native.LuaType.Function)
                throw new LuaException($"cannot load C module {name}: {ToString(_L, -1)}");
            lua_settop(_L, -2);
            GetGlobalPath("package.preload");
            // Puts the preload table below the opener, the order SetFieldRaw needs.
            lua_insert(_L, -2);
            SetFieldRaw(_L, -2, name);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>require(name); the module stays in package.loaded under its name.</summary>
    public void OpenModule(string name)
    {
        if (Require(name) == null) Log($"module {name} returned nothing");
    }
}
