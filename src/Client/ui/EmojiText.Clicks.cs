using Engine;

public partial class EmojiText
{
    /// <summary>Clicks on the listener object's pointer-event listener reach the link hit test; the hook is replaced, not added.</summary>
    private void HookClicks(SceneObject clickListener)
    {
        var listener = clickListener.GetComponent<LuaUIEventListener>() ?? clickListener.AddComponent<LuaUIEventListener>();
        listener.SetEmojiTextClick(SetOnPointerClick);
    }
}
