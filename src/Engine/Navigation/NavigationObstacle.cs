namespace Engine.Navigation;

/// <summary>
/// A box (<see cref="Center"/>, <see cref="Size"/> in local space) that, with <see cref="Carving"/> on,
/// cuts the cells under it out of the walkable area while it is enabled. Without carving it changes no path.
/// </summary>
public sealed class NavigationObstacle : Behaviour
{
    [Serialized] Vector3 center;
    [Serialized] Vector3 size = Vector3.One;
    [Serialized] bool carving;

    public Vector3 Center { get => center; set { center = value; NavigationGraph.Current.MarkChanged(); } }
    public Vector3 Size { get => size; set { size = value; NavigationGraph.Current.MarkChanged(); } }
    public bool Carving { get => carving; set { if (carving == value) return; carving = value; NavigationGraph.Current.MarkChanged(); } }

    /// <summary>World box of the obstacle.</summary>
    public Bounds WorldBounds => Collider.TransformBounds(Transform.LocalToWorld, center, size * 0.5f);

    public override void OnEnable() { NavigationGraph.Current.Obstacles.Add(this); NavigationGraph.Current.MarkChanged(); }
    public override void OnDisable() { NavigationGraph.Current.Obstacles.Remove(this); NavigationGraph.Current.MarkChanged(); }
}
