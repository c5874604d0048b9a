namespace Engine.Rendering;

/// <summary>Called with a camera around its drawing.</summary>
public delegate void CameraCallback(Camera camera);
