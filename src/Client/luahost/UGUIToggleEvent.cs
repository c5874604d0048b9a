using Engine;
using Lua;

/// <summary>Hands a toggle's new value to a Lua function.</summary>
public class UGUIToggleEvent : Behaviour
{
    public LuaFunction? luaCallBack;

    public void SetLuaFunc(LuaFunction? func) => luaCallBack = func;

    public void ValueChangeEvent(bool value)
    {
        if (luaCallBack is { RefId: > 0 }) luaCallBack.Call(value);
    }

    /// <summary>The same with the component's object as second argument.</summary>
    public void ValueChangeEvent1(bool value)
    {
        if (luaCallBack is { RefId: > 0 }) luaCallBack.Call(value, SceneObject);
    }
}
