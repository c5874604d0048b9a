namespace Engine;

/// <summary>A scene or template file that cannot be read.</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
