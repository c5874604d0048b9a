using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Typed pushes and checks. The static forms take the Lua thread pointer a C# function was called with.</summary>
public sealed unsafe partial class LuaState
{
    internal const int KindObject = 1, KindInt64 = 2;

    int _v2Ref, _v3Ref, _v4Ref, _quatRef, _colorRef, _int64MetaRef;

    void InitValues()
    {
        int top = lua_gettop(_L);
        LoadChunk(LuaValueTypes.Chunk, "=valuetypes");
        PCallRaw(0, 5);
        _colorRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        _quatRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v4Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v3Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v2Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        InitInt64();
        InitObjects();
        InitCallbacks();
        lua_settop(_L, top);
    }
}

public enum LuaValueKind { Vector2, Vector3, Vector4, Quaternion, Color }
