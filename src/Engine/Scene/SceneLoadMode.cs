namespace Engine;

/// <summary>How a scene was loaded, as scene-loaded callbacks receive it.</summary>
public enum SceneLoadMode { Single, Additive }
