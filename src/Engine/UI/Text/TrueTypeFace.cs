/*
 * Loads a font file into memory once and rasterises single glyphs from those bytes through raylib
 * on request. The constructor also reads the face's ascent ratio from the font tables, which lets
 * callers turn offsets from the line top into offsets from the baseline. TryLoadGlyph copies the
 * native result into a managed GlyphData before freeing it.
 */
using Raylib_cs;

namespace Engine.UI;

/// <summary>A .ttf file rasterised glyph by glyph on the CPU; no window is needed.</summary>
public sealed class TrueTypeFace : IGlyphFace
{
    /// <summary>
    /// Kept for the life of the face, because each glyph load passes the whole file to the
    /// rasteriser.
    /// </summary>
    private readonly byte[] _data;

    public TrueTypeFace(string path)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        _data = File.ReadAllBytes(path);
        AscentRatio = ReadAscentRatio(_data);
    }

    public string Path { get; }
    public string Name { get; }
    public float AscentRatio { get; }

    public unsafe bool TryLoadGlyph(int codepoint, int pixelSize, out GlyphData glyph)
    {
        // Stays null whenever the method returns false, so callers must test the result first.
        glyph = null!;
        if (pixelSize <= 0) return false;
        int cp = codepoint;
        // Pinned so that the garbage collector cannot move the array while native code reads it.
        fixed (byte* p = _data)
        {
            GlyphInfo* info = Raylib.LoadFontData(p, _data.Length, pixelSize, &cp, 1, FontType.Default);
            if (info == null) return false;
            try
            {
                var g = info[0];
                int w = g.Image.Width, h = g.Image.Height;
                // The rasteriser answers a missing glyph with an empty record.
                if (g.AdvanceX == 0 && (w == 0 || h == 0)) return false;
                // A managed copy, one byte per pixel, since the native image is freed in the
                // finally block. A space has an advance but may have no pixels, and then gets an
                // empty array.
                var pixels = new byte[Math.Max(0, w * h)];
                if (w > 0 && h > 0 && g.Image.Data != null)
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(pixels);
                glyph = new GlyphData
                {
                    Codepoint = codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, Advance = g.AdvanceX,
                    Width = w, Height = h, Pixels = pixels,
                };
                return true;
            }
            finally { Raylib.UnloadFontData(info, 1); }
        }
    }

    /// <summary>ascender / (ascender - descender) from the 'hhea' table; the rasteriser scales that span to the pixel size.</summary>
    internal static float ReadAscentRatio(byte[] d)
    {
        try
        {
            // Numbers in the file are big-endian, so they are assembled byte by byte.
            int numTables = (d[4] << 8) | d[5];
            for (int i = 0; i < numTables; i++)
            {
                // Table records of 16 bytes follow a 12-byte header; the table's offset sits 8
                // bytes into its record.
                int rec = 12 + i * 16;
                if (d[rec] == 'h' && d[rec + 1] == 'h' && d[rec + 2] == 'e' && d[rec + 3] == 'a')
                {
                    int off = (d[rec + 8] << 24) | (d[rec + 9] << 16) | (d[rec + 10] << 8) | d[rec + 11];
                    short asc = (short)((d[off + 4] << 8) | d[off + 5]);
                    // The cast to short restores the sign, as the descender is normally negative:
                    // 1900 and -500 give 1900 / 2400, about 0.79.
                    short desc = (short)((d[off + 6] << 8) | d[off + 7]);
                    if (asc - desc > 0) return (float)asc / (asc - desc);
                }
            }
        }
        catch (IndexOutOfRangeException) { } // a cut-short table: the default below
        // Also reached when the table is absent or its span is not positive.
        return 0.8f;
    }
}
