using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>The system clipboard through the window (text only).</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
