/// <summary>Pointer-event listener for the scripts; so far only its callback types.</summary>
public class LuaUIEventListener
{
    public delegate void VoidDelegate(Engine.SceneObject go);
    public delegate void VoidFuncDelegate(Engine.UI.PointerEventData eventData);
}
