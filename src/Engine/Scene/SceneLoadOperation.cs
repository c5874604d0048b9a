namespace Engine;

/// <summary>A scene load that completes at the end of the frame it was asked in (or the next one).</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name) { SceneName = name; }

    public string SceneName { get; }

    /// <summary>The loaded scene once done; null when the load failed.</summary>
    public Scene? Scene { get; internal set; }

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Complete();
    }
}
