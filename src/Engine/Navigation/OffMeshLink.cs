namespace Engine.Navigation;

/// <summary>
/// A jump between two places of the walkable area that the grid does not join: from
/// <see cref="StartTransform"/> to <see cref="EndTransform"/>, and back when <see cref="BiDirectional"/>.
/// Its cost is its length times its area's cost, or <see cref="CostOverride"/> when that is 0 or more.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    [Serialized] Transform? startTransform;
    [Serialized] Transform? endTransform;
    [Serialized] bool biDirectional = true;
    [Serialized] int area;
    [Serialized] bool activated = true;
    [Serialized] float costOverride = -1f;

    public Transform? StartTransform { get => startTransform; set { startTransform = value; Changed(); } }
    public Transform? EndTransform { get => endTransform; set { endTransform = value; Changed(); } }
    public bool BiDirectional { get => biDirectional; set { biDirectional = value; Changed(); } }
    public int Area
    {
        get => area;
        set { if ((uint)value > 31u) throw new ArgumentOutOfRangeException(nameof(value), value, "Areas are 0 to 31."); area = value; Changed(); }
    }
    /// <summary>Whether agents may use the link.</summary>
    public bool Activated { get => activated; set { activated = value; Changed(); } }
    public float CostOverride { get => costOverride; set { costOverride = value; Changed(); } }

    static void Changed() => NavigationGraph.Current.MarkChanged();

    public override void OnEnable() { NavigationGraph.Current.Links.Add(this); Changed(); }
    public override void OnDisable() { NavigationGraph.Current.Links.Remove(this); Changed(); }
}
