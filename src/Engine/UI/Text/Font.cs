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
                    if (_faces[i].TryLoadGlyph(codepoint, size, out var d))
                        data = new GlyphData
                        {
                            Codepoint = d.Codepoint, OffsetX = d.OffsetX, Advance = d.Advance, Width = d.Width, Height = d.Height, Pixels = d.Pixels,
                            // Measured against the first face's baseline so mixed faces share one line.
                            OffsetY = d.OffsetY + (int)MathF.Round(Ascent(size) - _faces[i].AscentRatio * size),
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
