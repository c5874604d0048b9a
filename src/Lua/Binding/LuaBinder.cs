using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>Registers exported C# types with hand-written wrappers: modules ("GameHost.AI"), classes with a base class,
/// static classes, enums, methods, properties and fields. Calls go straight to the wrappers, no reflection.
/// Usage: BeginModule / BeginClass ... Reg* ... EndClass / EndModule, balanced.</summary>
public sealed unsafe class LuaBinder
{
    readonly LuaState _state;
    readonly nint L;
    readonly int _helpersRef;
    readonly Stack<int> _frames = new();
    Type? _classType;
    string _className = "";

    const string Helpers = """
local rawget, rawset, setmetatable, getmetatable, error, tostring, type = rawget, rawset, setmetatable, getmetatable, error, tostring, type
local H = {}

function H.module(parent, name)
  local m = rawget(parent, name)
  if m == nil then m = {} rawset(parent, name, m) end
  return m
end

-- meta: the instance metatable; basemeta/baseclass: those of the base type (or nil)
function H.class(parent, name, meta, basemeta, baseclass)
  local methods, getters, setters, sget, sset = {}, {}, {}, {}, {}
  local cls = {}
  meta.__methods, meta.__getters, meta.__setters, meta.__class = methods, getters, setters, cls
  if basemeta ~= nil then
    setmetatable(methods, { __index = basemeta.__methods })
    setmetatable(getters, { __index = basemeta.__getters })
    setmetatable(setters, { __index = basemeta.__setters })
  end
  meta.__index = function(self, k)
    local m = methods[k]
    if m ~= nil then return m end
    local g = getters[k]
    if g ~= nil then return g(self) end
    error("field or property '" .. tostring(k) .. "' does not exist on " .. name, 2)
  end
  meta.__newindex = function(self, k, v)
    local s = setters[k]
    if s ~= nil then return s(self, v) end
    error("field or property '" .. tostring(k) .. "' cannot be set on " .. name, 2)
  end
  setmetatable(cls, {
    __index = function(_, k)
      local g = sget[k]
      if g ~= nil then return g() end
      local m = methods[k]
      if m ~= nil then return m end
      if baseclass ~= nil then return baseclass[k] end
      return nil
    end,
    __newindex = function(_, k, v)
      local s = sset[k]
      if s ~= nil then return s(v) end
      error("static field or property '" .. tostring(k) .. "' cannot be set on " .. name, 2)
    end,
    __call = function(t, ...)
      local ctor = rawget(t, "New")
      if ctor == nil then error(name .. " has no constructor", 2) end
      return ctor(...)
    end,
    __tostring = function() return name end,
  })
  rawset(parent, name, cls)
  return cls, methods, getters, setters, sget, sset
end

function H.enum(parent, name, values)
  local proxy = setmetatable({}, {
    __index = function(_, k)
      local v = values[k]
      if v == nil then error("enum " .. name .. " has no value '" .. tostring(k) .. "'", 2) end
      return v
    end,
    __newindex = function() error("enum " .. name .. " is read-only", 2) end,
    __tostring = function() return name end,
  })
  rawset(parent, name, proxy)
  return values
end

-- FFI fast path: a C function pointer called directly (never re-enters Lua)
local ok, ffi = pcall(require, "ffi")
function H.fast(sig, ptr)
  if not ok then return nil end
  return ffi.cast(sig, ptr)
end

-- FFI fast path for instance setters: f(slot, object id, ...) returns 0 when done; anything else (wrong self, destroyed
-- object, an exception) goes to the C API method, which raises the proper error
function H.fastmethod(sig, ptr, slot, meta, fallback, nargs)
  if not ok then return nil end
  local args = {}
  for i = 1, nargs do args[i] = "a" .. i end
  local list = table.concat(args, ", ")
  local sep = nargs > 0 and ", " or ""
  local src = "local f, intp, cast, getmetatable, meta, slot, fallback = ... " ..
    "return function(self" .. sep .. list .. ") " ..
    "if getmetatable(self) == meta and f(slot, cast(intp, self)[0]" .. sep .. list .. ") == 0 then return end " ..
    "return fallback(self" .. sep .. list .. ") end"
  local make = loadstring(src, "=fastmethod")
  return make(ffi.cast(sig, ptr), ffi.typeof("int*"), ffi.cast, getmetatable, meta, slot, fallback)
end

-- FFI fast path for instance getters of numbers: f(slot, object id, out) fills out[0..n-1] and returns 0
function H.fastgetter(ptr, slot, meta, fallback, nresults)
  if not ok then return nil end
  local rets = {}
  for i = 1, nresults do rets[i] = "out[" .. (i - 1) .. "]" end
  local src = "local f, intp, cast, getmetatable, meta, slot, fallback, out = ... " ..
    "return function(self) " ..
    "if getmetatable(self) == meta and f(slot, cast(intp, self)[0], out) == 0 then return " .. table.concat(rets, ", ") .. " end " ..
    "return fallback(self) end"
  local make = loadstring(src, "=fastgetter")
  return make(ffi.cast("int(*)(int, int, double*)", ptr), ffi.typeof("int*"), ffi.cast, getmetatable, meta, slot, fallback,
    ffi.new("double[?]", nresults))
end

-- FFI path of exported members: f(member, slot, self id, out, args...) returns 0 when done (result in out[0]), 2 after an
-- exception (raise() throws it), anything else hands the call to the C API wrapper; kinds: n number, b boolean, o object,
-- s string (passed as the address of its bytes and its length)
function H.fastcall(sig, ptr, member, slot, meta, fallback, raise, kinds, result, objkind)
  if not ok then return nil end
  local params, conds, args = {}, {}, {}
  if meta ~= nil then params[1] = "self" conds[1] = "getmetatable(self) == meta" end
  for i = 1, #kinds do
    local a, k = "a" .. i, kinds:sub(i, i)
    params[#params + 1] = a
    if k == "n" then conds[#conds + 1] = "type(" .. a .. ") == 'number'" args[i] = a
    elseif k == "b" then conds[#conds + 1] = "type(" .. a .. ") == 'boolean'" args[i] = "(" .. a .. " and 1 or 0)"
    elseif k == "s" then conds[#conds + 1] = "type(" .. a .. ") == 'string'" args[i] = "tonumber(cast(uptr, cast(ccp, " .. a .. "))), #" .. a
    else conds[#conds + 1] = "objid(" .. a .. ") ~= nil" args[i] = "objid(" .. a .. ")" end
  end
  local list = table.concat(params, ", ")
  local ret = result == "n" and "out[0]" or result == "b" and "out[0] ~= 0" or ""
  local src = "local f, intp, cast, getmetatable, rawget, type, meta, slot, member, fallback, raise, out, objkind, uptr, ccp, tonumber = ... " ..
    "local function objid(a) if a == nil then return 0 end " ..
    "if type(a) == 'userdata' then local m = getmetatable(a) if m ~= nil and rawget(m, 1) == objkind then return cast(intp, a)[0] end end " ..
    "return nil end " ..
    "return function(" .. list .. ") " ..
    "if " .. (#conds > 0 and table.concat(conds, " and ") or "true") .. " then " ..
    "local r = f(member, slot, " .. (meta ~= nil and "cast(intp, self)[0]" or "0") .. ", out" .. (#args > 0 and ", " or "") .. table.concat(args, ", ") .. ") " ..
    "if r == 0 then return " .. ret .. " end " ..
    "if r == 2 then return raise() end " ..
    "end " ..
    "return fallback(" .. list .. ") end"
  local make = loadstring(src, "=fastcall")
  return make(ffi.cast(sig, ptr), ffi.typeof("int*"), ffi.cast, getmetatable, rawget, type, meta, slot, member, fallback, raise,
    ffi.new("double[1]"), objkind, ffi.typeof("uintptr_t"), ffi.typeof("const char*"), tonumber)
end

return H
""";

