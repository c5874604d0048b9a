namespace Engine;

/// <summary>Input that tests set by hand; the state holds until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly List<Touch> _touches = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>Scroll for the next frame only.</summary>
    public Vector2 PendingScroll { get; set; }

    /// <summary>Scroll seen by the current frame.</summary>
    public Vector2 MouseScroll { get; private set; }

    public void Poll()
    {
        MouseScroll = PendingScroll;
        PendingScroll = Vector2.Zero;
    }

    public void SetKey(KeyCode key, bool down) { if (down) _keys.Add(key); else _keys.Remove(key); }
    public void SetMouseButton(int button, bool down) => _buttons[button] = down;
    public void SetTouches(params Touch[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    public bool IsMouseButtonDown(int button) => (uint)button < 3u && _buttons[button];
    public bool IsKeyDown(KeyCode key) => _keys.Contains(key);
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
}
