using Engine;
using Engine.Rendering;

namespace GrassSystem;

/// <summary>Terrain values for the grass, stored beforehand so a scene can carry grass without its terrain.</summary>
[Serializable]
public class TerrainGrassDataSerilizer
{
    public int heightmapWidth;
    public int heightmapHeight;
    public int heightmapResolution;
    public Vector3 heightmapScale;
    public Vector3 terrainPos;
    public Vector3 terrainDataSize;
    /// <summary>heightmapResolution² heights from 0 to 1, row by row (rows along z).</summary>
    public float[] heights = [];
    public int detailPrototypesLength;
    public Texture2D?[] prototypeTextures = [];
    public float[] detailMinWidths = [];
    public float[] detailMaxWidths = [];
    public float[] detailMinHeights = [];
    public float[] detailMaxHeights = [];
    public Color[] detailDryColors = [];
    public Color[] detailHealthyColors = [];
    public Color wavingGrassTint;
    public int detailResolution;
    /// <summary>Every layer's density map in one array: layer × resolution² + row × resolution + column.</summary>
    public int[] detailDensities = [];
    public float detailObjectDensity = 1f;
}
