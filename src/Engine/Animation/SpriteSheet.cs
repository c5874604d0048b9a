namespace Engine.Animation;

/// <summary>
/// Frames of a texture cut into a grid of tiles, numbered left to right, row by row. The texture
/// repeats, so a frame's offset is (column / tiles x, -row / tiles y): row 0 samples the bottom band,
/// row r > 0 the band r places below the top edge.
/// </summary>
public static class SpriteSheet
{
    /// <summary>Scale and offset of a frame (the "_MainTex_ST" value: scale x, scale y, offset x, offset y).</summary>
    public static Vector4 FrameScaleOffset(int frame, int tilesX, int tilesY)
    {
        if (tilesX < 1 || tilesY < 1) throw new ArgumentOutOfRangeException(nameof(tilesX), "a sheet has at least one tile each way");
        float sx = 1f / tilesX, sy = 1f / tilesY;
        int col = frame % tilesX, row = frame / tilesX;
        return new Vector4(sx, sy, sx * col, -sy * row);
    }

    /// <summary>The rectangle of a frame in 0..1 texture space with v = 0 at the bottom, rows counted from the top.</summary>
    public static Rect FrameRect(int frame, int tilesX, int tilesY)
    {
        if (tilesX < 1 || tilesY < 1) throw new ArgumentOutOfRangeException(nameof(tilesX), "a sheet has at least one tile each way");
        int count = tilesX * tilesY;
        frame = ((frame % count) + count) % count;
        float w = 1f / tilesX, h = 1f / tilesY;
        int col = frame % tilesX, row = frame / tilesX;
        return new Rect(col * w, 1f - (row + 1) * h, w, h);
    }
}
