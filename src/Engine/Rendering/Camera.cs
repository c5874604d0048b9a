namespace Engine.Rendering;

/// <summary>
/// Looks along its object's +z (forward) with +y up. Screen points are pixels of the screen
/// (or of the target texture) with the origin at the bottom left; viewport points run 0..1 over
/// the camera's <see cref="Rect"/>. The z of a screen or viewport point is the distance along forward.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    static readonly EnabledList<Camera> enabledCameras = new();

    // Saved in scenes under these names.
    [Serialized] bool orthographic;
    [Serialized] float fieldOfView = 60f;
    [Serialized] float orthographicSize = 5f;
    [Serialized] float nearClipPlane = 0.3f;
    [Serialized] float farClipPlane = 1000f;
    [Serialized] float depth;
    [Serialized] CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    [Serialized] Color backgroundColor = new(0.192f, 0.302f, 0.475f, 0f);
    [Serialized] int cullingMask = -1;
    [Serialized] RenderTexture? targetTexture;
    [Serialized] Rect rect = new(0f, 0f, 1f, 1f);
    [Serialized] bool allowHdr;
    [Serialized] bool allowMsaa;

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = MathUtil.Clamp(value, 0.00001f, 179f);
    }

    /// <summary>Half the viewport height in world units (orthographic).</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = value; }
    public float FarClipPlane { get => farClipPlane; set => farClipPlane = value; }

    /// <summary>Cameras draw in increasing depth; equal depths keep the order they were enabled in.</summary>
    public float Depth { get => depth; set => depth = value; }
    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    /// <summary>Kept for callers; pictures are drawn with 8 bits per channel either way.</summary>
    public bool AllowHdr { get => allowHdr; set => allowHdr = value; }
    /// <summary>Kept for callers; pictures are drawn with one sample per pixel either way.</summary>
    public bool AllowMsaa { get => allowMsaa; set => allowMsaa = value; }

    /// <summary>Normalized viewport (0..1, origin bottom left) within the screen or target texture.</summary>
    public Rect Rect { get => rect; set => rect = value; }

    /// <summary>The viewport in pixels of the screen or target texture.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            float x0 = MathUtil.Clamp01(Rect.X), y0 = MathUtil.Clamp01(Rect.Y);
            float x1 = MathUtil.Clamp01(Rect.X + Rect.Width), y1 = MathUtil.Clamp01(Rect.Y + Rect.Height);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: origin at the camera, +z forward (left-handed, scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix => CameraToWorldMatrix.Inverse;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.One);

    /// <summary>Camera space to clip space of the drawing backend (depth -1 at near, +1 at far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => Projection(orthographic, fieldOfView, orthographicSize, Aspect, nearClipPlane, farClipPlane);
    }

    /// <summary>A perspective or orthographic projection from a space that looks along +z.</summary>
    internal static Matrix4x4 Projection(bool orthographic, float fieldOfView, float orthographicSize, float aspect, float near, float far)
    {
        // The backend's clip space expects -z, hence the flip.
        var flipZ = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
        if (!orthographic) return Matrix4x4.Perspective(fieldOfView, aspect, near, far) * flipZ;
        float h = orthographicSize, w = orthographicSize * aspect;
        return Matrix4x4.Ortho(-w, w, -h, h, near, far) * flipZ;
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in enabledCameras.Live())
                if (c.SceneObject.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    public static Camera[] AllCameras
    {
        get => [.. enabledCameras.Live()];
    }

    /// <summary>The enabled cameras in drawing order.</summary>
    public static Camera[] InDrawOrder()
    {
        var list = new List<Camera>();
        InDrawOrder(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order (stable: equal depths keep enabling order).</summary>
    internal static void InDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in enabledCameras.Live())
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    public override void OnEnable() => enabledCameras.Add(this);

    public override void OnDisable() => enabledCameras.Remove(this);

    /// <summary>Draws this camera now (into its target texture if set); nothing without a GPU.</summary>
    public void Render() => Renderer.Current.RenderCamera(this);

    public bool SeesLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToCameraMatrix.MultiplyPoint3x4(world);
        float x, y;
        if (Orthographic)
        {
            x = v.X / (orthographicSize * Aspect);
            y = v.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
            x = v.X / (v.Z * t * Aspect);
            y = v.Y / (v.Z * t);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, depth = viewport.Z;
        float halfH = Orthographic ? orthographicSize : depth * MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, depth);
        return CameraToWorldMatrix.MultiplyPoint3x4(local);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    (int Width, int Height) TargetSize() =>
        TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight);
}
