namespace GrassSystem;

/// <summary>The 8×8 ordered dither that turns a painted density into whole blades per cell.</summary>
public static class GrassDither
{
    static readonly int[,] Bayer =
    {
        { 0, 32, 8, 40, 2, 34, 10, 42 },
        { 48, 16, 56, 24, 50, 18, 58, 26 },
        { 12, 44, 4, 36, 14, 46, 6, 38 },
        { 60, 28, 52, 20, 62, 30, 54, 22 },
        { 3, 35, 11, 43, 1, 33, 9, 41 },
        { 51, 19, 59, 27, 49, 17, 57, 25 },
        { 15, 47, 7, 39, 13, 45, 5, 37 },
        { 63, 31, 55, 23, 61, 29, 53, 21 },
    };

    /// <summary>The index matrix plus 1, at [(x mod 8) × 8 + (y mod 8)] for column x and row y.</summary>
    public static readonly float[] kDitherTable = Build();

    static float[] Build()
    {
        var t = new float[64];
        for (int x = 0; x < 8; x++) for (int y = 0; y < 8; y++) t[x * 8 + y] = Bayer[y, x] + 1;
        return t;
    }

    /// <summary>Blades in the cell at column x, row y of a patch.</summary>
    public static int Count(float density, float objectDensity, int x, int y)
    {
        float v = density * objectDensity + (kDitherTable[(x & 7) * 8 + (y & 7)] - 0.5f) * 0.015625f;
        return v > 0f && float.IsFinite(v) ? (int)v : 0;
    }
}
