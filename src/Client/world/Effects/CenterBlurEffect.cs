/*
 * Shrinks the camera image into a temporary texture, redraws it there BlurIterations times and
 * stretches the result over the destination. OnWake takes the shader, and OnRenderImage asks the
 * base class for a matching material each time, passing the image through unchanged when there is
 * none.
 */
using DAZoze.Manager;
using Engine;
using Engine.Rendering;

/// <summary>A radial blur towards the screen's centre, on the camera's finished image.</summary>
public class CenterBlurEffect : PostEffectBase, IImageEffect
{
    [NonSerialized] public Shader? shader;
    [NonSerialized] public Material? shaderMaterial;
    public float _BlurSize = 0f;
    public float _BlurRadial = 0.13f;
    public float DownSampleNum = 4f;
    public int BlurIterations = 1;

    public override void OnWake() => shader = AssetBundleManager.BlurCenterShader as Shader;

    public Material? materials => shaderMaterial ??= GenerateMaterial(shader);

    public Material? GenerateMaterial(Shader? s) =>
        s == null || !s.IsSupported ? null : new Material(s) { Name = s.Name + " (effect)" };

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        shaderMaterial = CheckShaderAndCreateMaterial(shader, shaderMaterial);
        if (shaderMaterial == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        // With the default factor 4, a 1920 by 1080 image is worked on at 480 by 270.
        var (w, h) = DownSampled(source, DownSampleNum);
        var t = RenderTexture.GetTemporary(w, h, 0);
        Graphics.Blit(source, t, shaderMaterial, 0);
        for (int i = 0; i < BlurIterations; i++)
        {
            shaderMaterial.SetFloat("_BlurSize", _BlurSize);
            shaderMaterial.SetFloat("_BlurRadial", _BlurRadial);
            // A step reads t and writes next, then releases the texture it read, so one temporary
            // is held between steps and the last is released after the final draw.
            var next = RenderTexture.GetTemporary(w, h, 0, source.Format);
            Graphics.Blit(t, next, shaderMaterial, 0);
            RenderTexture.ReleaseTemporary(t);
            t = next;
        }
        Graphics.Blit(t, destination, shaderMaterial, 0);
        RenderTexture.ReleaseTemporary(t);
    }

    public void Destory() => SceneObject.Destroy(this);

    public override void OnDestroy() => shaderMaterial = null;
}
