using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that can refuse hits on the graphics at and below its object.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
