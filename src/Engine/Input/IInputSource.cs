namespace Engine;

/// <summary>Where input comes from: the window, or a test's scripted source.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame.</summary>
    void Poll();
    /// <summary>Pointer position in pixels, origin bottom left.</summary>
    Vector2 MousePosition { get; }
    bool IsMouseButtonDown(int button);
    bool IsKeyDown(KeyCode key);
    /// <summary>Wheel movement of this frame (y: up positive).</summary>
    Vector2 MouseScroll { get; }
    int TouchCount { get; }
    Touch GetTouch(int index);
}
