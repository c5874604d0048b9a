/*
 * Turns the state of an exchangeable source into per-frame snapshots. BeginFrame polls the source,
 * moves the previous buttons and keys into the "before" sets and reads the new ones; the query
 * methods only compare the two. It must run once per frame, because a second run would wipe out
 * the edges. Touches are the exception: they are read from the source at the time of the call.
 */
namespace Engine;

/// <summary>Mouse, keys, scroll and touches of the current frame, with pressed/released edges.</summary>
public static class Input
{
    private static IInputSource _source = NoInput.Instance;
    private static readonly bool[] MouseNow = new bool[3];
    private static readonly bool[] MouseBefore = new bool[3];
    private static readonly HashSet<KeyCode> KeysNow = new();
    private static readonly HashSet<KeyCode> KeysBefore = new();
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    public static IInputSource Source
    {
        get => _source;
        set => _source = value ?? NoInput.Instance;
    }

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    public static int TouchCount => _source.TouchCount;
    public static Touch GetTouch(int index) => _source.GetTouch(index);
    public static bool MousePresent => true;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both ends of
    /// the range.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 3u && MouseNow[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3u && MouseNow[button] && !MouseBefore[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3u && !MouseNow[button] && MouseBefore[button];
    public static bool GetKey(KeyCode key) => KeysNow.Contains(key);
    /// <summary>
    /// A key held for two frames is down in the first only: in the second, KeysBefore contains it
    /// too.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => KeysNow.Contains(key) && !KeysBefore.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !KeysNow.Contains(key) && KeysBefore.Contains(key);
    public static bool AnyKey => KeysNow.Count > 0 || MouseNow[0] || MouseNow[1] || MouseNow[2];

    internal static void BeginFrame()
    {
        // One local reference keeps the whole frame on one source, even if Source is replaced
        // during Poll.
        IInputSource s = _source;
        // A failing Poll is logged and the frame goes on with whatever state the source reports.
        try { s.Poll(); }
        catch (Exception e) { Log.Exception(e); }
        MousePosition = s.MousePosition;
        MouseScrollDelta = s.MouseScroll;
        for (int i = 0; i < 3; i++)
        {
            MouseBefore[i] = MouseNow[i];
            MouseNow[i] = s.IsMouseButtonDown(i);
        }
        KeysBefore.Clear();
        foreach (KeyCode k in KeysNow) KeysBefore.Add(k);
        KeysNow.Clear();
        // Leaves only after the key sets have moved on, so a key held when the source was removed
        // still gets its one frame of GetKeyUp.
        if (s is NoInput) return;
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != KeyCode.None && s.IsKeyDown(AllKeys[i])) KeysNow.Add(AllKeys[i]);
    }

    internal static void Reset()
    {
        _source = NoInput.Instance;
        Array.Clear(MouseNow);
        Array.Clear(MouseBefore);
        KeysNow.Clear();
        KeysBefore.Clear();
        MousePosition = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
    }
}
