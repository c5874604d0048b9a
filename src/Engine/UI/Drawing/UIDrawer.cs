using Engine.Rendering;
using Engine.Rendering.RaylibBackend;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Engine.UI;

/// <summary>
/// Draws the canvases, draw root by draw root, as textured quads in screen pixels through each graphic's material: a
/// canvas that belongs to a camera (screen space with a camera, or in the world) inside that camera's pass, before its
/// image effects; overlay canvases after every camera. Consecutive graphics with the same material, texture and clip
/// share one batch; clipped graphics use a scissor rectangle. Also feeds typed characters from the window to the input fields.
/// </summary>
public sealed unsafe class UIDrawer : IOverlayDrawer, ICameraOverlayDrawer
{
    private readonly List<Canvas> _roots = new();
    private int _updatedFrame = -1;
    private World? _updatedWorld;
    private static UIDrawer? s_instance;
    private readonly Dictionary<Font, (Raylib_cs.Texture2D Texture, int Version, int Size)> _atlases = new();
    private byte[] _flip = Array.Empty<byte>();
    private RaylibRenderer? _atlasOwner;

    private readonly UIBatchList _batches = new();

    /// <summary>Quads drawn in the last frame and the batches (draws) among them (diagnostics).</summary>
    public int LastQuadCount { get; private set; }
    public int LastBatchCount { get; private set; }

    /// <summary>The batches of the last frame.</summary>
    public UIBatchList Batches => _batches;

    public static UIDrawer Instance => s_instance ??= new UIDrawer();

    /// <summary>Adds the drawer to the renderer's overlays once.</summary>
    public static void EnsureInstalled()
    {
        if (!Renderer.Overlays.Contains(Instance)) Renderer.Overlays.Add(Instance);
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        if (Renderer.Current is not RaylibRenderer gpu) return;
        PollTyping();
        Draw(gpu, null, screenHeight, intoTexture: false);
    }

    public void DrawForCamera(Camera camera, int width, int height, bool intoTexture)
    {
        if (Renderer.Current is not RaylibRenderer gpu) return;
        Draw(gpu, camera, height, intoTexture);
    }

    /// <summary>The draw roots seen by <paramref name="camera"/> (none: the overlays), in draw order.</summary>
    private void Draw(RaylibRenderer gpu, Camera? camera, int screenHeight, bool intoTexture)
    {
        // Font textures live in one window's context; a new window makes them again.
        if (!ReferenceEquals(_atlasOwner, gpu)) { _atlases.Clear(); _atlasOwner = gpu; }
        // layout and placement once per drawn frame, after every late frame moved what it moves
        if (_updatedFrame != Time.FrameCount || !ReferenceEquals(_updatedWorld, World.Current))
        {
            CanvasUpdate.Run();
            _updatedFrame = Time.FrameCount;
            _updatedWorld = World.Current;
        }
        _roots.Clear();
        foreach (var root in CanvasUpdate.DrawRoots)
            if (ReferenceEquals(root.EventCamera, camera)) _roots.Add(root);
        if (_roots.Count == 0)
        {
            if (camera == null) LastQuadCount = LastBatchCount = 0;
            return;
        }
        _batches.Build(_roots, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool clipOn = false;
        Rect currentClip = default;
        var batches = _batches.Batches;
        var verts = _batches.Vertices;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Clipped != clipOn || (batch.Clipped && !SameRect(batch.Clip, currentClip)))
            {
                Rlgl.DrawRenderBatchActive();
                if (clipOn) RL.EndScissorMode();
                clipOn = batch.Clipped;
                currentClip = batch.Clip;
                if (clipOn)
                {
                    var c = batch.Clip;
                    // a render texture takes the rectangle as it lies in its rows (bottom first), the window flips it itself
                    RL.BeginScissorMode((int)MathF.Floor(c.XMin), (int)MathF.Floor(intoTexture ? c.YMin : screenHeight - c.YMax),
                        (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            uint tex = batch.Font != null ? AtlasTexture(batch.Font) : TextureId(batch.Texture, gpu);
            var shader = BeginMaterial(batch.Material, gpu);
            Rlgl.SetTexture(tex);
            int end = batch.FirstVertex + batch.VertexCount;
            for (int q = batch.FirstVertex; q + 3 < end; q += 4)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                // Screen y runs down: top-left, bottom-left, bottom-right, top-right turn the usual way.
                Emit(verts[q]);
                Emit(verts[q + 3]);
                Emit(verts[q + 2]);
                Emit(verts[q + 1]);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            if (shader != null)
            {
                Rlgl.DrawRenderBatchActive();
                RL.EndShaderMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (clipOn) RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        if (camera == null) { LastQuadCount = _batches.QuadCount; LastBatchCount = batches.Count; }
    }

    /// <summary>
    /// Makes the material's shader current with its property values; the main texture is the batch's, bound by the
    /// batch itself. A shader the GPU refused falls back to the default UI shader, and that to the backend's own.
    /// </summary>
    private static GpuShader? BeginMaterial(Material material, RaylibRenderer gpu)
    {
        var shader = gpu.CompiledShader(material.Shader);
        if (shader.Failed) shader = gpu.CompiledShader(UIShaders.Default);
        if (shader.Failed) return null;
        var native = shader.Native;
        RL.BeginShaderMode(native);
        native.Locs[(int)ShaderLocationIndex.MapAlbedo] = -1;
        var props = shader.Source.Properties;
        for (int i = 0; i < props.Count; i++)
        {
            int loc = shader.PropertyLocations[i];
            if (loc < 0) continue;
            var p = props[i];
            if (shader.SetNumber(loc, p, null, material)) continue;
            if (p.Name == Material.MainTextureProperty)
            {
                native.Locs[(int)ShaderLocationIndex.MapAlbedo] = loc;
                continue;
            }
            var t = ShaderGlobals.Texture(null, material, p.Name);
            RL.SetShaderValueTexture(native, loc, t != null ? gpu.GetTexture(t) : RaylibRenderer.White);
        }
        return shader;
    }

    private static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static void Emit(in UIDrawVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv0.X, v.Uv0.Y);
        // The normal arrives normalised: z = 1 lets the shader recover uv1 as xy / z.
        Rlgl.Normal3f(v.Uv1.X, v.Uv1.Y, 1f);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    private static uint TextureId(Texture? tex, RaylibRenderer gpu)
    {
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
