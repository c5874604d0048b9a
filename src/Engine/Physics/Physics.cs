using Engine.Rendering;

namespace Engine;

/// <summary>
/// Queries against the enabled colliders of the current world: rays, segments and spheres,
/// filtered by a layer mask (bit n = layer n) and by the trigger rule.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    /// <summary>Whether queries that say <see cref="TriggerQuery.UseGlobal"/> report triggers (true at start).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Downward acceleration the character controller's simple move applies.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    static readonly List<RayHit> hitBuffer = new();
    static readonly List<Collider> colliderBuffer = new();

    static bool Triggers(TriggerQuery q) => q switch
    {
        TriggerQuery.Ignore => false,
        TriggerQuery.Collide => true,
        _ => QueriesHitTriggers,
    };

    static bool ValidRay(Vector3 direction, float maxDistance) =>
        direction.SqrMagnitude > 1e-12f && !float.IsNaN(maxDistance) && maxDistance >= 0f;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!ValidRay(direction, maxDistance)) return false;
        return PhysicsWorld.Current.RaycastNearest(origin, direction.Normalized, maxDistance, layerMask, Triggers(triggers), null, out hit);
    }

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RayHit hit, int layerMask = DefaultRaycastLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Magnitude;
        hit = default;
        if (len < 1e-7f) return false;
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first, one hit each.</summary>
    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (!ValidRay(direction, maxDistance)) return [];
        hitBuffer.Clear();
        PhysicsWorld.Current.RaycastAll(origin, direction.Normalized, maxDistance, layerMask, Triggers(triggers), hitBuffer);
        return hitBuffer.ToArray();
    }

    public static RayHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, TriggerQuery)"/>, into a caller's list (cleared first); returns the count.</summary>
    public static int RaycastAllNonAlloc(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!ValidRay(direction, maxDistance)) return 0;
        PhysicsWorld.Current.RaycastAll(origin, direction.Normalized, maxDistance, layerMask, Triggers(triggers), results);
        return results.Count;
    }

    /// <summary>Every collider that touches or contains the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (float.IsNaN(radius) || radius < 0f) return [];
        colliderBuffer.Clear();
        var box = new Bounds(center, new Vector3(radius, radius, radius) * 2f);
        PhysicsWorld.Current.Candidates(box, layerMask, Triggers(triggers), null, colliderBuffer);
        colliderBuffer.RemoveAll(c => !c.OverlapsSphere(center, radius));
        return colliderBuffer.ToArray();
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        OverlapSphere(center, radius, layerMask, triggers).Length > 0;

    /// <summary>Refreshes every collider's world pose now (queries do it themselves when a transform changed).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.Sync();
}
