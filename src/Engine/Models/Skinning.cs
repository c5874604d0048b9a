using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// Linear blend skinning on the CPU: each vertex goes through the weighted sum of its bones' skin
/// matrices (bone placement now times its bind pose, in the mesh's space). Allocates nothing.
/// </summary>
public static class Skinning
{
    /// <summary>
    /// Writes the moved positions (and normals, when given) of every vertex. An influence naming a bone
    /// outside <paramref name="skin"/> is left out; a vertex with no weight left keeps its rest place.
    /// </summary>
    public static void Deform(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skin, Span<Vector3> outPositions, Span<Vector3> outNormals)
    {
        int n = positions.Length;
        if (weights.Length < n || outPositions.Length < n) throw new ArgumentException("one weight and one output place per vertex");
        bool withNormals = normals.Length >= n && outNormals.Length >= n;
        for (int i = 0; i < n; i++)
        {
            ref readonly var w = ref weights[i];
            // The blended matrix: only its top three rows matter.
            Rows m = default;
            m.Add(skin, w.Bone0, w.Weight0);
            m.Add(skin, w.Bone1, w.Weight1);
            m.Add(skin, w.Bone2, w.Weight2);
            m.Add(skin, w.Bone3, w.Weight3);
            float total = m.Total;
            var p = positions[i];
            if (total <= 0f)
            {
                outPositions[i] = p;
                if (withNormals) outNormals[i] = normals[i];
                continue;
            }
            float inv = 1f / total;
            outPositions[i] = new Vector3(
                (m.M00 * p.X + m.M01 * p.Y + m.M02 * p.Z + m.M03) * inv,
                (m.M10 * p.X + m.M11 * p.Y + m.M12 * p.Z + m.M13) * inv,
                (m.M20 * p.X + m.M21 * p.Y + m.M22 * p.Z + m.M23) * inv);
            if (!withNormals) continue;
            var q = normals[i];
            float x = m.M00 * q.X + m.M01 * q.Y + m.M02 * q.Z, y = m.M10 * q.X + m.M11 * q.Y + m.M12 * q.Z, z = m.M20 * q.X + m.M21 * q.Y + m.M22 * q.Z;
            float len = MathF.Sqrt(x * x + y * y + z * z);
            outNormals[i] = len > 1e-12f ? new Vector3(x / len, y / len, z / len) : q;
        }
    }

    /// <summary>
    /// The skin matrix of each bone for a mesh placed at <paramref name="meshWorldToLocal"/>: bone placement
    /// now, times its bind pose, seen from the mesh. A missing bone, or one without a bind pose, leaves its
    /// vertices at rest (identity).
    /// </summary>
    public static void SkinMatrices(ReadOnlySpan<Transform?> bones, ReadOnlySpan<Matrix4x4> bindPoses, in Matrix4x4 meshWorldToLocal, Span<Matrix4x4> skin)
    {
        for (int i = 0; i < bones.Length && i < skin.Length; i++)
        {
            var bone = bones[i];
            skin[i] = bone == null || !bone.IsAlive || i >= bindPoses.Length
                ? Matrix4x4.Identity
                : meshWorldToLocal * bone.LocalToWorld * bindPoses[i];
        }
    }

    struct Rows
    {
        public float M00, M01, M02, M03, M10, M11, M12, M13, M20, M21, M22, M23, Total;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Add(ReadOnlySpan<Matrix4x4> skin, int bone, float f)
        {
            if (f <= 0f || (uint)bone >= (uint)skin.Length) return;
            ref readonly var s = ref skin[bone];
            M00 += s.M00 * f; M01 += s.M01 * f; M02 += s.M02 * f; M03 += s.M03 * f;
            M10 += s.M10 * f; M11 += s.M11 * f; M12 += s.M12 * f; M13 += s.M13 * f;
            M20 += s.M20 * f; M21 += s.M21 * f; M22 += s.M22 * f; M23 += s.M23 * f;
            Total += f;
        }
    }
}
