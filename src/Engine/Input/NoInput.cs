/*
 * Lets Input hold a source at all times, so it needs no null checks; the shared instance has no
 * state.
 */
namespace Engine;

/// <summary>Source with nothing pressed.</summary>
public sealed class NoInput : IInputSource
{
    public static readonly NoInput Instance = new();
    // No device: nothing to read.
    public void Poll() { }
    public Vector2 MousePosition => Vector2.Zero;
    public bool IsMouseButtonDown(int button) => false;
    public bool IsKeyDown(KeyCode key) => false;
    public Vector2 MouseScroll => Vector2.Zero;
    public int TouchCount => 0;
    /// <summary>
    /// TouchCount is 0, so no index is valid.
    /// </summary>
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "No touches.");
}
