namespace Engine.Platform;

/// <summary>A failed call into a platform class: missing class, method or field, wrong arguments, or the platform side's own error.</summary>
public sealed class JavaBridgeException(string message, Exception? inner = null) : Exception(message, inner);
