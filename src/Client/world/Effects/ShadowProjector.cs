/*
 * Renders the shadow casters into a texture and projects that texture onto the receiving layers,
 * using a camera and a projector found on the same object. DelayInit has to run first: it finds
 * both components, creates the texture and connects them, and until then OnLateFrame does not move
 * the object. The setters change the connected components while running, and OnDestroy disconnects
 * the texture before releasing it.
 */
using DAZoze.Manager;
using Engine;
using Engine.Rendering;

/// <summary>
/// Blob shadows: an orthographic camera renders the characters from a slanted direction into a transparent
/// texture that a projector on the same object throws onto the terrain. The object follows its target (the character
/// whose shadow must always show), or the main camera when it has none.
/// </summary>
public class ShadowProjector : Behaviour
{
    public enum AntiAliasing
    {
        None = 1,
        Samples2 = 2,
        Samples4 = 4,
        Samples8 = 8,
    }

    public const string ShadowTextureProperty = "_ShadowTex";
    public const string RenderTextureName = "ShadowRT";

    public Camera? MainCamera;
    /// <summary>
    /// DelayInit assigns both layer masks, so values set before it are overwritten.
    /// </summary>
    public int CastShadowLayers;
    public int IgnoreReceiveShadowLayers;
    /// <summary>
    /// X, Y and Z are Euler angles in degrees, and Z also serves as the distance along the forward
    /// direction in OnLateFrame.
    /// </summary>
    public Vector3 ShadowRotation = new(50f, -30f, -20f);
    public float ShadowProjectionSize = 15f;
    public AntiAliasing RTAntiAliasing = AntiAliasing.None;
    /// <summary>Kept in the middle of the shadowed area wherever the cameras look from; none: the main camera's position is.</summary>
    public Transform? Target;
    [Serialized] private Vector2 _renderTextureSize = new(1024f, 1024f);
    private Camera? _shadowCamera;
    private Transform? _shadowCameraTrans;
    private Projector? _shadowProjector;
    private RenderTexture? _shadowRT;
    private bool _isInited;

    internal RenderTexture? ShadowTexture => _shadowRT;
    internal Vector2 RenderTextureSize { get => _renderTextureSize; set => _renderTextureSize = value; }
    internal bool IsInited => _isInited;

    public void DelayInit()
    {
        // This stands before the guard so that a repeated call can still replace a lost main
        // camera, while the rest of the set-up runs once.
        if (!Alive.Is(MainCamera) && Camera.Main is { } main) MainCamera = main;
        if (_isInited) return;
        CastShadowLayers = LayerManager.GetLayerMask(new[] { "MainPlayer", "Player", "Npc", "Monster" });
        IgnoreReceiveShadowLayers = LayerManager.GetLayerNoMask(new[] { "Terrain" });

        _shadowProjector = GetComponent<Projector>();
        _shadowCamera = GetComponent<Camera>();
        _shadowCameraTrans = Transform;
        if (_shadowProjector != null)
        {
            _shadowProjector.Orthographic = true;
            _shadowProjector.OrthographicSize = ShadowProjectionSize;
            _shadowProjector.AspectRatio = _renderTextureSize.X / _renderTextureSize.Y;
            _shadowProjector.IgnoreLayers = IgnoreReceiveShadowLayers;
        }
        // A side below one pixel is raised to 1, so the texture has a valid size even when the
        // configured one is 0.
        int w = Math.Max(1, (int)_renderTextureSize.X), h = Math.Max(1, (int)_renderTextureSize.Y);
        _shadowRT = new RenderTexture(w, h, 0, RenderTextureFormat.ARGB32)
        {
            Name = RenderTextureName,
            AntiAliasing = (int)RTAntiAliasing,
            FilterMode = FilterMode.Bilinear,
            WrapMode = TextureWrapMode.Repeat,
        };
        if (_shadowCamera != null)
        {
            _shadowCamera.ClearFlags = CameraClearFlags.SolidColor;
            // Zero alpha leaves the texture transparent wherever no caster is drawn.
            _shadowCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            _shadowCamera.Orthographic = true;
            _shadowCamera.OrthographicSize = ShadowProjectionSize;
            _shadowCamera.Depth = int.MinValue;
            _shadowCamera.CullingMask = CastShadowLayers;
            _shadowCamera.AllowHdr = false;
            _shadowCamera.AllowMsaa = false;
            _shadowCamera.TargetTexture = _shadowRT;
        }
        if (AssetBundleManager.ShadowProjectorMaterial is Material material && _shadowProjector != null)
        {
            _shadowProjector.Material = material;
            material.SetTexture(ShadowTextureProperty, _shadowRT);
        }
        _isInited = true;
    }

    /// <summary>
    /// The count is used as the projector's orthographic size; the call has no effect before
    /// DelayInit has found a projector.
    /// </summary>
    public void SetProjectorCount(float count)
    {
        if (_shadowProjector != null) _shadowProjector.OrthographicSize = count;
    }

    public void SetIgnoreReceiveShadowLayers(int layers)
    {
        if (_shadowProjector != null) _shadowProjector.IgnoreLayers = layers;
    }

    public void SetCastShadowLayers(int layers)
    {
        if (_shadowCamera != null) _shadowCamera.CullingMask = layers;
    }

    /// <summary>
    /// Disabling the behaviour along with its two components also stops the following in
    /// OnLateFrame.
    /// </summary>
    public void SetProjectorActive(bool active)
    {
        if (_shadowProjector != null) _shadowProjector.Enabled = active;
        if (_shadowCamera != null) _shadowCamera.Enabled = active;
        Enabled = active;
    }

    public override void OnLateFrame()
    {
        if (!Alive.Is(MainCamera)) MainCamera = Camera.Main;
        if (!_isInited) return;
        Transform? anchor = Alive.Is(Target) ? Target : Alive.Is(MainCamera) ? MainCamera!.Transform : null;
        if (anchor == null) return;
        // With the default Z of -20 the object stands 20 units behind the anchor, against its own
        // forward direction, so the anchor stays in the middle of the view.
        Transform.Position = anchor.Position + Transform.Forward * ShadowRotation.Z;
        Transform.Rotation = Quaternion.Euler(ShadowRotation);
    }

    public override void OnDestroy()
    {
        if (_shadowRT == null) return;
        // The camera and the material are cleared only if they still hold this texture, so one
        // assigned by somebody else in the meantime is left alone. Both checks come before the
        // release, while the texture can still be compared.
        if (Alive.Is(_shadowCamera) && _shadowCamera!.TargetTexture == _shadowRT) _shadowCamera.TargetTexture = null;
        if (Alive.Is(_shadowProjector) && _shadowProjector!.Material?.GetTexture(ShadowTextureProperty) == _shadowRT)
            _shadowProjector.Material!.SetTexture(ShadowTextureProperty, null);
        _shadowRT.Release();
        _shadowRT = null;
    }
}
