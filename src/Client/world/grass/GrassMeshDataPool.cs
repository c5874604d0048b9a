/*
 * Holds the lists that GrassMesh.AddQuad appends to and CreateGrassMesh copies out; the one static
 * pool serves all patches, so one build must finish before the next clears it.
 */
using Engine;

namespace GrassSystem;

/// <summary>The lists every patch builds its blades in before they are copied into its mesh.</summary>
public class GrassMeshDataPool
{
    public List<Vector3> vertices;
    public List<int> indices;
    public List<Vector4> uvs;
    public List<Vector4> tangents;
    public List<Color> colors;

    public GrassMeshDataPool(int vertexCapacity, int indexCapacity)
    {
        vertices = new List<Vector3>(vertexCapacity);
        indices = new List<int>(indexCapacity);
        uvs = new List<Vector4>(vertexCapacity);
        tangents = new List<Vector4>(vertexCapacity);
        colors = new List<Color>();
    }

    public void Clear()
    {
        vertices.Clear(); indices.Clear(); uvs.Clear(); tangents.Clear(); colors.Clear();
    }
}

public static class GrassUtils
{
    /// <summary>
    /// Room for 1024 blades before a list has to grow: 4 vertices each make 4096 and 6 indices each
    /// make 6144.
    /// </summary>
    public static readonly GrassMeshDataPool grassMeshPool = new(4096, 6144);
}
