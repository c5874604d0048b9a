namespace Engine;

/// <summary>Where clipboard text lives.</summary>
public interface IClipboardBackend
{
    string Text { get; set; }
}

/// <summary>Clipboard of the process alone (headless).</summary>
public sealed class MemoryClipboard : IClipboardBackend
{
    private string _text = "";
    public string Text { get => _text; set => _text = value ?? ""; }
}