    // frame kinds and their slot counts on the stack
    const int FrameModule = 1, FrameClass = 6, FrameEnum = 1;

    public LuaBinder(LuaState state)
    {
        _state = state;
        L = state.L;
        int top = lua_gettop(L);
        state.DoStringKeep(Helpers, "=binder");
        _helpersRef = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_settop(L, top);
        _frames.Push(0);
        lua_pushvalue(L, LUA_GLOBALSINDEX);
    }

    void Helper(string name)
    {
        lua_rawgeti(L, LUA_REGISTRYINDEX, _helpersRef);
        LuaState.GetField(L, -1, name);
        lua_remove(L, -2);
    }

    int ParentIndex()
    {
        // the enclosing module table (classes may nest in modules only)
        if (_frames.Peek() != FrameModule && _frames.Peek() != 0) throw new InvalidOperationException("modules and classes nest inside modules only");
        return lua_gettop(L);
    }

    /// <summary>Opens a module table under the current one ("GameHost", then "AI" for GameHost.AI). Dotted names open each part.</summary>
    public void BeginModule(string name)
    {
        foreach (var part in name.Split('.'))
        {
            int parent = ParentIndex();
            Helper("module");
            lua_pushvalue(L, parent);
            LuaState.PushString(L, part);
            Call(2, 1);
            _frames.Push(FrameModule);
        }
    }

