/*
 * Draws cameras to the screen or into render textures and manages the GPU copies of textures,
 * meshes and shader passes. RenderFrame gathers lights, sends each camera through DrawCamera and
 * RenderView, then draws overlays and cleans up. Draw fetches what an item needs through
 * GetShader, GetMesh and GetTexture, which create it on first use. Each GPU object hangs on its
 * owner's GpuState and is listed in gpuObjects, through which it is freed once the owner is gone.
 * Scratch fields are shared between draws, so calls must come one at a time on the thread with the
 * GPU context.
 */
using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;
using NVector4 = System.Numerics.Vector4;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>
/// Draws the scene through the native library into the current frame; needs an open window.
/// Our space is left-handed (+z forward); the camera's projection carries the flip into the
/// backend's clip space and meshes are re-wound on upload, so nothing else changes sides.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Material map slots the native draw binds as plain 2-D textures (7 to 9 are cube maps).
    static readonly int[] TextureSlots = [0, 1, 2, 3, 4, 5, 6, 10, 11];
    const int MapCount = 12;

    /// <summary>
    /// Owners are held weakly, so this list does not keep a dropped mesh or texture alive; the GPU
    /// side is held strongly until it is freed.
    /// </summary>
    readonly List<(WeakReference<object> Owner, IDisposable Gpu)> gpuObjects = [];
    readonly DrawList draws = new();
    readonly NVector4[] lightDirs = new NVector4[BuiltinShaders.MaxLights];
    readonly NVector4[] lightColors = new NVector4[BuiltinShaders.MaxLights];
    readonly NVector4[] lightPositions = new NVector4[BuiltinShaders.MaxLights];
    readonly NVector4[] lightParams = new NVector4[BuiltinShaders.MaxLights];
    Vector3 eye;
    /// <summary>
    /// One native material is refilled for each item. Its Maps array is native memory, freed in
    /// Dispose.
    /// </summary>
    Raylib_cs.Material scratch;
    int lightCount;
    int frames;
    bool disposed;
    readonly HashSet<string> reported = [];
    readonly List<IImageEffect> effects = [];
    readonly List<Behaviour> effectBehaviours = [];
    readonly MaterialPropertyBlock blitBlock = new();
    readonly Material copyMaterial = new(Shader.Standard) { Name = "copy" };
    readonly Mesh fullScreenQuad = FullScreenQuad();
    /// <summary>
    /// Set only while image effects run: it is where a Blit without a destination writes. Null then
    /// means the whole screen.
    /// </summary>
    Output? currentOutput;
    /// <summary>
    /// These add up until RenderFrame publishes and zeroes them, which is how separately drawn
    /// cameras get counted.
    /// </summary>
    int cameraCount, drawCount, triangleCount;

    public RaylibRenderer()
    {
        scratch = RL.LoadMaterialDefault();
        // Cameras without a target of their own draw into the active one, so a leftover value
        // would divert them from the screen.
        RenderTexture.Active = null;
    }

    public bool HasGpu => true;

    /// <summary>What the last whole frame drew (cameras drawn on their own count into the frame they were drawn in).</summary>
    public RenderStats LastFrame { get; private set; }

    public void RenderFrame(int screenWidth, int screenHeight)
    {
        if (disposed) return;
        // Queued 2-D drawing is sent out now, while the matrices it was queued under still hold.
        Rlgl.DrawRenderBatchActive();
        var saveProjection = Rlgl.GetMatrixProjection();
        var saveModelView = Rlgl.GetMatrixModelview();

        // What no camera covers stays black.
        RL.ClearBackground(Raylib_cs.Color.Black);
        var cameras = Camera.InDrawOrder();
        GatherLights();
        foreach (var camera in cameras)
        {
            // Each camera has its own catch, so one that throws does not stop the others or the
            // overlays.
            try { DrawCamera(camera, screenWidth, screenHeight); }
            catch (Exception e) { Log.Exception(e); }
        }

        // The batch goes out before viewport and matrices return to what the overlays expect.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(saveProjection);
        Rlgl.SetMatrixModelView(saveModelView);
        GlState.Reset();

        // Going through a copy lets an overlay add or remove overlays while it draws.
        foreach (var overlay in Renderer.Overlays.ToArray())
        {
            try { overlay.DrawOverlay(screenWidth, screenHeight); }
            catch (Exception e) { Log.Exception(e); }
        }
        Rlgl.DrawRenderBatchActive();

        TemporaryRenderTextures.Trim(Time.FrameCount);
        // The sweep walks the whole list, so it runs only on each 300th frame, about every 5
        // seconds at 60 frames a second.
        if (++frames % 300 == 0) SweepDeadObjects();
        LastFrame = new RenderStats(cameraCount, drawCount, triangleCount);
        cameraCount = drawCount = triangleCount = 0;
    }

    /// <summary>
    /// Can be called in the middle of other drawing, so it saves the matrices and the current
    /// output and puts them back even on failure. Unlike in RenderFrame, an exception from the
    /// camera goes on to the caller.
    /// </summary>
    public void RenderCamera(Camera camera)
    {
        if (disposed) return;
        Rlgl.DrawRenderBatchActive();
        var saveProjection = Rlgl.GetMatrixProjection();
        var saveModelView = Rlgl.GetMatrixModelview();
        GatherLights();
        var outer = currentOutput;
        try { DrawCamera(camera, DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight); }
        finally
        {
            currentOutput = outer;
            // Back into whatever target was being drawn when the camera was asked to render.
            if (outer is Output o && o.Target != null) RL.BeginTextureMode(GetTarget(o.Target).Target);
            // Without an outer output the viewport goes back to the whole screen.
            var v = outer ?? new Output(null, 0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
            Rlgl.Viewport(v.X, v.Y, v.W, v.H);
            Rlgl.SetMatrixProjection(saveProjection);
            Rlgl.SetMatrixModelView(saveModelView);
            GlState.Reset();
        }
    }

    public void Release(Texture texture)
    {
        if (texture.GpuState is not GpuTexture g) return;
        g.Dispose();
        texture.GpuState = null;
        // The entry has to go too, or a later sweep or Dispose would free the same handle a second
        // time.
        gpuObjects.RemoveAll(o => ReferenceEquals(o.Gpu, g));
    }

    /// <summary>
    /// The native texture behind one of ours, uploaded or refreshed first: for overlay drawers that
    /// draw textures themselves. Rows are bottom first, so 2-D drawing takes a negative source height.
    /// </summary>
    public Raylib_cs.Texture2D NativeTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return GetTexture(texture);
    }

    /// <summary>
    /// A texture for a native one made elsewhere (for example a font atlas); this renderer frees it
    /// when it is disposed. The result has no CPU pixels.
    /// </summary>
    public Texture2D Adopt(Raylib_cs.Texture2D native, string name = "")
    {
        if (native.Id == 0) throw new ArgumentException("the native texture is not loaded", nameof(native));
        var t = new Texture2D(native.Width, native.Height, readable: false) { Name = name };
        // Taking the new texture's own version makes the first GetTexture find it up to date.
        var g = GpuTexture.Adopt(native, t.Version);
        Track(t, g);
        t.GpuState = g;
        return t;
    }

    /// <summary>
    /// Gives the native texture, brought up to date first. A Texture2D is uploaded on first use and
    /// refreshed when its version moved on; a RenderTexture gives the colour texture of its
    /// framebuffer.
    /// </summary>
    internal Raylib_cs.Texture2D GetTexture(Texture texture)
    {
        switch (texture)
        {
            case Texture2D t2:
                if (texture.GpuState is GpuTexture g && !g.IsTarget)
                {
                    if (g.Version != t2.Version) g.Refresh(t2);
                    return g.Texture;
                }
                // No GPU copy and no CPU pixels means there is nothing to upload, so white stands
                // in and the message is logged once.
                if (!t2.IsReadable)
                {
                    Report($"Texture2D \"{t2.Name}\" was freed with the window that held it; drawn white.");
                    return WhiteTexture();
                }
                var up = GpuTexture.Upload(t2);
                Track(texture, up);
                texture.GpuState = up;
                return up.Texture;
            case RenderTexture rt:
                return GetTarget(rt).Texture;
            default:
                throw new ArgumentException($"unknown texture kind {texture.GetType().Name}", nameof(texture));
        }
    }

    GpuTexture GetTarget(RenderTexture rt)
    {
        if (rt.GpuState is GpuTexture g && g.IsTarget) return g;
        var made = GpuTexture.Create(rt);
        Track(rt, made);
        rt.GpuState = made;
        return made;
    }

    void DrawCamera(Camera camera, int screenWidth, int screenHeight)
    {
        var rect = camera.PixelRect;
        // The camera's own target comes first, then the active one, then the screen as null.
        var view = new Output(camera.TargetTexture ?? RenderTexture.Active, (int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
        if (view.W <= 0 || view.H <= 0) return;
        effects.Clear();
        camera.SceneObject.GetComponents(effectBehaviours);
        foreach (var b in effectBehaviours)
            if (b is IImageEffect e && b.IsActiveAndEnabled) effects.Add(e);
        effectBehaviours.Clear();
        if (effects.Count == 0)
        {
            RenderView(camera, view);
            return;
        }

        // Draw into a temporary picture, then hand it down the effects; the last one writes the camera's output.
        var chain = effects.ToArray();
        // The list is emptied before any effect runs, because an effect may render another camera,
        // which comes back through here and fills it again. The loop below uses its own copy.
        effects.Clear();
        var source = RenderTexture.GetTemporary(view.W, view.H, 24);
        // The temporary picture is just as large as the view, so drawing starts at 0, 0. A view at
        // (100, 50) gets its offset only when the last effect writes to it.
        RenderView(camera, new Output(source, 0, 0, view.W, view.H));
        var outer = currentOutput;
        // From here a Blit with a null destination lands in this camera's rectangle.
        currentOutput = view;
        try
        {
            for (int i = 0; i < chain.Length; i++)
            {
                // With three effects the scene goes through two more temporaries, and the third
                // effect gets null and writes the view.
                var destination = i == chain.Length - 1 ? null : RenderTexture.GetTemporary(view.W, view.H, 0);
                try { chain[i].OnRenderImage(source, destination); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    // A plain copy takes the place of a failed effect, so the next one still
                    // receives a picture.
                    Blit(source, destination, null);
                }
                // The effect has read its input by now, so the picture can go back for reuse.
                RenderTexture.ReleaseTemporary(source);
                if (destination == null) break;
                source = destination;
            }
        }
        finally
        {
            currentOutput = outer;
        }
    }

    void RenderView(Camera camera, Output output)
    {
        cameraCount++;
        Begin(output);
        Clear(camera, output.X, output.Y, output.W, output.H);

        // The matrices follow Begin because BeginTextureMode sets matrices of its own.
        Rlgl.SetMatrixProjection(RaylibConvert.ToNative(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToNative(camera.WorldToCameraMatrix));
        eye = camera.Transform.Position;
        GlState.Invalidate();

        draws.Collect(camera);
        // Transparent items come last, so that they blend over what is already drawn.
        foreach (var item in draws.Opaque) Draw(item);
        foreach (var item in draws.Projected) Draw(item);
        foreach (var item in draws.Transparent) Draw(item);
        draws.Clear();

        GlState.Reset();
        End(output);
    }

    /// <summary>
    /// Draws a full-screen quad with the source as main texture. A null destination means the
    /// current output, or the screen if there is none; a null material means a plain copy.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass = -1)
    {
        if (disposed) return;
        var output = destination != null
            ? new Output(destination, 0, 0, destination.Width, destination.Height)
            : currentOutput ?? new Output(null, 0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        var saveProjection = Rlgl.GetMatrixProjection();
        var saveModelView = Rlgl.GetMatrixModelview();
        Begin(output);
        // With identity matrices the quad's corners are clip-space positions already and cover the
        // viewport exactly.
        Rlgl.SetMatrixProjection(NMatrix.Identity);
        Rlgl.SetMatrixModelView(NMatrix.Identity);
        // The source goes in through the property block, so the material itself is not changed.
        blitBlock.SetTexture(Material.MainTextureProperty, source);
        var m = material ?? copyMaterial;
        // A negative pass runs them all: for three passes, 0 to 2. Otherwise first and last are
        // the same.
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? m.Shader.PassCount - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            // A full-picture pass replaces what is there unless its own pass asks for blending.
            var state = m.Shader.Passes[p].State.ApplyTo(new RenderState(BlendMode.Opaque, false, DepthTest.Always, CullMode.Off));
            Draw(new DrawItem(fullScreenQuad, m, p, blitBlock, Matrix4x4.Identity, 0, state, 0, 0f, -1, false, default));
        }
        // Emptying the block also lets go of the source texture.
        blitBlock.Clear();
        GlState.Reset();
        End(output);
        // Whoever drew before (an overlay, say) goes on as it was.
        Rlgl.SetMatrixProjection(saveProjection);
        Rlgl.SetMatrixModelView(saveModelView);
        if (currentOutput == null) Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        else if (destination != null && currentOutput is Output o)
        {
            // End has switched back to the screen, so the outer target must be bound again before
            // its drawing can go on.
            if (o.Target != null) RL.BeginTextureMode(GetTarget(o.Target).Target);
            Rlgl.Viewport(o.X, o.Y, o.W, o.H);
        }
    }

    /// <summary>
    /// Queued drawing goes out first, to the target it was meant for. The viewport is set after
    /// BeginTextureMode, which sets one for the whole target. Each call needs a matching End.
    /// </summary>
    void Begin(Output output)
    {
        Rlgl.DrawRenderBatchActive();
        if (output.Target != null) RL.BeginTextureMode(GetTarget(output.Target).Target);
        Rlgl.Viewport(output.X, output.Y, output.W, output.H);
    }

    static void End(Output output)
    {
        // What is still queued must be drawn before the target is left.
        Rlgl.DrawRenderBatchActive();
        if (output.Target != null) RL.EndTextureMode();
    }

    /// <summary>Where a picture goes: a render texture or the screen (null), and the pixel rectangle in it.</summary>
    readonly record struct Output(RenderTexture? Target, int X, int Y, int W, int H);

    static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport but obeys the scissor rectangle, so this keeps it inside
        // the camera's part of the target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Color32 c = camera.BackgroundColor;
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: the clear leaves colour alone while colour writes are masked.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    void Draw(in DrawItem item)
    {
        var shader = GetShader(item.Material.Shader.Passes[item.Pass]);
        // A failed shader is drawn for pass 0 only, so a material with three passes shows its mesh
        // once, not three times.
        if (shader.Failed && item.Pass > 0) return;
        var gpuMesh = GetMesh(item.Mesh);
        if (gpuMesh.Chunks.Count == 0) return;
        GlState.Apply(item.State);
        var native = shader.Native;
        var props = shader.Source.Properties;
        // Material and location table are reused, so textures and locations from the previous item
        // are wiped first. A location of -1 makes the native draw skip that slot.
        for (int i = 0; i < MapCount; i++)
        {
            scratch.Maps[i].Texture = default;
            native.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = -1;
        }
        scratch.Maps[0].Color = Raylib_cs.Color.White;
        int slot = 0;
        for (int i = 0; i < props.Count; i++)
        {
            int loc = shader.PropertyLocations[i];
            // A negative location means the compiled program has no such uniform.
            if (loc < 0) continue;
            var p = props[i];
            // Numeric properties are finished here; what goes on below is treated as a texture.
            if (shader.SetNumber(loc, p, item.Block, item.Material)) continue;
            if (slot >= TextureSlots.Length)
            {
                Report($"Shader \"{shader.Source.Name}\" samples more than {TextureSlots.Length} textures; the rest are not bound.");
                continue;
            }
            // Slots are handed out in property order and jump over the cube maps: the eighth
            // texture lands in map 10.
            int s = TextureSlots[slot++];
            var tex = ShaderGlobals.Texture(item.Block, item.Material, p.Name);
            scratch.Maps[s].Texture = tex != null ? GetTexture(tex) : WhiteTexture();
            // Filter and wrap are checked on each draw, apart from the version that decides
            // whether pixels are sent.
            if (tex?.GpuState is GpuTexture gt) gt.Sample(tex);
            native.Locs[(int)ShaderLocationIndex.MapAlbedo + s] = loc;
        }
        SetScene(shader);
        scratch.Shader = native;
        var model = RaylibConvert.ToNative(item.Model);
        foreach (var chunk in gpuMesh.Chunks)
        {
            RL.DrawMesh(chunk, scratch, model);
            drawCount++;
            triangleCount += chunk.TriangleCount;
        }
    }

    /// <summary>
    /// Copies the lights into fixed arrays that SetScene sends with each draw. Lights past
    /// MaxLights are left out, in the order AllLights gives them.
    /// </summary>
    void GatherLights()
    {
        lightCount = 0;
        foreach (var light in Light.AllLights)
        {
            if (lightCount == BuiltinShaders.MaxLights) break;
            var d = light.Direction;
            var c = light.Color * light.Intensity;
            var p = light.Transform.Position;
            var (outer, inner) = light.SpotCosines;
            lightDirs[lightCount] = new NVector4(d.X, d.Y, d.Z, 0f);
            lightColors[lightCount] = new NVector4(c.R, c.G, c.B, c.A);
            // The fourth component carries the light type, so position and type travel in one
            // uniform.
            lightPositions[lightCount] = new NVector4(p.X, p.Y, p.Z, (float)light.Type);
            lightParams[lightCount] = new NVector4(light.Range, outer, inner, 0f);
            lightCount++;
        }
    }

    /// <summary>
    /// Sends camera, time, fog and light values to the program about to be drawn. A negative
    /// location means the program does not use that value, and it is skipped.
    /// </summary>
    void SetScene(GpuShader shader)
    {
        var native = shader.Native;
        if (shader.Ambient >= 0)
        {
            var a = RenderSettings.AmbientLight;
            RL.SetShaderValue(native, shader.Ambient, new NVector4(a.R, a.G, a.B, a.A), ShaderUniformDataType.Vec4);
        }
        if (shader.CameraPos >= 0) RL.SetShaderValue(native, shader.CameraPos, new System.Numerics.Vector3(eye.X, eye.Y, eye.Z), ShaderUniformDataType.Vec3);
        if (shader.Time >= 0) RL.SetShaderValue(native, shader.Time, Time.TimeSinceStart, ShaderUniformDataType.Float);
        if (shader.FogColor >= 0)
        {
            var f = RenderSettings.FogColor;
            RL.SetShaderValue(native, shader.FogColor, new NVector4(f.R, f.G, f.B, f.A), ShaderUniformDataType.Vec4);
        }
        if (shader.FogParams >= 0)
        {
            // Fog that is switched off is sent as mode -1, whatever FogMode says.
            float mode = RenderSettings.Fog ? (float)RenderSettings.FogMode : -1f;
            RL.SetShaderValue(native, shader.FogParams, new NVector4(mode, RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec4);
        }
        // The count is sent even when it is 0, since a uniform keeps its last value and the
        // program would go on using earlier lights.
        if (shader.LightCount >= 0) RL.SetShaderValue(native, shader.LightCount, lightCount, ShaderUniformDataType.Int);
        if (lightCount == 0) return;
        if (shader.LightDir >= 0)
        {
            // Directions are sent as three floats each, so they are packed tightly here; the
            // four-float array has the wrong spacing for that.
            var dirs = stackalloc System.Numerics.Vector3[lightCount];
            for (int i = 0; i < lightCount; i++) dirs[i] = new System.Numerics.Vector3(lightDirs[i].X, lightDirs[i].Y, lightDirs[i].Z);
            RL.SetShaderValueV(native, shader.LightDir, dirs, ShaderUniformDataType.Vec3, lightCount);
        }
        if (shader.LightColor >= 0)
            fixed (NVector4* colors = lightColors)
                RL.SetShaderValueV(native, shader.LightColor, colors, ShaderUniformDataType.Vec4, lightCount);
        if (shader.LightPos >= 0)
            fixed (NVector4* v = lightPositions)
                RL.SetShaderValueV(native, shader.LightPos, v, ShaderUniformDataType.Vec4, lightCount);
        if (shader.LightParams >= 0)
            fixed (NVector4* v = lightParams)
                RL.SetShaderValueV(native, shader.LightParams, v, ShaderUniformDataType.Vec4, lightCount);
    }

    /// <summary>The compiled program of a shader, built on first use (overlay drawers that draw with materials).</summary>
    internal GpuShader CompiledShader(Shader shader) => GetShader(shader.Passes[0]);

    internal static Raylib_cs.Texture2D White => WhiteTexture();

    GpuShader GetShader(ShaderPass pass)
    {
        if (pass.GpuState is GpuShader g) return g;
        // The result is kept on the pass even if it failed, so it is not compiled again on each
        // draw.
        var compiled = GpuShader.Compile(pass);
        Track(pass, compiled);
        pass.GpuState = compiled;
        return compiled;
    }

    GpuMesh GetMesh(Mesh mesh)
    {
        if (mesh.GpuState is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g;
            // With an unchanged layout the existing buffers are rewritten in place. A changed
            // layout, or a mesh that had no pieces before, needs new buffers.
            if (g.LayoutVersion == mesh.LayoutVersion && g.Chunks.Count > 0)
            {
                g.Update(mesh);
                return g;
            }
            g.Dispose();
            gpuObjects.RemoveAll(o => ReferenceEquals(o.Gpu, g));
        }
        var up = new GpuMesh(mesh);
        Track(mesh, up);
        mesh.GpuState = up;
        return up;
    }

    // Corners at clip space -1..1, clockwise seen from the front like every mesh of ours.
    static Mesh FullScreenQuad()
    {
        var m = new Mesh("full screen") { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
        // The lower left corner gets (0, 0), which matches pictures stored bottom row first.
        m.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        return m;
    }

    /// <summary>
    /// Describes the library's own default texture without creating one. It is not tracked, so this
    /// class does not free it.
    /// </summary>
    static Raylib_cs.Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    void Track(object owner, IDisposable gpu) => gpuObjects.Add((new WeakReference<object>(owner), gpu));

    void SweepDeadObjects()
    {
        // Going backwards keeps RemoveAt from shifting entries that are still to be checked.
        for (int i = gpuObjects.Count - 1; i >= 0; i--)
        {
            if (gpuObjects[i].Owner.TryGetTarget(out _)) continue;
            gpuObjects[i].Gpu.Dispose();
            gpuObjects.RemoveAt(i);
        }
    }

    void Report(string message)
    {
        // Add returns true only for a new text, so a problem met on each frame is logged once.
        if (reported.Add(message)) Log.Error(message);
    }

    /// <summary>Frees every GPU object (call before the window closes); owners upload again under a new renderer.</summary>
    public void Dispose()
    {
        if (disposed) return;
        // From here on RenderFrame, RenderCamera and Blit return at once.
        disposed = true;
        foreach (var (owner, gpu) in gpuObjects)
        {
            gpu.Dispose();
            // Owners still alive lose their link to the freed object; otherwise a new renderer
            // would take it for a valid copy.
            if (owner.TryGetTarget(out var o))
            {
                switch (o)
                {
                    case Mesh m: m.GpuState = null; break;
                    case Texture t: t.GpuState = null; break;
                    case ShaderPass s: s.GpuState = null; break;
                }
            }
        }
        gpuObjects.Clear();
        // Only the map array is left to free here; the textures and shaders put into the scratch
        // material have their own owners.
        RL.MemFree(scratch.Maps);
    }
}
