/*
 * Feeds the engine's input from the Raylib window. Poll takes a snapshot of the pointer and wheel,
 * which the two mouse properties return until the next Poll. Buttons and keys are not part of that
 * snapshot: each query asks Raylib directly, keys after translation by ToNative.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// Input from the window. The pointer is turned to pixels with the origin at the bottom left.
/// A desktop window reports no touches (the mouse is the mouse).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    Vector2 mouse, scroll;

    public void Poll()
    {
        var p = RL.GetMousePosition();
        // Raylib counts y downwards from the top, so it is subtracted from the height: in a window
        // 720 high, y 700 becomes 20.
        mouse = new Vector2(p.X, RL.GetScreenHeight() - p.Y);
        var w = RL.GetMouseWheelMoveV();
        scroll = new Vector2(w.X, w.Y);
    }

    public Vector2 MousePosition => mouse;
    public Vector2 MouseScroll => scroll;

    /// <summary>
    /// Buttons are 0 left, 1 right and 2 middle; other numbers read as not pressed.
    /// </summary>
    public bool IsMouseButtonDown(int button) => button switch
    {
        0 => RL.IsMouseButtonDown(MouseButton.Left),
        1 => RL.IsMouseButtonDown(MouseButton.Right),
        2 => RL.IsMouseButtonDown(MouseButton.Middle),
        _ => false,
    };

    public bool IsKeyDown(KeyCode key)
    {
        var k = ToNative(key);
        // A key without a native counterpart reads as up, without asking Raylib.
        return k != KeyboardKey.Null && RL.IsKeyDown(k);
    }

    public int TouchCount => 0;
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "A desktop window reports no touches.");

    /// <summary>
    /// The three range arms carry the offset over, so KeyCode.C, two after A, gives KeyboardKey.A +
    /// 2. This needs letters, digits and F-keys to be consecutive in both enums; other keys need an
    /// arm of their own or they become Null.
    /// </summary>
    internal static KeyboardKey ToNative(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => KeyboardKey.A + (key - KeyCode.A),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => KeyboardKey.Zero + (key - KeyCode.Alpha0),
        >= KeyCode.F1 and <= KeyCode.F12 => KeyboardKey.F1 + (key - KeyCode.F1),
        KeyCode.Backspace => KeyboardKey.Backspace,
        KeyCode.Tab => KeyboardKey.Tab,
        KeyCode.Return => KeyboardKey.Enter,
        KeyCode.Escape => KeyboardKey.Escape,
        KeyCode.Space => KeyboardKey.Space,
        KeyCode.Delete => KeyboardKey.Delete,
        KeyCode.UpArrow => KeyboardKey.Up,
        KeyCode.DownArrow => KeyboardKey.Down,
        KeyCode.RightArrow => KeyboardKey.Right,
        KeyCode.LeftArrow => KeyboardKey.Left,
        KeyCode.Insert => KeyboardKey.Insert,
        KeyCode.Home => KeyboardKey.Home,
        KeyCode.End => KeyboardKey.End,
        KeyCode.PageUp => KeyboardKey.PageUp,
        KeyCode.PageDown => KeyboardKey.PageDown,
        KeyCode.RightShift => KeyboardKey.RightShift,
        KeyCode.LeftShift => KeyboardKey.LeftShift,
        KeyCode.RightControl => KeyboardKey.RightControl,
        KeyCode.LeftControl => KeyboardKey.LeftControl,
        KeyCode.RightAlt => KeyboardKey.RightAlt,
        KeyCode.LeftAlt => KeyboardKey.LeftAlt,
        _ => KeyboardKey.Null,
    };
}
