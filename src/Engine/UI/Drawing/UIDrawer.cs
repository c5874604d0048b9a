using Engine.Rendering;
using Engine.Rendering.RaylibBackend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.UI;

/// <summary>
/// Draws every canvas after the 3-D cameras, draw root by draw root, as textured quads in screen pixels. Consecutive
/// graphics with the same texture and clip share one batch; clipped graphics use a scissor rectangle. Also feeds typed
/// characters from the window to the input fields.
/// </summary>
public sealed unsafe class UIDrawer : IOverlayDrawer
{
    private static UIDrawer? s_instance;
    private readonly Dictionary<Font, (Raylib_cs.Texture2D Texture, int Version, int Size)> _atlases = new();
    private byte[] _flip = Array.Empty<byte>();
    private RaylibRenderer? _atlasOwner;

    /// <summary>Quads drawn in the last frame and texture or clip switches among them (diagnostics).</summary>
    public int LastQuadCount { get; private set; }
    public int LastBatchCount { get; private set; }

    public static UIDrawer Instance => s_instance ??= new UIDrawer();

    /// <summary>Adds the drawer to the renderer's overlays once.</summary>
    public static void EnsureInstalled()
    {
        if (!Renderer.Overlays.Contains(Instance)) Renderer.Overlays.Add(Instance);
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        if (Renderer.Current is not RaylibRenderer gpu) return;
        // Font textures live in one window's context; a new window makes them again.
        if (!ReferenceEquals(_atlasOwner, gpu)) { _atlases.Clear(); _atlasOwner = gpu; }
        PollTyping();
        CanvasUpdate.Run();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int quads = 0, batches = 0;
        uint currentTex = uint.MaxValue;
        bool clipOn = false;
        Rect currentClip = default;
        var roots = CanvasUpdate.DrawRoots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.IsAlive || !root.IsActiveAndEnabled) continue;
            var cam = root.EventCamera;
            var items = root.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var g = item.Graphic;
                if (!g.IsAlive || !g.IsActiveAndEnabled) continue;
                var verts = g.GetVertices();
                if (verts.Count < 4) continue;
                uint tex = TextureId(g, gpu);
                if (item.Clipped != clipOn || (item.Clipped && !SameRect(item.Clip, currentClip)))
                {
                    Rlgl.DrawRenderBatchActive();
                    if (clipOn) RL.EndScissorMode();
                    clipOn = item.Clipped;
                    currentClip = item.Clip;
                    if (clipOn)
                    {
                        var c = item.Clip;
                        RL.BeginScissorMode((int)MathF.Floor(c.XMin), (int)MathF.Floor(screenHeight - c.YMax),
                            (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    }
                    currentTex = uint.MaxValue;
                }
                if (tex != currentTex) { batches++; currentTex = tex; }
                var tint = g.Tint;
                float alpha = item.Alpha;
                var m = g.Transform.LocalToWorld;
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                for (int q = 0; q + 3 < verts.Count; q += 4)
                {
                    // Screen y runs down: top-left, bottom-left, bottom-right, top-right turn the usual way.
                    Emit(verts[q], m, cam, screenHeight, tint, alpha);
                    Emit(verts[q + 3], m, cam, screenHeight, tint, alpha);
                    Emit(verts[q + 2], m, cam, screenHeight, tint, alpha);
                    Emit(verts[q + 1], m, cam, screenHeight, tint, alpha);
                    quads++;
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (clipOn) RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        LastQuadCount = quads;
        LastBatchCount = batches;
    }

    private static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static void Emit(in UIVertex v, in Matrix4x4 m, Camera? cam, int screenHeight, Color tint, float alpha)
    {
        var w = m.MultiplyPoint(v.Position);
        var s = RectTransformUtility.WorldToScreenPoint(cam, w);
        var c = v.Color;
        Rlgl.Color4ub(
            (byte)Math.Clamp(c.R * tint.R + 0.5f, 0, 255), (byte)Math.Clamp(c.G * tint.G + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * tint.B + 0.5f, 0, 255), (byte)Math.Clamp(c.A * tint.A * alpha + 0.5f, 0, 255));
        Rlgl.TexCoord2f(v.Uv0.X, v.Uv0.Y);
        Rlgl.Vertex2f(s.X, screenHeight - s.Y);
    }

    private uint TextureId(Graphic g, RaylibRenderer gpu)
    {
        if (g is Text t) return AtlasTexture(t.ActiveFont);
        var tex = g.MainTexture;
        if (tex == null) return Rlgl.GetTextureIdDefault();
        try { return gpu.GetTexture(tex).Id; }
        catch (Exception e) { Log.Exception(e); return Rlgl.GetTextureIdDefault(); }
    }

    /// <summary>The font atlas on the GPU as white with coverage alpha, rows bottom first so v = 0 is the bottom; re-sent when it changed.</summary>
    private uint AtlasTexture(Font font)
    {
        var atlas = font.Atlas;
        _atlases.TryGetValue(font, out var entry);
        if (entry.Texture.Id != 0 && entry.Version == atlas.Version) return entry.Texture.Id;
        int size = atlas.Size;
        int bytes = size * size * 2;
        if (_flip.Length < bytes) _flip = new byte[bytes];
        var src = atlas.Pixels;
        for (int y = 0; y < size; y++)
        {
            int from = (size - 1 - y) * size, to = y * size * 2;
            for (int x = 0; x < size; x++)
            {
                _flip[to + x * 2] = 255;
                _flip[to + x * 2 + 1] = src[from + x];
            }
        }
        fixed (byte* p = _flip)
        {
            if (entry.Texture.Id != 0 && entry.Size == size)
                RL.UpdateTexture(entry.Texture, p);
            else
            {
                if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
                var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                entry.Texture = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            }
        }
        entry.Version = atlas.Version;
        entry.Size = size;
        _atlases[font] = entry;
        return entry.Texture.Id;
    }

    private static void PollTyping()
    {
        for (int i = 0; i < 64; i++)
        {
            int cp = RL.GetCharPressed();
            if (cp <= 0) break;
            TypedText.Type(cp);
        }
    }
}
