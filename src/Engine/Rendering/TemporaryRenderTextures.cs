namespace Engine.Rendering;

/// <summary>
/// The pool behind <see cref="RenderTexture.GetTemporary"/>: a released texture is handed out again for
/// the same size, depth and format; one nobody asked for over <see cref="KeepFrames"/> frames is freed.
/// </summary>
internal static class TemporaryRenderTextures
{
    public const int KeepFrames = 15;

    sealed class Entry
    {
        public required RenderTexture Texture;
        public bool InUse;
        public int LastUsed;
    }

    static readonly List<Entry> entries = [];

    public static RenderTexture Get(int width, int height, int depthBits, RenderTextureFormat format)
    {
        foreach (var e in entries)
        {
            var t = e.Texture;
            if (!e.InUse && t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format)
            {
                e.InUse = true;
                e.LastUsed = Time.FrameCount;
                // A borrower sets what it needs; each starts from the defaults.
                t.FilterMode = FilterMode.Bilinear;
                t.WrapMode = TextureWrapMode.Repeat;
                return t;
            }
        }
        Made++;
        var fresh = new RenderTexture(width, height, depthBits, format) { Name = "temporary" };
        entries.Add(new Entry { Texture = fresh, InUse = true, LastUsed = Time.FrameCount });
        return fresh;
    }

    public static void Release(RenderTexture? texture)
    {
        if (texture == null) return;
        foreach (var e in entries)
        {
            if (!ReferenceEquals(e.Texture, texture)) continue;
            e.InUse = false;
            e.LastUsed = Time.FrameCount;
            return;
        }
        Log.Warning($"{texture} was given back as temporary but is not one.");
    }

    /// <summary>Frees the textures that waited too long (called by the renderer once a frame).</summary>
    public static void Trim(int frame)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.InUse || frame - e.LastUsed <= KeepFrames) continue;
            e.Texture.Release();
            entries.RemoveAt(i);
        }
    }

    public static int Count => entries.Count;

    /// <summary>Textures made since the process started (a steady frame makes none).</summary>
    public static int Made { get; private set; }
}
