using Engine;
using Engine.Rendering;

namespace GrassSystem;

/// <summary>One patch's blades as one mesh: four vertices per blade at its root, expanded by the grass shader.</summary>
public class GrassMesh
{
    const float MaxRotation = 0.62831855f;
    /// <summary>Blades one mesh holds so that its vertex indices fit 16 bits.</summary>
    public const int MaxGrassPerMesh = 65535 / 4;

    public Mesh? m_GrassMesh;
    public List<Vector3> m_GrassPosArray = new(512);
    public List<Vector4> m_GrassTangentArray = new(2048);
    public int m_VertexCountPerGrass = 4;

    /// <summary>Draws a value in [0, 1); tests replace it.</summary>
    internal static Func<float> Random01 = () => System.Random.Shared.NextSingle();

    static GrassMeshDataPool Pool => GrassUtils.grassMeshPool;

    public int GrassCount => m_GrassPosArray.Count;

    public void Clear() => Pool.Clear();

    /// <summary>Whether the shared lists can take one more blade.</summary>
    public static bool HasRoom => Pool.vertices.Count / 4 < MaxGrassPerMesh;

    public void AddQuad(Vector3 position)
    {
        var p = Pool;
        int k = p.vertices.Count;
        float r = -MaxRotation + Random01() * 2f * MaxRotation;
        float v = Random01();
        for (int i = 0; i < 4; i++) p.vertices.Add(position);
        p.uvs.Add(new Vector4(0, 0, r, v));
        p.uvs.Add(new Vector4(1, 0, r, v));
        p.uvs.Add(new Vector4(0, 1, r, v));
        p.uvs.Add(new Vector4(1, 1, r, v));
        p.indices.Add(k); p.indices.Add(k + 2); p.indices.Add(k + 3);
        p.indices.Add(k); p.indices.Add(k + 3); p.indices.Add(k + 1);
        for (int i = 0; i < 4; i++) p.tangents.Add(Vector4.Zero);
    }

    /// <summary>Fills the patch's mesh from the shared lists; the mesh is refilled in place, so a rebuild leaves no mesh behind.</summary>
    public void CreateGrassMesh()
    {
        var p = Pool;
        m_GrassPosArray.Clear();
        for (int i = 0; i < p.vertices.Count; i += 4) m_GrassPosArray.Add(p.vertices[i]);
        var mesh = m_GrassMesh ??= new Mesh("GrassPatch");
        mesh.Clear();
        mesh.Vertices = p.vertices.ToArray();
        mesh.SetUVs(0, p.uvs.ToArray());
        mesh.Triangles = p.indices.ToArray();
        mesh.Tangents = p.tangents.ToArray();
        mesh.MarkDynamic();
    }

    /// <summary>Empties and drops the mesh.</summary>
    public void Release()
    {
        m_GrassMesh?.Clear();
        m_GrassMesh = null;
        m_GrassPosArray.Clear();
    }

    /// <summary>Bend of a blade at time <paramref name="t"/> from its state (from, to, start, end).</summary>
    public static float Simulate(Vector4 state, float t)
    {
        float from = state.X, to = state.Y, start = state.Z, end = state.W;
        if (end > t)
        {
            float span = end - start;
            float k = span > 0f ? MathF.Sqrt(MathUtil.Clamp01((t - start) / span)) : 1f;
            return from + (to - from) * k;
        }
        return to + (0f - to) * MathUtil.Clamp01((t - end) * 0.25f);
    }

    /// <summary>Bends the blades within <paramref name="radius"/> of <paramref name="position"/>, never lowering a bend.</summary>
    public void TouchBending(Vector3 position, float radius, float force)
    {
        var mesh = m_GrassMesh;
        if (mesh == null || radius <= 0f) return;
        float now = Time.TimeSinceStart;
        m_GrassTangentArray.Clear();
        m_GrassTangentArray.AddRange(mesh.Tangents);
        int blades = Math.Min(m_GrassPosArray.Count, m_GrassTangentArray.Count / 4);
        bool changed = false;
        for (int k = 0; k < blades; k++)
        {
            float d = Vector3.Distance(m_GrassPosArray[k], position);
            if (d >= radius) continue;
            float cur = Simulate(m_GrassTangentArray[4 * k], now);
            float target = MathF.Max(cur, (1f - d / radius) * force);
            var s = new Vector4(cur, target, now, now + 0.2f);
            for (int i = 0; i < 4; i++) m_GrassTangentArray[4 * k + i] = s;
            changed = true;
        }
        if (changed) mesh.SetTangents(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_GrassTangentArray), 0);
    }
}
