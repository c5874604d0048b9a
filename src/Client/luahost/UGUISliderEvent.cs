using Engine;
using Lua;

/// <summary>Hands a slider's new value to a Lua function.</summary>
public class UGUISliderEvent : Behaviour
{
    public LuaFunction? luaCallBack;

    public void SetLuaFunc(LuaFunction? func) => luaCallBack = func;

    public void ValueChangeEvent(float value)
    {
        if (luaCallBack is { RefId: > 0 }) luaCallBack.Call(value);
    }

    /// <summary>The same with the component's object as second argument.</summary>
    public void ValueChangeEvent1(float value)
    {
        if (luaCallBack is { RefId: > 0 }) luaCallBack.Call(value, SceneObject);
    }
}
