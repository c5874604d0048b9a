namespace Lua;

/// <summary>A Lua error seen from C#: its message (with traceback when a handler ran) and the managed exception behind it, if any.</summary>
public class LuaException : Exception
{
    public LuaException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>A wrong argument given by a script; raised in Lua as "bad argument" with its position.</summary>
public sealed class LuaArgumentException : LuaException
{
    public LuaArgumentException(string message) : base(message) { }
}
