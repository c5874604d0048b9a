namespace Engine.Navigation;

public enum PathStatus
{
    /// <summary>Reaches the target.</summary>
    Complete = 0,
    /// <summary>Ends at the reachable place nearest the target.</summary>
    Partial = 1,
    /// <summary>No path: the start is off the walkable area.</summary>
    Invalid = 2,
}

/// <summary>A path as corner points; straight lines between them stay on the walkable area or follow a link.</summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> corners = new();
    /// <summary>For each corner i, the link that leads from corner i to corner i + 1, or null.</summary>
    internal readonly List<OffMeshLink?> links = new();

    public Vector3[] Corners => corners.ToArray();
    public PathStatus Status { get; internal set; } = PathStatus.Invalid;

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
        Status = PathStatus.Invalid;
    }
}

/// <summary>A place on the walkable area found by <see cref="Pathfinding.SamplePosition"/>.</summary>
public struct WalkableHit
{
    public Vector3 Position;
    public float Distance;
    public int Area;
    public bool Hit;
}
