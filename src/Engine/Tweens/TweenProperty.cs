namespace Engine.Tweens;

/// <summary>What a tween drives. The one-axis kinds take the axis from the tween (0 x, 1 y, 2 z).</summary>
public enum TweenProperty
{
    /// <summary>A free number, vector or colour: only the update action sees it.</summary>
    Value,
    Position, PositionAxis, LocalPosition, LocalPositionAxis,
    /// <summary>A UI rectangle's anchored position (x, y, z).</summary>
    AnchoredPosition3D,
    LocalScale, LocalScaleAxis,
    /// <summary>World Euler angles, in degrees.</summary>
    Rotation, RotationAxis,
    /// <summary>Local Euler angles, in degrees.</summary>
    LocalRotation,
    /// <summary>A UI rectangle's local rotation about its depth axis, in degrees.</summary>
    RectRotationZ,
    /// <summary>The alpha of every UI graphic on the object and below it.</summary>
    GraphicAlpha,
    /// <summary>The alpha of the colour of every renderer's own materials on the object and below it.</summary>
    RendererAlpha,
    FadeGroupAlpha,
    /// <summary>The colour of every renderer's own materials on the object and below it.</summary>
    RendererColor,
    /// <summary>The colour of the object's UI graphic.</summary>
    GraphicColor,
}
