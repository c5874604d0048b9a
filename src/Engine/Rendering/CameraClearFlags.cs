namespace Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,
    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    DepthOnly,
    /// <summary>The same as <see cref="DepthOnly"/> (scene files may use either name).</summary>
    Depth = DepthOnly,
    /// <summary>Nothing.</summary>
    Nothing,
}
