namespace Engine.UI;

/// <summary>Characters typed this frame, queued by the window (or a test) and taken by the selected input field.</summary>
public static class TypedText
{
    private static readonly Queue<char> s_chars = new();

    public static void Type(string text)
    {
        foreach (char c in text ?? "") s_chars.Enqueue(c);
    }

    public static void Type(int codepoint)
    {
        if (codepoint <= 0) return;
        Type(char.ConvertFromUtf32(codepoint));
    }

    public static bool TryTake(out char c) => s_chars.TryDequeue(out c);

    public static void Clear() => s_chars.Clear();
}
