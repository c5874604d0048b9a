using Engine.Animation;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A ribbon behind its moving object: a point is kept whenever the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and dropped <see cref="Time"/> seconds later.
/// Width and colour run from the head (0, the object) to the tail (1, the oldest point).
/// A time of 0 keeps no points.
/// </summary>
public sealed class TrailRenderer : CustomRenderer
{
    [Serialized] float time = 5f;
    [Serialized] AnimationCurve widthCurve = AnimationCurve.Constant(0f, 1f, 1f);
    [Serialized] float widthMultiplier = 1f;
    [Serialized] Gradient colorGradient = new();
    [Serialized] float minVertexDistance = 0.1f;
    [Serialized] bool emitting = true;

    readonly List<(Vector3 Position, float Born)> points = [];
    readonly Mesh output = new("trail");

    public float Time { get => time; set => time = MathF.Max(0f, value); }
    public AnimationCurve WidthCurve { get => widthCurve; set => widthCurve = value ?? AnimationCurve.Constant(0f, 1f, 1f); }
    public float WidthMultiplier { get => widthMultiplier; set => widthMultiplier = value; }
    public Gradient ColorGradient { get => colorGradient; set => colorGradient = value ?? new Gradient(); }
    public float MinVertexDistance { get => minVertexDistance; set => minVertexDistance = MathF.Max(0f, value); }
    public bool Emitting { get => emitting; set => emitting = value; }

    /// <summary>Width at the head; setting it moves the curve's first key.</summary>
    public float StartWidth
    {
        get => widthCurve.Evaluate(0f) * widthMultiplier;
        set => SetEndKey(first: true, value);
    }

    /// <summary>Width at the tail; setting it moves the curve's last key.</summary>
    public float EndWidth
    {
        get => widthCurve.Evaluate(1f) * widthMultiplier;
        set => SetEndKey(first: false, value);
    }

    public int PositionCount => points.Count;
    public Vector3 GetPosition(int index) => points[index].Position;
    public Mesh BuiltMesh => output;

    /// <summary>Drops every point.</summary>
    public void Clear() => points.Clear();

    void SetEndKey(bool first, float width)
    {
        float v = widthMultiplier != 0f ? width / widthMultiplier : width;
        if (widthMultiplier == 0f) widthMultiplier = 1f;
        var keys = widthCurve.Keys.Length > 0 ? (Keyframe[])widthCurve.Keys.Clone() : [new Keyframe(0f, 1f), new Keyframe(1f, 1f)];
        if (keys.Length == 1) keys = [keys[0], new Keyframe(1f, keys[0].Value)];
        if (first) keys[0].Value = v; else keys[^1].Value = v;
        widthCurve = new AnimationCurve(keys);
    }

    public override void OnLateFrame() => Advance(Engine.Time.TimeSinceStart);

    public override void Submit(Camera camera, DrawSink sink)
    {
        BuildMesh(camera.Transform.Position);
        if (output.TriangleCount == 0) return;
        DrawMaterials(sink, output, Matrix4x4.Identity);
    }

    /// <summary>Keeps or drops points for the object's place at time <paramref name="now"/>.</summary>
    public void Advance(float now)
    {
        if (time <= 0f) { points.Clear(); return; }
        int dead = 0;
        while (dead < points.Count && now - points[dead].Born >= time) dead++;
        if (dead > 0) points.RemoveRange(0, dead);
        if (!emitting) return;
        var here = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, here) >= minVertexDistance)
            points.Add((here, now));
    }

    /// <summary>Builds the ribbon (world space) facing <paramref name="eye"/>, through the points and the object's place.</summary>
    public void BuildMesh(Vector3 eye)
    {
        var head = Transform.Position;
        int n = points.Count + (points.Count > 0 && points[^1].Position != head ? 1 : 0);
        if (n < 2 || time <= 0f) { output.Clear(); return; }
        var pts = new Vector3[n];
        for (int i = 0; i < points.Count; i++) pts[i] = points[i].Position;
        if (n > points.Count) pts[^1] = head;
        var verts = new Vector3[n * 2];
        var cols = new Color[n * 2];
        var uv = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            // i = 0 is the oldest point (tail), n - 1 the head.
            float u = n > 1 ? 1f - (float)i / (n - 1) : 0f;
            var along = i < n - 1 ? pts[i + 1] - pts[i] : pts[i] - pts[i - 1];
            var side = Vector3.Cross(along, pts[i] - eye);
            side = side.SqrMagnitude > 1e-12f ? side.Normalized : Vector3.Right;
            float half = widthCurve.Evaluate(u) * widthMultiplier * 0.5f;
            verts[i * 2] = pts[i] - side * half;
            verts[i * 2 + 1] = pts[i] + side * half;
            var c = colorGradient.Evaluate(u);
            cols[i * 2] = c; cols[i * 2 + 1] = c;
            uv[i * 2] = new Vector2(1f - u, 0f); uv[i * 2 + 1] = new Vector2(1f - u, 1f);
        }
        var tris = new int[(n - 1) * 12];
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3, t = i * 12;
            // Both sides, so the ribbon shows whichever way it turns.
            tris[t] = a; tris[t + 1] = b; tris[t + 2] = d;
            tris[t + 3] = a; tris[t + 4] = d; tris[t + 5] = c;
            tris[t + 6] = a; tris[t + 7] = d; tris[t + 8] = b;
            tris[t + 9] = a; tris[t + 10] = c; tris[t + 11] = d;
        }
        output.Clear();
        output.Vertices = verts;
        output.Colors = cols;
        output.Uv = uv;
        output.Triangles = tris;
        output.Bounds = default; // world space, built for the camera: never culled by its own bounds
    }
}
