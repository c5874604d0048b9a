using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A run of consecutive quads in draw order that share material, texture and clip: one draw. The texture is the
/// graphic's own (sprite, raw texture), else the material's main texture, else none (white); text samples its font atlas.
/// </summary>
public struct UIBatch
{
    public Material Material;
    public Texture? Texture;
    public Font? Font;
    public bool Clipped;
    /// <summary>Clip rectangle in screen pixels, y up.</summary>
    public Rect Clip;
    /// <summary>Range in <see cref="UIBatchList.Vertices"/>, four per quad.</summary>
    public int FirstVertex;
    public int VertexCount;

    public readonly int QuadCount => VertexCount / 4;
}

/// <summary>A vertex ready to draw: screen pixels with y down, final colour (tint and fade applied), both uv sets.</summary>
public struct UIDrawVertex
{
    public float X, Y;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;
}
