/*
 * Draws the camera image through the colour shader into a reduced temporary texture and from there
 * to the destination. OnWake takes the shader, and the base class turns it into a material that is
 * kept while it still matches. Without a usable material the image is copied unchanged.
 */
using DAZoze.Manager;
using Engine;
using Engine.Rendering;

/// <summary>Brightness, saturation, contrast and tint on the camera's finished image.</summary>
public class ColorAdjustEffect : PostEffectBase, IImageEffect
{
    public float brightness = 1f;
    public float contrast = 1f;
    public float saturation = 1f;
    public Color color = Color.White;
    public float DownSampleNum = 2f;
    [NonSerialized] public Shader? shader;
    [NonSerialized] public Material? shaderMaterial;

    public override void OnWake()
    {
        shader = AssetBundleManager.ColorAdjustEffectShader as Shader;
        if (shader == null) Log.Info("not load ColorAdjustEffect.shader");
    }

    public Material? Material => shaderMaterial = CheckShaderAndCreateMaterial(shader, shaderMaterial);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        shaderMaterial = CheckShaderAndCreateMaterial(shader, shaderMaterial);
        if (shaderMaterial == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        // The fields are sent again for each image, so a change made to them between frames shows
        // in the next one.
        shaderMaterial.SetFloat("_Brightness", brightness);
        shaderMaterial.SetFloat("_Saturation", saturation);
        shaderMaterial.SetFloat("_Contrast", contrast);
        shaderMaterial.SetColor("_Color", color);
        // With the default factor 2, a 1920 by 1080 image goes through a 960 by 540 texture.
        var (w, h) = DownSampled(source, DownSampleNum);
        var t = RenderTexture.GetTemporary(w, h, 0);
        Graphics.Blit(source, t, shaderMaterial, 0);
        Graphics.Blit(t, destination, shaderMaterial, 0);
        RenderTexture.ReleaseTemporary(t);
    }

    public void Destory() => SceneObject.Destroy(this);

    public override void OnDestroy() => shaderMaterial = null;
}
