namespace Engine.RopePhysics;

public enum TangentMode
{
    /// <summary>The in tangent is the out tangent reversed.</summary>
    Mirrored = 0,
    Free = 1,
}

/// <summary>One control point of a rope's path, in the rope object's local space.</summary>
[Serializable]
public struct RopeControlPoint
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector3 InTangent;
    public Vector3 OutTangent;
    public TangentMode TangentMode;

    public RopeControlPoint(Vector3 position, Vector3 normal, Vector3 inTangent, Vector3 outTangent, TangentMode mode)
    {
        Position = position; Normal = normal; InTangent = inTangent; OutTangent = outTangent; TangentMode = mode;
    }
}
