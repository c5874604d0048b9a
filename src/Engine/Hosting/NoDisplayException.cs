namespace Engine;

/// <summary>A window was asked for where there is no display to show it on.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
