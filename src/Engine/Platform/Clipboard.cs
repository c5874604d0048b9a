namespace Engine;

/// <summary>System clipboard text through a swappable backend (in-memory until a window plugs its own).</summary>
public static class Clipboard
{
    private static IClipboardBackend _backend = new MemoryClipboard();

    public static IClipboardBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new MemoryClipboard();
    }

    public static string Text
    {
        get
        {
            try { return _backend.Text ?? ""; }
            catch (Exception e) { Log.Exception(e); return ""; }
        }
        set
        {
            try { _backend.Text = value ?? ""; }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
