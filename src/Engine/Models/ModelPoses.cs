namespace Engine.Models;

/// <summary>Conversions of model data from the right-handed files (+z toward the viewer) into our space.</summary>
public static class ModelPoses
{
    /// <summary>A point or direction mirrored along z.</summary>
    public static Vector3 FromRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A rotation mirrored along z.</summary>
    public static Quaternion FromRightHanded(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// Local placements from model-space ones: each bone relative to its parent (parents come first).
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] ToLocal(
        IReadOnlyList<int> parents, IReadOnlyList<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> global)
    {
        var local = new (Vector3, Quaternion, Vector3)[global.Count];
        for (int i = 0; i < global.Count; i++)
        {
            var (t, r, s) = global[i];
            int p = parents[i];
            if (p < 0) { local[i] = (t, r, s); continue; }
            var (pt, pr, ps) = global[p];
            var inv = Quaternion.Inverse(pr);
            var d = inv * (t - pt);
            local[i] = (new Vector3(Div(d.X, ps.X), Div(d.Y, ps.Y), Div(d.Z, ps.Z)), Quaternion.Normalize(inv * r),
                new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z)));
        }
        return local;
    }

    static float Div(float a, float b) => b != 0f ? a / b : a;
}
