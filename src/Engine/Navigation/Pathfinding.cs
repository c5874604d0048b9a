namespace Engine.Navigation;

/// <summary>Path queries over the enabled navigation areas, obstacles and links of the current world.</summary>
public static class Pathfinding
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    /// <summary>Mask of every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Cost per unit of walking through an area (1 at start); must be above 0.</summary>
    public static void SetAreaCost(int area, float cost)
    {
        if ((uint)area > 31u) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas are 0 to 31.");
        if (!(cost > 0f)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be above 0.");
        NavigationGraph.Current.AreaCosts[area] = cost;
        NavigationGraph.Current.MarkChanged();
    }

    public static float GetAreaCost(int area) => (uint)area <= 31u ? NavigationGraph.Current.AreaCosts[area] : 0f;

    /// <summary>
    /// Finds the cheapest path from <paramref name="source"/> to <paramref name="target"/>; true when a path,
    /// complete or partial (to the reachable place nearest the target), was found.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        NavigationGraph.Current.FindPath(source, target, areaMask, path);
        return path.Status != PathStatus.Invalid;
    }

    /// <summary>The nearest point of the walkable area within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 source, out WalkableHit hit, float maxDistance, int areaMask)
    {
        var graph = NavigationGraph.Current;
        graph.EnsureBuilt();
        hit = default;
        if (!graph.Nearest(source, maxDistance, areaMask, out var p, out int node)) return false;
        hit = new WalkableHit { Position = p, Distance = Vector3.Distance(source, p), Area = graph.AreaOf(node), Hit = true };
        return true;
    }
}
