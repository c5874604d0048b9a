namespace Lua;

/// <summary>Where the layer's own messages go unless a state is given another sink.</summary>
public static class LuaLog
{
    public static Action<string> Error { get; set; } = Engine.Log.Error;
}
