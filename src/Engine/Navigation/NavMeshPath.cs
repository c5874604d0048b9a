namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>Reaches the target.</summary>
    Complete = 0,
    /// <summary>Ends at the reachable place nearest the target.</summary>
    Partial = 1,
    /// <summary>No path: the start is off the walkable area.</summary>
    Invalid = 2,
}

/// <summary>A path as corner points; straight lines between them stay on the walkable area or follow a link.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> corners = new();
    /// <summary>For each corner i, the link that leads from corner i to corner i + 1, or null.</summary>
    internal readonly List<OffMeshLink?> links = new();

    public Vector3[] Corners => corners.ToArray();
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Sum of the straight pieces.</summary>
    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 1; i < corners.Count; i++) l += Vector3.Distance(corners[i - 1], corners[i]);
            return l;
        }
    }

    public void ClearCorners()
    {
        corners.Clear(); links.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}

/// <summary>A place on the walkable area found by <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public int Area;
    public bool Hit;
}
