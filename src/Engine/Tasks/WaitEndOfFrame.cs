namespace Engine;

/// <summary>Yield: resume after the late frame calls of this frame.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}