    public void EndModule(string? name = null)
    {
        int parts = name == null ? 1 : name.Split('.').Length;
        for (int i = 0; i < parts; i++)
        {
            if (_frames.Peek() != FrameModule) throw new InvalidOperationException("EndModule without BeginModule");
            _frames.Pop();
            lua_settop(L, -2);
        }
    }

    /// <summary>Opens a class for instances of <paramref name="type"/> (userdata with their own metatable) under the current module.</summary>
    public void BeginClass(Type type, Type? baseType, string? name = null)
    {
        int parent = ParentIndex();
        name ??= type.Name;
        int metaRef = _state.NewObjectMetatable(name);
        _state.SetExportedMetatable(type, metaRef);
        int meta = lua_gettop(L);
        Helper("class");
        lua_pushvalue(L, parent);
        LuaState.PushString(L, name);
        lua_pushvalue(L, meta);
        if (baseType != null && _state.TryGetExportedMetatable(baseType, out int baseRef))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, baseRef);
            LuaState.GetField(L, -1, "__class");
        }
        else
        {
            if (baseType != null) throw new InvalidOperationException($"base type {baseType.Name} of {name} is not exported yet");
            lua_pushnil(L);
            lua_pushnil(L);
        }
        Call(5, 6);
        lua_remove(L, meta);
        _frames.Push(FrameClass);
        _classType = type;
        _className = name;
    }

    /// <summary>Opens a static class: a table of functions and static properties, no instances.</summary>
    public void BeginStaticLib(string name) => BeginClass(typeof(StaticMarker), null, name);

    sealed class StaticMarker;

    public void EndClass()
    {
        if (_frames.Peek() != FrameClass) throw new InvalidOperationException("EndClass without BeginClass");
        _frames.Pop();
        lua_settop(L, -7);
        _classType = null;
    }

    public void EndStaticLib() => EndClass();

    /// <summary>An enum as a read-only table of its values (numbers).</summary>
    public void RegEnum<TEnum>(string? name = null) where TEnum : struct, Enum
    {
        int parent = ParentIndex();
        var names = Enum.GetNames<TEnum>();
        var values = Enum.GetValues<TEnum>();
        Helper("enum");
        lua_pushvalue(L, parent);
        LuaState.PushString(L, name ?? typeof(TEnum).Name);
        lua_createtable(L, 0, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            lua_pushnumber(L, Convert.ToDouble(values[i], System.Globalization.CultureInfo.InvariantCulture));
            LuaState.SetFieldRaw(L, -2, names[i]);
        }
        Call(3, 1);
        lua_settop(L, -2);
    }

    // class frame slots, from the top: sset -1, sget -2, setters -3, getters -4, methods -5, cls -6

    void RequireClass()
    {
        if (_frames.Peek() != FrameClass) throw new InvalidOperationException("register members between BeginClass and EndClass");
    }

    /// <summary>A static function (or constructor when named "New"), on the class table. With a fixed argument and result
    /// count (no overloads by count) its wrapper is faster.</summary>
    public void RegFunction(string name, LuaCSFunction fn, int args = -1, int results = -1)
    {
        RequireClass();
        _state.PushFunction(fn, args, results);
        LuaState.SetFieldRaw(L, -7, name);
    }

    /// <summary>An instance method: obj:Name(...) with obj at 1 (counted in <paramref name="args"/>); also reachable as Class.Name(obj, ...).</summary>
    public void RegMethod(string name, LuaCSFunction fn, int args = -1, int results = -1)
    {
        RequireClass();
        _state.PushFunction(fn, args, results);
        LuaState.SetFieldRaw(L, -6, name);
    }

    /// <summary>An instance property or field: getter gets (obj), setter (obj, value); either may be null.</summary>
    public void RegVar(string name, LuaCSFunction? get, LuaCSFunction? set)
    {
        RequireClass();
        if (get != null) { _state.PushFunction(get, 1, 1); LuaState.SetFieldRaw(L, -5, name); }
        if (set != null) { _state.PushFunction(set, 2, 0); LuaState.SetFieldRaw(L, -4, name); }
    }

    /// <summary>A static property or field: getter gets no arguments, setter (value).</summary>
    public void RegStaticVar(string name, LuaCSFunction? get, LuaCSFunction? set)
    {
        RequireClass();
        if (get != null) { _state.PushFunction(get, 0, 1); LuaState.SetFieldRaw(L, -3, name); }
        if (set != null) { _state.PushFunction(set, 1, 0); LuaState.SetFieldRaw(L, -2, name); }
    }

    public void RegConstant(string name, double value)
    {
        RequireClass();
        lua_pushnumber(L, value);
        LuaState.SetFieldRaw(L, -7, name);
    }

    /// <summary>A static function called through LuaJIT's FFI: <paramref name="signature"/> is its C type
    /// ("void(*)(double, double, double)"), <paramref name="fn"/> an [UnmanagedCallersOnly] function that never throws
    /// and never calls Lua. Without FFI the C API wrapper <paramref name="fallback"/> is registered instead.</summary>
    public void RegFastFunction(string name, string signature, nint fn, LuaCSFunction fallback)
    {
        RequireClass();
        int top = lua_gettop(L);
        Helper("fast");
        LuaState.PushString(L, signature);
        lua_pushlightuserdata(L, (void*)fn);
        Call(2, 1);
        if (lua_type(L, -1) <= 0)
        {
            lua_settop(L, top);
            RegFunction(name, fallback);
            return;
        }
        LuaState.SetFieldRaw(L, -7, name);
    }

    /// <summary>An instance setter called through LuaJIT's FFI. <paramref name="signature"/> is "int(*)(int, int, ...)": the state slot,
    /// the object id (see <see cref="LuaState.TryGetObject{T}"/>), then <paramref name="nargs"/> arguments; it returns 0 when done and
    /// anything else to hand the call to <paramref name="fallback"/>, the C API method that raises the proper error. Exact class only.</summary>
    public void RegFastMethod(string name, string signature, nint fn, int nargs, LuaCSFunction fallback)
    {
        RequireClass();
        if (_classType == null || !_state.TryGetExportedMetatable(_classType, out int metaRef)) throw new InvalidOperationException("no class open");
        int top = lua_gettop(L);
        Helper("fastmethod");
        LuaState.PushString(L, signature);
        lua_pushlightuserdata(L, (void*)fn);
        lua_pushnumber(L, _state.Slot);
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        _state.PushFunction(fallback, nargs + 1, 0);
        lua_pushnumber(L, nargs);
        Call(6, 1);
        if (lua_type(L, -1) <= 0)
        {
            lua_settop(L, top);
            RegMethod(name, fallback, nargs + 1, 0);
            return;
        }
        LuaState.SetFieldRaw(L, -6, name);
    }

    /// <summary>An instance getter of <paramref name="nresults"/> numbers through LuaJIT's FFI: <paramref name="fn"/> is
    /// int(int slot, int id, double* out), filling out[0..n-1] and returning 0, anything else to hand the call to
    /// <paramref name="fallback"/>. The numbers come back as several results, no table.</summary>
    public void RegFastGetter(string name, nint fn, int nresults, LuaCSFunction fallback)
    {
        RequireClass();
        if (_classType == null || !_state.TryGetExportedMetatable(_classType, out int metaRef)) throw new InvalidOperationException("no class open");
        int top = lua_gettop(L);
        Helper("fastgetter");
        lua_pushlightuserdata(L, (void*)fn);
        lua_pushnumber(L, _state.Slot);
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        _state.PushFunction(fallback, 1, nresults);
        lua_pushnumber(L, nresults);
        Call(5, 1);
        if (lua_type(L, -1) <= 0)
        {
            lua_settop(L, top);
            RegMethod(name, fallback, 1, nresults);
            return;
        }
        LuaState.SetFieldRaw(L, -6, name);
    }

    /// <summary>Where a member goes in the open class: static functions, methods, instance getters and setters, static getters and setters.</summary>
    internal enum Place { Function = -7, Method = -6, Getter = -5, Setter = -4, StaticGetter = -3, StaticSetter = -2 }

    /// <summary>A member on the FFI path of <see cref="FastCalls"/>, with <paramref name="fallback"/> (its C API wrapper) for
    /// everything the fast form does not take; without FFI the fallback alone is registered.</summary>
    internal void RegFastMember(Place place, string name, FastCalls.Form form, bool instance, LuaCSFunction fallback, int args, int results)
    {
        RequireClass();
        int top = lua_gettop(L);
        Helper("fastcall");
        LuaState.PushString(L, FastCalls.Signature(form.Count));
        lua_pushlightuserdata(L, (void*)form.Entry);
        lua_pushnumber(L, form.Member);
        lua_pushnumber(L, _state.Slot);
        if (instance)
        {
            if (_classType == null || !_state.TryGetExportedMetatable(_classType, out int metaRef)) throw new InvalidOperationException("no class open");
            lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        }
        else lua_pushnil(L);
        _state.PushFunction(fallback, args, results);
        _state.PushFunction(s_raise);
        LuaState.PushString(L, form.Args);
        LuaState.PushString(L, form.Result.ToString());
        lua_pushlightuserdata(L, (void*)(nint)LuaState.KindObject);
        Call(10, 1);
        if (lua_type(L, -1) <= 0)
        {
            lua_settop(L, top);
            _state.PushFunction(fallback, args, results);
        }
        LuaState.SetFieldRaw(L, (int)place, name);
    }

    static readonly LuaCSFunction s_raise = static _ => throw FastCalls.TakeError();

    void Call(int nargs, int nresults)
    {
        if (lua_pcall(L, nargs, nresults, 0) != 0)
        {
            string msg = LuaState.ToString(L, -1) ?? "binder error";
            lua_settop(L, -2);
            throw new LuaException(msg);
        }
    }

    /// <summary>Closes the binder; every Begin must have been ended.</summary>
    public void Finish()
    {
        if (_frames.Count != 1) throw new InvalidOperationException("unbalanced Begin/End in the binder");
        lua_settop(L, -2);
        luaL_unref(L, LUA_REGISTRYINDEX, _helpersRef);
    }
}
