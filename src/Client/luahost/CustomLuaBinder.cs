using Lua;
using Lua.Binding;

/// <summary>The last binding step of every Lua start: the navigation module "GameHost.AI". The engine has no
/// navigation mesh or agent yet, so the module stays empty until it does.</summary>
public static class CustomLuaBinder
{
    public static void Bind(LuaState state)
    {
        var b = new LuaBinder(state);
        b.BeginModule("GameHost");
        b.BeginModule("AI");
        b.EndModule();
        b.EndModule();
        b.Finish();
    }
}
