using static Lua.Native.LuaNative;

namespace Lua.Modules;

/// <summary>Opening and pre-loading of the modules the client starts with.</summary>
public static class LuaModules
{
    /// <summary>"pb", "struct", "lpeg" opened; "socket.core" and "mime.core" pre-loaded; "cjson" and "cjson.safe" opened.</summary>
    public static void OpenClientModules(LuaState state)
    {
        state.Preload("pb", LuaPb.Open);
        state.Preload("struct", LuaStruct.Open);
        state.OpenModule("pb");
        state.OpenModule("struct");
        state.OpenModule("lpeg");
        state.PreloadC("socket.core");
        state.PreloadC("mime.core");
        state.OpenModule("cjson");
        state.OpenModule("cjson.safe");
    }
}
