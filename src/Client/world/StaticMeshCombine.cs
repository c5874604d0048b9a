using Engine;
using Engine.Rendering;

/// <summary>Hands the meshes below <see cref="m_CombineRoot"/> to static batching when it wakes, leaving out large
/// meshes that are reused, which keep their own single mesh.</summary>
public class StaticMeshCombine : Behaviour
{
    /// <summary>One shared mesh and the objects that use it.</summary>
    public class CombineMesh
    {
        public int refCount;
        public Mesh? sharedMesh;
        public List<SceneObject> combineList = new();
    }

    public int m_MeshVertexInputLimit = 1000;
    public SceneObject? m_CombineRoot;
    public SceneObject?[] m_CombineObjects = [];

    readonly List<CombineMesh> records = new();
    readonly List<SceneObject> collected = new();

    public override void OnWake() => StaticBatching();

    /// <summary>Whether a mesh of <paramref name="vertices"/> used <paramref name="refCount"/> times stays out of the batch.</summary>
    internal static bool LeftOut(int vertices, int refCount) => (vertices >= 6000 && refCount > 1) || (vertices >= 5000 && refCount > 2);

    public void StaticBatching()
    {
        if (m_CombineRoot == null || !m_CombineRoot.IsAlive)
        {
            Log.Error("StaticBatch Init Error!");
            return;
        }
        var byMesh = new Dictionary<Mesh, CombineMesh>(ReferenceEqualityComparer.Instance);
        foreach (var f in m_CombineRoot.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = f.Mesh;
            if (mesh == null) continue;
            if (byMesh.TryGetValue(mesh, out var rec)) { rec.refCount++; rec.combineList.Add(f.SceneObject); continue; }
            rec = new CombineMesh { refCount = 1, sharedMesh = mesh };
            rec.combineList.Add(f.SceneObject);
            byMesh[mesh] = rec;
            records.Add(rec);
        }
        foreach (var rec in records)
            if (!LeftOut(rec.sharedMesh!.VertexCount, rec.refCount)) collected.AddRange(rec.combineList);
        Engine.Rendering.StaticBatching.Combine(collected, m_CombineRoot);
        records.Clear();
        collected.Clear();
    }
}
