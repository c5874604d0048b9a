/*
 * Tests the full-screen image effects by the passes they request rather than by pixels. A
 * RecordingRenderer stands in as the current renderer, and each test puts a small shader into the
 * matching static field of AssetBundleManager, adds the effect to the camera and calls
 * OnRenderImage itself. The recorded passes, the material values and the captured log are then
 * checked. The shader fields and the log event are shared by the whole process, so Dispose resets
 * them after each test.
 */
using DAZoze.Manager;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class PostEffectTests : EngineWorld
{
    /// <summary>
    /// Creating it installs it as the current renderer, so it is in place before an effect can
    /// draw.
    /// </summary>
    private readonly RecordingRenderer _gpu = new();
    private readonly List<string> _log = new();
    private readonly SceneObject _camera;
    /// <summary>
    /// The source image of the tests; expected down-sampled sizes are fractions of 1920 by 1080.
    /// </summary>
    private readonly RenderTexture _frame = new(1920, 1080, 0);

    public PostEffectTests()
    {
        Log.Received += Record;
        _camera = new SceneObject("cam");
        _camera.AddComponent<Camera>();
        EffectShaderLoader.Register();
    }

    /// <summary>
    /// Undoes the process-wide changes: without this a later test would find a shader where it
    /// expects none, and this instance would keep receiving log messages.
    /// </summary>
    public override void Dispose()
    {
        Log.Received -= Record;
        AssetBundleManager.BlurCenterShader = AssetBundleManager.ColorAdjustEffectShader = AssetBundleManager.WaterWaveShader = null;
        _gpu.Dispose();
        base.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add(message);

    /// <summary>
    /// Decodes a minimal pass-through shader under the given name. It goes through the real loader,
    /// which returns null for text it refuses.
    /// </summary>
    private static Shader Effect(string name) =>
        EffectShaderLoader.Decode(new StoredAsset("shaders/effects.ab", name, AssetKinds.Shader,
            System.Text.Encoding.UTF8.GetBytes("#version 330\nin vec2 fragTexCoord;\nuniform sampler2D _MainTex;\nout vec4 finalColor;\nvoid main() { finalColor = texture(_MainTex, fragTexCoord); }\n")))!;

    [Theory]
    [InlineData(0, 2)]   // source to T and T to destination, with one blur pass between per iteration
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    public void TheBlurMakesTwoPassesPlusOnePerIteration(int iterations, int passes)
    {
        AssetBundleManager.BlurCenterShader = Effect("Effects/TestBlur");
        var blur = _camera.AddComponent<CenterBlurEffect>();
        blur.BlurIterations = iterations;
        blur._BlurSize = 2f;
        blur.OnRenderImage(_frame, null);
        Assert.Equal(passes, _gpu.Passes.Count);
        Assert.Same(_frame, _gpu.Passes[0].Source);
        // The last pass goes to the destination the caller handed in, here null; the earlier ones
        // use temporary textures.
        Assert.Null(_gpu.Passes[^1].Destination);
        Assert.All(_gpu.Passes, p => Assert.Same(blur.shaderMaterial, p.Material));
        // The first pass shrinks to a quarter of each side: 1920 / 4 = 480 and 1080 / 4 = 270.
        Assert.Equal((480, 270), (_gpu.Passes[0].Destination!.Width, _gpu.Passes[0].Destination!.Height));
        // The blur size is written only within an iteration, so with none the material still reads
        // 0.
        Assert.Equal(iterations == 0 ? 0f : 2f, blur.shaderMaterial!.GetFloat("_BlurSize"));
    }

    /// <summary>
    /// Each side is divided by the factor and kept at 1 or more: 1920 / 5000 is below one pixel and
    /// becomes 1, while 1920 / 2 = 960 and 1080 / 2 = 540.
    /// </summary>
    [Theory]
    [InlineData(5000f, 1, 1)]     // larger than the screen: one pixel
    [InlineData(0f, 1920, 1080)]  // 0 or below counts as 1
    [InlineData(-4f, 1920, 1080)]
    [InlineData(2f, 960, 540)]
    public void DownSampledImagesAreAtLeastOnePixelAndAFactorBelowOneCountsAsOne(float factor, int w, int h)
    {
        AssetBundleManager.ColorAdjustEffectShader = Effect("Effects/TestAdjust");
        var adjust = _camera.AddComponent<ColorAdjustEffect>();
        adjust.DownSampleNum = factor;
        adjust.OnRenderImage(_frame, null);
        // One pass down into the smaller image and one back up to the destination.
        Assert.Equal(2, _gpu.Passes.Count);
        Assert.Equal((w, h), (_gpu.Passes[0].Destination!.Width, _gpu.Passes[0].Destination!.Height));
    }

    [Fact]
    public void TheColourAdjustmentHandsItsValuesToTheShader()
    {
        AssetBundleManager.ColorAdjustEffectShader = Effect("Effects/TestAdjust");
        var adjust = _camera.AddComponent<ColorAdjustEffect>();
        adjust.brightness = 1.5f;
        adjust.saturation = 0f;
        adjust.contrast = 0.8f;
        adjust.color = new Color(1, 0.5f, 0.5f, 1);
        adjust.OnRenderImage(_frame, null);
        var m = adjust.shaderMaterial!;
        Assert.Equal((1.5f, 0f, 0.8f), (m.GetFloat("_Brightness"), m.GetFloat("_Saturation"), m.GetFloat("_Contrast")));
        Assert.Equal(new Color(1, 0.5f, 0.5f, 1), m.GetColor("_Color"));
    }

    [Fact]
    public void AColourAdjustmentAddedBeforeItsShaderStaysACopyAfterTheShaderArrives()
    {
        // The shader field is still null here. The effect reads it when added and does not look
        // again, so a later shader changes nothing and the image passes through as one copy
        // without a material.
        var adjust = _camera.AddComponent<ColorAdjustEffect>();
        Assert.Contains("not load ColorAdjustEffect.shader", _log);
        AssetBundleManager.ColorAdjustEffectShader = Effect("Effects/TestAdjust");
        adjust.OnRenderImage(_frame, null);
        Assert.Null(Assert.Single(_gpu.Passes).Material);
    }

    [Fact]
    public void AMissingShaderIsLoggedOnceNotEveryFrame()
    {
        var blur = _camera.AddComponent<CenterBlurEffect>();
        for (int i = 0; i < 5; i++) blur.OnRenderImage(_frame, null);
        // Five frames give one message but five plain copies: the picture must still reach the
        // screen while the shader is missing.
        Assert.Single(_log, m => m == "shader is NULL!!!!!");
        Assert.Equal(5, _gpu.Passes.Count(p => p.Material == null && p.Source == _frame));
        var wave = _camera.AddComponent<WaterWaveEffect>();
        Host.Step(0.02f);
        for (int i = 0; i < 5; i++) wave.OnRenderImage(_frame, null);
        Assert.Single(_log, m => m.StartsWith("WaterWaveEffect", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWaveDistanceGrowsByItsSpeedFromTheLastPlay()
    {
        AssetBundleManager.WaterWaveShader = Effect("Effects/TestWave");
        var wave = _camera.AddComponent<WaterWaveEffect>();
        // Moves game time away from zero, so a distance counted from the start of the game would
        // differ from one counted from the play call.
        Host.RunFrames(100, 0.1f);                     // game time 10
        wave.PlayWaterEffect(0.2f, 0.8f);
        Assert.Contains("PlayWaterEffect", _log);
        Host.RunFrames(20, 0.1f);                      // two seconds later
        wave.OnRenderImage(_frame, null);
        var m = wave.Material!;
        // Two seconds after the play call the distance is 2.4, a speed of 1.2 a second. Counted
        // from game start, 12 seconds would give 14.4.
        Assert.Equal(2.4f, m.GetFloat("_curWaveDis"), 3);
        Assert.Equal(new Vector4(0.2f, 0.8f, 0, 0), m.GetVector("_startPos"));
        // These are the component's own default settings, as the test sets none of them.
        Assert.Equal((85f, -25f, 0.5f, 0.6f), (m.GetFloat("_distanceFactor"), m.GetFloat("_timeFactor"), m.GetFloat("_totalFactor"), m.GetFloat("_waveWidth")));
        Assert.Equal(2, _gpu.Passes.Count);
    }

    [Fact]
    public void EffectsRunOnTheCamerasImageChainAndLetGoOfTheirMaterialsWhenDestroyed()
    {
        AssetBundleManager.BlurCenterShader = Effect("Effects/TestBlur");
        var blur = _camera.AddComponent<CenterBlurEffect>();
        Assert.IsAssignableFrom<IImageEffect>(blur);
        blur.OnRenderImage(_frame, null);
        Assert.NotNull(blur.shaderMaterial);
        blur.Destory();
        // A frame passes before the check, after which the component is dead and no longer refers
        // to its material.
        Host.Step(0.02f);
        Assert.False(blur.IsAlive);
        Assert.Null(blur.shaderMaterial);
    }

    [Fact]
    public void AStoredShaderWithoutAMainFunctionIsRefused()
    {
        // The text declares a uniform but has no main function, so the loader returns null and
        // logs the asset's name, which lets the bad entry be found.
        var bad = EffectShaderLoader.Decode(new StoredAsset("shaders/effects.ab", "Effects/Bad", AssetKinds.Shader, "uniform float x;"u8.ToArray()));
        Assert.Null(bad);
        Assert.Contains(_log, m => m.Contains("Effects/Bad"));
    }
}
