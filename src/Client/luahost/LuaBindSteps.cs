using Lua;
using Lua.Binding;

/// <summary>The binding step of every Lua start: engine and app types, the callback registry, custom bindings.</summary>
internal static class LuaBindSteps
{
    public static void Default(LuaState state)
    {
        var binder = new LuaBinder(state);
        EngineBindings.Register(binder);
        binder.Finish();
        ClientBindings.Register(state);
        DelegateFactory.Init();
        CustomLuaBinder.Bind(state);
    }
}
