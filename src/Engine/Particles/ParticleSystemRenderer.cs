/*
 * Turns the live particles of a ParticleSystem into one mesh and submits it with the identity
 * matrix. Submit finds the system and calls BuildMesh, which sorts the particles, writes their
 * vertices into arrays kept between builds and hands those to the output mesh; Quad and Fill write
 * the four-cornered shapes. Separately, OnLateFrame tests WorldBounds against the cameras and
 * raises VisibilityChanged when the answer flips. The mesh and arrays are reused from build to
 * build, so BuiltMesh holds just the view of the last camera built for.
 */
using Engine.Rendering;

namespace Engine.Particles;

public enum ParticleRenderMode { Billboard = 0, Stretch = 1, HorizontalBillboard = 2, VerticalBillboard = 3, Mesh = 4 }

public enum ParticleSortMode { None = 0, Distance = 1, OldestInFront = 2, YoungestInFront = 3 }

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as one mesh (one draw per
/// material): camera-facing quads, quads stretched along the velocity, flat quads, or a mesh per
/// particle. The mesh is built in world space for each camera that draws it.
/// </summary>
public sealed class ParticleSystemRenderer : CustomRenderer
{
    [Serialized] ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    [Serialized] ParticleSortMode sortMode = ParticleSortMode.None;
    [Serialized] float lengthScale = 2f;
    [Serialized] float velocityScale;
    [Serialized] Mesh? mesh;

    readonly Mesh output = NewMesh();
    Vector3[] verts = [];
    Vector4[] uvs = [];
    Color[] colors = [];
    /// <summary>
    /// Entry k is the index of the particle drawn k-th. This array and keys have the same length
    /// and only grow, so a build may read just the first n entries.
    /// </summary>
    int[] order = [];
    float[] keys = [];
    /// <summary>
    /// Vertex count the triangles were last built for; -1 matches no real count, so the first build
    /// writes its triangles even with no particles.
    /// </summary>
    int builtVertices = -1;

    public ParticleRenderMode RenderMode { get => renderMode; set => renderMode = value; }
    public ParticleSortMode SortMode { get => sortMode; set => sortMode = value; }
    public float LengthScale { get => lengthScale; set => lengthScale = value; }
    public float VelocityScale { get => velocityScale; set => velocityScale = value; }
    /// <summary>The mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/> mode.</summary>
    public Mesh? Mesh { get => mesh; set => mesh = value; }

    /// <summary>The mesh last built from the live particles (world space).</summary>
    public Mesh BuiltMesh => output;

    static Mesh NewMesh()
    {
        var m = new Mesh("particles");
        m.MarkDynamic();
        return m;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (!IsVisible) return;
        // Set before the event is raised, so a handler that reads IsVisible gets the new value. A
        // handler that throws is logged and does not stop the disabling.
        IsVisible = false;
        try { VisibilityChanged?.Invoke(false); }
        catch (Exception e) { Log.Exception(e); }
    }
    public override void Submit(Camera camera, DrawSink sink)
    {
        var system = GetComponent<ParticleSystem>();
        if (system == null || system.ParticleCount == 0) return;
        BuildMesh(system, camera);
        DrawMaterials(sink, output, Matrix4x4.Identity);
    }

    /// <summary>Where the particles are (and the emitter), in world space, grown by the largest particle.</summary>
    public Bounds WorldBounds()
    {
        var system = GetComponent<ParticleSystem>();
        var b = new Bounds(Transform.Position, Vector3.Zero);
        if (system == null) return b;
        var p = system.Particles;
        bool local = system.Main.SimulationSpace == SimulationSpace.Local;
        var m = system.SimulationMatrix();
        float largest = 0f;
        // Starting from the emitter gives a system without particles bounds around that point,
        // which can still be tested for visibility.
        Vector3 min = Transform.Position, max = min;
        for (int i = 0; i < p.Count; i++)
        {
            var w = local ? m.MultiplyPoint3x4(p.Position[i]) : p.Position[i];
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            largest = MathF.Max(largest, p.Size[i]);
        }
        // The corner of an unstretched quad lies about 0.71 of its size from the centre, so
        // growing by the whole size holds it at any rotation. Stretch mode multiplies this: a
        // length scale of 2 grows the bounds by three sizes.
        float grow = largest * system.SizeScale * (renderMode == ParticleRenderMode.Stretch ? lengthScale + 1f : 1f);
        b.SetMinMax(min - Vector3.One * grow, max + Vector3.One * grow);
        return b;
    }

    public override void OnLateFrame()
    {
        bool seen = Models.Renderers.SeenByAnyCamera(WorldBounds(), SceneObject.Layer);
        // Handlers hear of changes only, not of every frame.
        if (seen == IsVisible) return;
        IsVisible = seen;
        try { VisibilityChanged?.Invoke(seen); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Whether some camera saw the particles (or the emitter) at the last late frame.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Raised when <see cref="IsVisible"/> changes, with the new value.</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>Fills <see cref="BuiltMesh"/> from the system's particles as seen by <paramref name="camera"/> (null: looking along +z).</summary>
    public void BuildMesh(ParticleSystem system, Camera? camera)
    {
        var p = system.Particles;
        int n = p.Count;
        var camRight = camera != null ? camera.Transform.Right : Vector3.Right;
        var camUp = camera != null ? camera.Transform.Up : Vector3.Up;
        var camForward = camera != null ? camera.Transform.Forward : Vector3.Forward;
        var eye = camera != null ? camera.Transform.Position : new Vector3(0f, 0f, -10f);
        bool local = system.Main.SimulationSpace == SimulationSpace.Local;
        var m = system.SimulationMatrix();
        var rot = system.Transform.Rotation;
        float sizeScale = system.SizeScale;
        var sheet = system.TextureSheetAnimation;
        // A single tile is the whole texture, so the frame lookup is skipped and the full
        // rectangle used.
        bool useSheet = sheet.Enabled && sheet.TilesX * sheet.TilesY > 1;

        Mesh? shape = renderMode == ParticleRenderMode.Mesh ? mesh : null;
        // Mesh mode without a mesh builds an empty output, as the loops below then have nothing to
        // do.
        if (renderMode == ParticleRenderMode.Mesh && shape == null) n = 0;
        var shapeVerts = shape != null ? shape.VertexSpan : default;
        var shapeUv = shape != null ? shape.UvSpan : default;
        var shapeTris = shape != null ? shape.TriangleSpan : default;
        int vpp = shape != null ? shapeVerts.Length : 4;
        int ipp = shape != null ? shapeTris.Length : 6;

        // Sorting order (the last drawn is in front).
        if (order.Length < n) { order = new int[Math.Max(n, order.Length * 2)]; keys = new float[order.Length]; }
        // With sorting off this identity order stays, and particles are drawn in list order.
        for (int i = 0; i < n; i++) order[i] = i;
        if (sortMode != ParticleSortMode.None && n > 1)
        {
            for (int i = 0; i < n; i++)
            {
                var wp = local ? m.MultiplyPoint3x4(p.Position[i]) : p.Position[i];
                // Keys sort ascending and the lowest is drawn first. For Distance, a particle 5
                // units away gets -25 and one 2 units away gets -4, so the farther is drawn first;
                // squared lengths give the same order without a square root.
                keys[i] = sortMode switch
                {
                    ParticleSortMode.Distance => -(wp - eye).SqrMagnitude,        // far first
                    ParticleSortMode.OldestInFront => p.Remaining[i] - p.StartLifetime[i], // young first, old last
                    _ => p.StartLifetime[i] - p.Remaining[i],                    // old first, young last
                };
            }
            // Moves the indices along with their keys. The range ends at n because later entries
            // are left from larger builds; particles with equal keys may come out in either order.
            Array.Sort(keys, order, 0, n);
        }

        int vcount = n * vpp;
        // The arrays are handed over whole, so their length must equal the vertex count: 10 quads
        // need exactly 40.
        if (verts.Length != vcount)
        {
            verts = new Vector3[vcount];
            uvs = new Vector4[vcount];
            colors = new Color[vcount];
        }
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            var pos = local ? m.MultiplyPoint3x4(p.Position[i]) : p.Position[i];
            float size = p.Size[i] * sizeScale;
            var color = p.Color[i];
            var uvRect = new Rect(0f, 0f, 1f, 1f);
            if (useSheet)
            {
                // Both hashes take the particle's seed, not its index, so re-sorting does not
                // change the frame it shows.
                int frame = sheet.FrameAt(p.NormalizedAge(i), ParticleRandom.Hash01(p.Seed[i], 12), ParticleRandom.Hash01(p.Seed[i], 13));
                uvRect = Animation.SpriteSheet.FrameRect(frame, Math.Max(1, sheet.TilesX), Math.Max(1, sheet.TilesY));
            }
            int v0 = k * vpp;
            if (shape != null)
            {
                var q = rot * Quaternion.Euler(0f, 0f, p.Rotation[i]);
                for (int j = 0; j < vpp; j++)
                {
                    // Scaled first, then turned about its own z and by the system's rotation, then
                    // moved into place.
                    verts[v0 + j] = pos + q * (shapeVerts[j] * size);
                    var suv = shapeUv.Length > 0 ? shapeUv[j] : Vector2.Zero;
                    // Squeezes the mesh's own UV into the frame: with a frame at (0.5, 0) sized
                    // 0.5 by 0.5, the UV (1, 1) becomes (1, 0.5).
                    uvs[v0 + j] = new Vector4(uvRect.X + suv.X * uvRect.Width, uvRect.Y + suv.Y * uvRect.Height, 0f, 0f);
                    colors[v0 + j] = color;
                }
                continue;
            }
            Vector3 right, up;
            float half = size * 0.5f;
            switch (renderMode)
            {
                case ParticleRenderMode.Stretch:
                {
                    var vel = p.Velocity[i] + p.AnimatedVelocity[i];
                    if (local) vel = rot * vel;
                    float speed = vel.Magnitude;
                    // A particle at rest has no direction to stretch along, so the camera's up
                    // stands in and no division by zero occurs.
                    var axis = speed > 1e-6f ? vel / speed : camUp;
                    // Size 0.5, length scale 2, speed 10 and velocity scale 0.1 give 1 + 1 = 2
                    // units.
                    float length = size * lengthScale + speed * velocityScale;
                    // Perpendicular to both the motion and the line of sight, which turns the flat
                    // side to the eye. Seen exactly along its motion the product vanishes, and the
                    // camera's right is used.
                    var side = Vector3.Cross(axis, pos - eye);
                    side = side.SqrMagnitude > 1e-12f ? side.Normalized * half : camRight * half;
                    // Tail behind the particle, head at it.
                    var tail = pos - axis * length;
                    // The texture's v runs from tail to head. The continue below skips the roll,
                    // so the particle's Rotation has no effect in this mode.
                    Quad(v0, tail - side, pos - side, pos + side, tail + side);
                    Fill(v0, color, uvRect);
                    continue;
                }
                case ParticleRenderMode.HorizontalBillboard:
                    // Lies flat in the world's xz plane wherever the camera looks.
                    right = Vector3.Right; up = Vector3.Forward;
                    break;
                case ParticleRenderMode.VerticalBillboard:
                    right = camRight; up = Vector3.Up;
                    break;
                default:
                    right = camRight; up = camUp;
                    break;
            }
            float a = p.Rotation[i] * MathUtil.Deg2Rad;
            if (a != 0f)
            {
                // Turns the quad within its own plane; the tuple reads both old vectors before
                // writing either. At 90 degrees up becomes the old right, a clockwise turn as seen
                // by the camera in Billboard mode.
                float c = MathF.Cos(a), s = MathF.Sin(a);
                (right, up) = (right * c - up * s, right * s + up * c);
            }
            right *= half; up *= half;
            Quad(v0, pos - right - up, pos - right + up, pos + right + up, pos + right - up);
            Fill(v0, color, uvRect);
        }
        _ = camForward;

        if (output.VertexCount == vcount && builtVertices == vcount)
        {
            // Same layout: the values are written in place and only they go to the GPU again.
            output.SetVertices(verts, 0);
            output.SetUVs(uvs, 0);
            output.SetColors(colors, 0);
        }
        else
        {
            output.Vertices = verts;
            output.Uv4 = uvs;
            output.Colors = colors;
        }
        // Built for the camera in world space: never culled by the mesh's own bounds.
        output.Bounds = default;
        // Sorting changes which particle fills a slot, not how the slot's corners are joined, so
        // the indices are kept while both counts match. They are written after the vertices they
        // point to.
        if (builtVertices != vcount || output.TriangleCount * 3 != n * ipp)
        {
            var tris = new int[n * ipp];
            for (int k = 0; k < n; k++)
            {
                int v0 = k * vpp, t0 = k * ipp;
                if (shape != null)
                    for (int j = 0; j < ipp; j++) tris[t0 + j] = v0 + shapeTris[j];
                else
                {
                    // Two triangles share the diagonal from bottom-left to top-right; the third
                    // quad (v0 = 8) gives 8, 9, 10 and 8, 10, 11.
                    tris[t0] = v0; tris[t0 + 1] = v0 + 1; tris[t0 + 2] = v0 + 2;
                    tris[t0 + 3] = v0; tris[t0 + 4] = v0 + 2; tris[t0 + 5] = v0 + 3;
                }
            }
            output.Triangles = tris;
            builtVertices = vcount;
        }
    }

    // Corners clockwise seen from the front: bottom-left, top-left, top-right, bottom-right.
    void Quad(int v0, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br)
    {
        verts[v0] = bl; verts[v0 + 1] = tl; verts[v0 + 2] = tr; verts[v0 + 3] = br;
    }

    /// <summary>
    /// Writes the UVs in the corner order of Quad; changing one without the other would turn or
    /// mirror the texture.
    /// </summary>
    void Fill(int v0, Color c, Rect r)
    {
        colors[v0] = c; colors[v0 + 1] = c; colors[v0 + 2] = c; colors[v0 + 3] = c;
        uvs[v0] = new Vector4(r.X, r.Y, 0f, 0f);
        uvs[v0 + 1] = new Vector4(r.X, r.Y + r.Height, 0f, 0f);
        uvs[v0 + 2] = new Vector4(r.X + r.Width, r.Y + r.Height, 0f, 0f);
        uvs[v0 + 3] = new Vector4(r.X + r.Width, r.Y, 0f, 0f);
    }
}
