namespace Engine.Rendering;

/// <summary>What one frame drew: the cameras that drew a picture, the native mesh draws and their triangles.</summary>
public readonly record struct RenderStats(int Cameras, int Draws, int Triangles);
