/*
 * Carries one pointer's position, press, drag and hover state from frame to frame. EventSystem
 * writes it while processing the pointer and passes the same instance to every handler, so a
 * handler that keeps a reference will see later values.
 */
using Engine.Rendering;

namespace Engine.UI;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>The state of one pointer, shared and mutated by the event system as events are delivered.</summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; set; } = -1;
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public PointerButton Button { get; set; }

    public SceneObject? PointerEnter { get; set; }
    public SceneObject? PointerPress { get; set; }
    public SceneObject? RawPointerPress { get; set; }
    /// <summary>
    /// Outlives the release, unlike PointerPress, so the next press can be recognised as a repeat.
    /// </summary>
    public SceneObject? LastPress { get; set; }
    public SceneObject? PointerDrag { get; set; }
    /// <summary>
    /// Ordered from outermost to innermost; exits rely on it.
    /// </summary>
    public List<SceneObject> Hovered { get; } = new();

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>
    /// Null when the pointer is over nothing, as an empty raycast has no module.
    /// </summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool EligibleForClick { get; set; }
    public bool Dragging { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    /// <summary>
    /// Unscaled time of the latest press, not of the release that completes a click.
    /// </summary>
    public float ClickTime { get; set; }

    public bool IsPointerMoving() => Delta.SqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at ({Position.X}, {Position.Y}) press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} dragging {Dragging}";
}
