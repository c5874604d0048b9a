using Lua;
using Lua.Binding;

/// <summary>The binding step of every Lua start.</summary>
internal static class LuaBindSteps
{
    public static void Default(LuaState state)
    {
        var binder = new LuaBinder(state);
        EngineBindings.Register(binder);
        binder.Finish();
    }
}
