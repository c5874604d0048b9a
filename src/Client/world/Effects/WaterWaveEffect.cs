/*
 * Draws the camera image through a ripple shader in two steps, by way of a reduced temporary
 * texture. OnStart takes the shader, PlayWaterEffect records where and when a wave begins, and
 * OnRenderImage works out from that time how far the wave has travelled. Without a material the
 * image passes through unchanged.
 */
using DAZoze.Manager;
using Engine;
using Engine.Rendering;

/// <summary>A water ripple spreading from a screen point over the camera's finished image.</summary>
public class WaterWaveEffect : Behaviour, IImageEffect
{
    public float distanceFactor = 85f;
    public float timeFactor = -25f;
    public float totalFactor = 0.5f;
    public float waveWidth = 0.6f;
    public float waveSpeed = 1.2f;
    public float waveStartTime = 0f;
    public Vector4 startPos = new(0.5f, 0.5f, 0f, 0f);
    public float DownSampleNum = 2f;
    [NonSerialized] public Shader? shader;
    [NonSerialized] private Material? _material;
    private bool _reportedNoMaterial, _started;

    public override void OnStart()
    {
        shader = AssetBundleManager.WaterWaveShader as Shader;
        _started = true;
    }

    /// <summary>
    /// A missing or unsupported shader yields null, which is not kept, so the next read tries
    /// again.
    /// </summary>
    public Material? Material => _material ??= GenerateMaterial(shader);

    public Material? GenerateMaterial(Shader? s) =>
        s == null || !s.IsSupported ? null : new Material(s) { Name = s.Name + " (effect)" };

    /// <summary>
    /// Restarts the wave: the distance in OnRenderImage counts from the time stored here, so a
    /// second call replaces a wave still running.
    /// </summary>
    public void PlayWaterEffect(float x, float y)
    {
        Log.Info("PlayWaterEffect");
        startPos = new Vector4(x, y, 0f, 0f);
        waveStartTime = Time.TimeSinceStart;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // Added during a frame, the effect is drawn once before its start takes the shader: that picture passes as it is.
        var m = _started ? Material : null;
        if (m == null)
        {
            if (_started && !_reportedNoMaterial) Log.Warning("WaterWaveEffect: no usable shader, the image passes through");
            // The flag is set only after the start, so an image drawn earlier does not use up the
            // single warning.
            _reportedNoMaterial |= _started;
            Graphics.Blit(source, destination);
            return;
        }
        m.SetFloat("_distanceFactor", distanceFactor);
        m.SetFloat("_timeFactor", timeFactor);
        m.SetFloat("_totalFactor", totalFactor);
        m.SetFloat("_waveWidth", waveWidth);
        // At the default speed of 1.2, a wave started 2 seconds ago has reached distance 2.4.
        m.SetFloat("_curWaveDis", (Time.TimeSinceStart - waveStartTime) * waveSpeed);
        m.SetVector("_startPos", startPos);
        var (w, h) = PostEffectBase.DownSampled(source, DownSampleNum);
        var t = RenderTexture.GetTemporary(w, h, 0);
        Graphics.Blit(source, t, m, 0);
        Graphics.Blit(t, destination, m, 0);
        RenderTexture.ReleaseTemporary(t);
    }

    public void Destory() => SceneObject.Destroy(this);

    public override void OnDestroy() => _material = null;
}
