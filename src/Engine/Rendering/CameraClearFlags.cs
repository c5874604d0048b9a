namespace Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
