using System.Runtime.CompilerServices;
using Engine.Rendering;
using NVector4 = System.Numerics.Vector4;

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
            var p = positions[i];
            if (m.Total <= 0f)
            {
                outPositions[i] = p;
                if (withNormals) outNormals[i] = normals[i];
                continue;
            }
            float inv = 1f / m.Total;
            var p4 = new NVector4(p.X, p.Y, p.Z, 1f);
            outPositions[i] = new Vector3(NVector4.Dot(m.R0, p4) * inv, NVector4.Dot(m.R1, p4) * inv, NVector4.Dot(m.R2, p4) * inv);
            if (!withNormals) continue;
            var q = normals[i];
            var q4 = new NVector4(q.X, q.Y, q.Z, 0f);
            float x = NVector4.Dot(m.R0, q4), y = NVector4.Dot(m.R1, q4), z = NVector4.Dot(m.R2, q4);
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

    /// <summary>The weighted sum of the top three rows of skin matrices (a matrix's rows lie in memory one after another).</summary>
    struct Rows
    {
        public NVector4 R0, R1, R2;
        public float Total;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(ReadOnlySpan<Matrix4x4> skin, int bone, float f)
        {
            if (f <= 0f || (uint)bone >= (uint)skin.Length) return;
            ref float m = ref Unsafe.AsRef(in skin[bone].M00);
            R0 += Unsafe.As<float, NVector4>(ref m) * f;
            R1 += Unsafe.As<float, NVector4>(ref Unsafe.Add(ref m, 4)) * f;
            R2 += Unsafe.As<float, NVector4>(ref Unsafe.Add(ref m, 8)) * f;
            Total += f;
        }
    }
}
