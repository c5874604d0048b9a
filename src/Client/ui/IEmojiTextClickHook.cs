using Engine.UI;

/// <summary>
/// The pointer-event listener of an object, as the rich text sees it: it hands every accepted click to one hook, the
/// link hit test of an <see cref="EmojiText"/>. The Lua host's listener implements it; the text finds that component
/// by its name and adds it where it is missing.
/// </summary>
public interface IEmojiTextClickHook
{
    /// <summary>The component that implements the hook.</summary>
    public const string ComponentName = "LuaUIEventListener";

    /// <summary>Replaces the hook (null: none).</summary>
    void SetEmojiTextClick(Action<PointerEventData>? onClick);
}
