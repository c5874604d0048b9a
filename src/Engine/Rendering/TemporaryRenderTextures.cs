namespace Engine.Rendering;

/// <summary>
/// The pool behind <see cref="RenderTexture.GetTemporary"/>: a released texture is handed out again for
/// the same size and depth; one nobody asked for over <see cref="KeepFrames"/> frames is freed.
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

    public static RenderTexture Get(int width, int height, int depthBits)
    {
        foreach (var e in entries)
        {
            var t = e.Texture;
            if (!e.InUse && t.Width == width && t.Height == height && t.DepthBits == depthBits)
            {
                e.InUse = true;
                e.LastUsed = Time.FrameCount;
                return t;
            }
        }
        var fresh = new RenderTexture(width, height, depthBits) { Name = "temporary" };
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
}
