namespace Engine.UI;

/// <summary>A chain of faces tried glyph by glyph, first that has it wins; glyphs are rasterised on demand into one atlas.</summary>
public sealed class Font
{
    private static Font? s_default;
    private readonly Dictionary<long, Glyph> _glyphs = new();
    private readonly Dictionary<long, GlyphData?> _raw = new();
    private readonly IGlyphFace[] _faces;

    public Font(string name, IReadOnlyList<IGlyphFace> faces, int atlasSize = 512)
    {
        Name = name;
        _faces = faces.ToArray();
        Atlas = new FontAtlas(atlasSize);
    }

    public string Name { get; }
    public IReadOnlyList<IGlyphFace> Faces => _faces;
    public FontAtlas Atlas { get; }

    /// <summary>Raised when earlier texture coordinates became invalid (the atlas was repacked).</summary>
    public event Action<Font>? AtlasRebuilt;

    /// <summary>Raised with <see cref="AtlasRebuilt"/>, without arguments.</summary>
    public event FontTextureRebuildCallback? TextureRebuilt;

    /// <summary>The Latin font with the CJK fallback, found at run time. Empty chain (no glyphs) when neither file exists.</summary>
    public static Font Default
    {
        get
        {
            if (s_default != null) return s_default;
            var faces = new List<IGlyphFace>();
            foreach (string path in FontLocator.DefaultChain())
            {
                try { faces.Add(new TrueTypeFace(path)); }
                catch (Exception e) { Log.Error("font load failed: " + path + ": " + e.Message); }
            }
            if (faces.Count == 0) Log.Error("no font found for UI text");
            return s_default = new Font("Default", faces);
        }
        set => s_default = value;
    }

    public static Font Load(string name, params string[] paths) =>
        new(name, paths.Select(p => (IGlyphFace)new TrueTypeFace(p)).ToArray());

    /// <summary>Distance from the line top to the baseline at this size.</summary>
    public float Ascent(int size) => (_faces.Length > 0 ? _faces[0].AscentRatio : 0.8f) * size;

    public Glyph GetGlyph(int codepoint, int size)
    {
        long key = ((long)size << 32) | (uint)codepoint;
        if (_glyphs.TryGetValue(key, out var g)) return g;
        if (!_raw.TryGetValue(key, out var data))
        {
            data = null;
            for (int i = 0; i < _faces.Length && data == null; i++)
            {
                try
                {
                    // A fallback face is drawn at the size that gives it the first face's cap height.
                    int faceSize = i == 0 ? size : Math.Max(1, (int)MathF.Round(size * FaceScale(i)));
                    if (_faces[i].TryLoadGlyph(codepoint, faceSize, out var d))
                        data = new GlyphData
                        {
                            Codepoint = d.Codepoint, OffsetX = d.OffsetX, Advance = d.Advance, Width = d.Width, Height = d.Height, Pixels = d.Pixels,
                            // Measured against the first face's baseline so mixed faces share one line.
                            OffsetY = d.OffsetY + (int)MathF.Round(Ascent(size) - _faces[i].AscentRatio * faceSize),
                        };
                }
                catch (Exception e) { Log.Error("glyph load failed in " + _faces[i].Name + ": " + e.Message); }
                if (data != null) _faceOf[key] = i;
            }
            _raw[key] = data;
        }
        g = Place(key, codepoint, size, data);
        _glyphs[key] = g;
        return g;
    }

    private readonly Dictionary<long, int> _faceOf = new();
    private float[]? _faceScales;

    /// <summary>Capital letter of a Latin face, and the full-height ideographs a CJK face is measured by instead.</summary>
    private const int CapLetter = 'H';
    private static readonly int[] CapIdeographs = { 0x56FD, 0x56FE, 0x7530 }; // 国 图 田

    /// <summary>How much larger face i is drawn than the size asked for, so the tops of its capitals (of its full-height
    /// ideographs, for a face without Latin capitals) stand as high above the baseline as the first face's capitals:
    /// mixed Latin and Chinese read as one size. Measured once at a large size; 1 when a face cannot be measured.</summary>
    public float FaceScale(int face)
    {
        if (face <= 0 || face >= _faces.Length) return 1f;
        _faceScales ??= new float[_faces.Length];
        if (_faceScales[face] > 0) return _faceScales[face];
        float scale = 1f;
        float reference = CapTop(_faces[0], CapLetter);
        float own = CapTop(_faces[face], CapLetter);
        if (own <= 0)
        {
            int n = 0;
            foreach (int cp in CapIdeographs)
                if (CapTop(_faces[face], cp) is > 0 and var top) { own += top; n++; }
            if (n > 0) own /= n;
        }
        if (reference > 0 && own > 0) scale = Math.Clamp(reference / own, 0.75f, 1.33f);
        return _faceScales[face] = scale;
    }

    /// <summary>Height of a glyph's top ink row above the baseline at the measuring size, or 0 without that glyph.</summary>
    private static float CapTop(IGlyphFace face, int codepoint)
    {
        const int measure = 200;
        try
        {
            if (!face.TryLoadGlyph(codepoint, measure, out var g) || g.Width == 0 || g.Height == 0) return 0;
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++)
                    if (g.Pixels[y * g.Width + x] >= 128) return face.AscentRatio * measure - (g.OffsetY + y);
        }
        catch (Exception e) { Log.Error("glyph load failed in " + face.Name + ": " + e.Message); }
        return 0;
    }

    /// <summary>True when some face of the chain has the codepoint.</summary>
    public bool HasGlyph(int codepoint, int size) => GetGlyph(codepoint, size).Found;

    private Glyph Place(long key, int codepoint, int size, GlyphData? d)
    {
        float ascent = Ascent(size);
        if (d == null)
            return new Glyph(codepoint, false, -1, size * 0.5f, 0, 0, 0, 0, 0, 0, 0, 0);
        int face = _faceOf.TryGetValue(key, out int f) ? f : 0;
        float top = ascent - d.OffsetY;
        if (d.Width == 0 || d.Height == 0)
            return new Glyph(codepoint, true, face, d.Advance, d.OffsetX, top, 0, 0, 0, 0, 0, 0);
        if (!Atlas.TryPlace(d.Width, d.Height, d.Pixels, out int x, out int y))
        {
            Repack(Math.Min(Atlas.Size * 2, FontAtlas.MaxSize), key);
            if (!Atlas.TryPlace(d.Width, d.Height, d.Pixels, out x, out y))
                return new Glyph(codepoint, true, face, d.Advance, d.OffsetX, top, d.Width, d.Height, 0, 0, 0, 0);
        }
        float s = Atlas.Size;
        return new Glyph(codepoint, true, face, d.Advance, d.OffsetX, top, d.Width, d.Height,
            x / s, 1f - (y + d.Height) / s, (x + d.Width) / s, 1f - y / s);
    }

    /// <summary>Grows the atlas (or, at full size, forgets every placed glyph) and tells the texts.</summary>
    private void Repack(int newSize, long pendingKey)
    {
        bool grow = newSize > Atlas.Size;
        Atlas.Reset(newSize);
        var keys = _glyphs.Keys.ToArray();
        _glyphs.Clear();
        if (grow)
        {
            foreach (long k in keys)
                if (k != pendingKey && _raw.TryGetValue(k, out var d))
                    _glyphs[k] = Place(k, (int)(k & 0xffffffff), (int)(k >> 32), d);
        }
        AtlasRebuilt?.Invoke(this);
        TextureRebuilt?.Invoke();
    }
}
