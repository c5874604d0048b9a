/*
 * Builds the sample content into asset bundles in a temporary folder, puts the world on screen in
 * a real 1280 x 720 window and judges the rendering from screenshots read back as textures. The
 * single test runs in stages that share one camera: streaming, shadow, post effects, then HUD. The
 * shadowless screenshot from the second stage is the baseline for the later ones, so the stages
 * depend on their order. The constructor and Dispose bracket the run because the test sets static
 * hooks that outlive the instance.
 */
using BundleBuilder;
using DAZoze.Manager;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>The sample world in a window: cells stream in around the player, the follow camera frames it, the projector
/// shadow lies under it, and each post effect changes the picture.</summary>
[Collection(SampleClientCollection.Name)]
public sealed class WorldWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "world-window-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Error messages logged during the run. The test ends by requiring this list to be empty, so
    /// an error that leaves the pictures intact still fails it.
    /// </summary>
    private readonly List<string> _errors = new();

    public WorldWindowTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Received += Record;
    }

    public void Dispose()
    {
        // The log event is static, so without this it would keep the finished instance alive and
        // go on recording into it.
        Log.Received -= Record;
        Bundle.UnloadAllAssetBundles(true);
        AssetBundleManager.BlurCenterShader = AssetBundleManager.ColorAdjustEffectShader = AssetBundleManager.WaterWaveShader = null;
        AssetBundleManager.ShadowProjectorMaterial = null;
        SceneManager.AssetResolver = null!;
        BundleAssetResolver.DependenciesOf = null;
        // A file still held open throws IOException here; the folder is then left behind rather
        // than failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Error) _errors.Add(message);
    }

    /// <summary>
    /// Unweighted sum of the channels, so white is 3 and not 1. The thresholds below use that
    /// scale: a step of 0.15 is 0.05 per channel on a grey pixel.
    /// </summary>
    private static float Lum(Color c) => c.R + c.G + c.B;

    [WindowFact]
    public void TheSampleWorldStreamsAroundThePlayerWithItsShadowAndEachPostEffect()
    {
        string content = SampleClientTests.RepoContent();
        string packaged = Path.Combine(_dir, "package");
        var built = ContentBuilder.Build(new BuildOptions { ContentDir = content, PackagedDir = packaged });
        string bundles = Path.Combine(packaged, "AssetBundles/Windows");
        // Optional folder that receives copies of the screenshots, since Dispose deletes the
        // originals. It must already exist, because File.Copy creates no directories.
        string? keep = Environment.GetEnvironmentVariable("WORLD_SHOTS");

        using var host = new WindowHost("sample world", 1280, 720);
        SceneManager.AssetResolver = new RenderAssets(content);
        ComponentTypes.RegisterAssembly(typeof(CameraFollow).Assembly);
        EffectShaderLoader.Register();
        // the world's materials and textures come from the art bundle it depends on
        BundleAssetResolver.DependenciesOf = built.Manifest.GetAllDependencies;
        Bundle.LoadFromFile(Path.Combine(bundles, SampleWorld.ArtBundle));
        var world = Bundle.LoadFromFile(Path.Combine(bundles, SampleWorld.WorldBundle))!;
        var cells = Bundle.LoadFromFile(Path.Combine(bundles, SampleWorld.CellBundle))!;
        var effects = Bundle.LoadFromFile(Path.Combine(bundles, "world/effects.ab"))!;
        AssetBundleManager.BlurCenterShader = effects.LoadAsset<Shader>("CenterBlur");
        AssetBundleManager.ColorAdjustEffectShader = effects.LoadAsset<Shader>("ColorAdjust");
        AssetBundleManager.WaterWaveShader = effects.LoadAsset<Shader>("WaterWave");
        AssetBundleManager.ShadowProjectorMaterial = effects.LoadAsset<Material>("ShadowProjector");
        Assert.NotNull(AssetBundleManager.ShadowProjectorMaterial);
        // Gives the later streaming check its meaning: with at least 250 cells available, no more
        // than 200 streamed children shows that part of the world stayed out.
        Assert.True(cells.GetAllAssetNames().Length >= 250, "cells: " + cells.GetAllAssetNames().Length);

        var root = SceneObject.Instantiate(world.LoadAsset<SceneObject>("World")!);
        var assets = root.GetComponentInChildren<SceneAssetsManager>()!;
        assets.templatesAB = cells;
        assets.sceneResName = "world";
        var player = SceneObject.Find("World/" + PadcontrolPlayer.PlayerObjectName)!;
        var body = player.Transform.Find("200101")!;
        // Streaming is centred on the same body that the camera follows and that the shadow is
        // later measured against.
        root.GetComponentInChildren<SceneDynLoadManager>()!.player = body.SceneObject;
        var follow = root.GetComponentInChildren<CameraFollow>()!;
        var camera = follow.GetComponent<Camera>()!;
        follow.camera = camera;
        follow.TargetTransform = body;
        // Fixed angles keep the view the same from run to run, which the pixel comparisons rely
        // on.
        follow.m_XRotate = 35f;
        follow.m_YRotate = 90f;
        follow.UpdateCameraImmediately();
        follow.CanUpdate = true;
        var shadow = root.GetComponentInChildren<ShadowProjector>()!;
        shadow.DelayInit();
        shadow.SetProjectorActive(true);

        // frames by hand: the host's own loop ends for good with its last frame
        void Frames(int n, string shot)
        {
            // Steps the world by a fixed 1/60 s per frame, so the simulated time does not depend
            // on the machine's speed. Only the last frame is captured, and n must be at least 1 or
            // no file is written.
            for (int i = 0; i < n; i++)
            {
                host.RunFrame(1f / 60f);
                // Requested after the update and before the draw, so the picture shows the state
                // this last frame has just reached. Callers read the file as soon as Frames
                // returns.
                if (i == n - 1) host.RequestScreenshot(shot);
                host.DrawFrame();
            }
        }

        string withShadow = Path.Combine(_dir, "world.png");
        // Thirty frames give streaming half a simulated second to fill in the surroundings.
        Frames(30, withShadow);
        var streamed = SceneObject.Find(QuadTreeSceneManager.ParentName)!;
        // The lower bound catches streaming that never started, the upper one a world loaded
        // whole.
        Assert.InRange(streamed.Transform.ChildCount, 10, 200);

        shadow.SetProjectorActive(false);
        string noShadow = Path.Combine(_dir, "world-noshadow.png");
        // Just two frames, so that little besides the shadow differs between the two pictures.
        Frames(2, noShadow);
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(withShadow, Path.Combine(keep, "world.png"), true);
            File.Copy(noShadow, Path.Combine(keep, "world-noshadow.png"), true);
        }
        var a = Texture2D.FromPng(File.ReadAllBytes(withShadow))!;
        var b = Texture2D.FromPng(File.ReadAllBytes(noShadow))!;
        // Compared directly with pixel coordinates below, so the screen point and GetPixel have to
        // share the same origin and y direction.
        var feet = camera.WorldToScreenPoint(body.Position);
        int darker = 0, lighter = 0;
        double sx = 0, sy = 0;
        // Samples every second pixel on both axes, a quarter of the picture: 640 x 360 = 230,400
        // samples at the window's size.
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                // Positive where the picture with the shadow is the darker one. The positions of
                // those samples are summed to find the shadow's centre.
                float d = Lum(b.GetPixel(x, y)) - Lum(a.GetPixel(x, y));
                if (d > 0.15f) { darker++; sx += x; sy += y; }
                if (d < -0.15f) lighter++;
            }
        // Printed before the assertions so the numbers are there when they fail; darker may still
        // be 0 here, hence the Max.
        Console.WriteLine($"shadow: {darker} darker samples around ({sx / Math.Max(1, darker):F0}, {sy / Math.Max(1, darker):F0}), feet at {feet}");
        Assert.True(darker > 40, "shadow pixels: " + darker);
        // Integer division: with 41 darker samples the limit is 4, so at most 3 may be lighter.
        Assert.True(lighter < darker / 10, $"the shadow only darkens: {lighter} lighter, {darker} darker");
        // Needs no guard against zero, as the assertion above has already required more than 40
        // darker samples.
        double cx = sx / darker, cy = sy / darker;
        Assert.True(Math.Abs(cx - feet.X) < 120 && Math.Abs(cy - feet.Y) < 120, $"shadow centre ({cx:F0}, {cy:F0}) is not near the feet {feet}");

        // each post effect changes the picture its own way
        var plain = b;
        (string Name, Action On, Action Off, Func<Texture2D, bool> Check)[] cases =
        [
            ("coloradjust", () =>
            {
                // Zero saturation should leave the three channels nearly equal, which Grey
                // measures without needing the baseline.
                var e = camera.SceneObject.AddComponent<ColorAdjustEffect>();
                e.saturation = 0f;
            }, () => SceneObject.DestroyNow(camera.GetComponent<ColorAdjustEffect>()), img => Grey(img)),
            ("centerblur", () =>
            {
                // The blur has to cut the mean step between neighbouring pixels by more than a
                // fifth against the baseline.
                var e = camera.SceneObject.AddComponent<CenterBlurEffect>();
                e._BlurSize = 1.5f;
                e._BlurRadial = 0.13f;
                e.DownSampleNum = 1f;
            }, () => SceneObject.DestroyNow(camera.GetComponent<CenterBlurEffect>()), img => Edges(img) < Edges(plain) * 0.8),
            ("waterwave", () =>
            {
                // A wave moves pixels about without a simple signature, so the check only asks
                // that more than 2% of the samples change.
                var e = camera.SceneObject.AddComponent<WaterWaveEffect>();
                e.totalFactor = 1.5f;
                e.DownSampleNum = 1f;
            }, () => SceneObject.DestroyNow(camera.GetComponent<WaterWaveEffect>()), img => Differs(plain, img, 0.02)),
        ];
        // Each effect is removed before the next is added, so that every picture shows one effect
        // alone. DestroyNow takes it off at once, before any further frame is drawn.
        foreach (var c in cases)
        {
            c.On();
            // Matches only in the water wave case, whose effect has to be triggered; 0.5, 0.5
            // starts it in the middle of the picture.
            if (camera.GetComponent<WaterWaveEffect>() is { } wave) wave.PlayWaterEffect(0.5f, 0.5f);
            string shot = Path.Combine(_dir, c.Name + ".png");
            // Twenty frames are a third of a second, and the wave is captured at that moment.
            Frames(20, shot);
            var img = Texture2D.FromPng(File.ReadAllBytes(shot))!;
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, c.Name + ".png"), true);
            Assert.True(c.Check(img), c.Name + " did not change the picture as it should");
            c.Off();
        }

        // the world's buttons and direction pad over it, as the sample shows them
        var hudBundle = Bundle.LoadFromFile(Path.Combine(bundles, "world/hud.ab"))!;
        var uiCamera = new SceneObject("UI_Camera").AddComponent<Camera>();
        uiCamera.Orthographic = true;
        // The greater depth draws this camera after the world's, and clearing depth only keeps the
        // world's colours beneath the HUD. The culling mask then limits it to the UI layer, so the
        // world is not drawn a second time.
        uiCamera.Depth = 10;
        uiCamera.ClearFlags = CameraClearFlags.DepthOnly;
        uiCamera.Transform.Position = new Vector3(0, 0, -10);
        uiCamera.CullingMask = 1 << Layers.NameToLayer("UI");
        var hud = SceneObject.Instantiate(hudBundle.LoadAsset<SceneObject>("WorldHud")!);
        hud.GetComponent<Engine.UI.Canvas>()!.WorldCamera = uiCamera;
        // Brings the canvas up to date with its newly assigned camera before the first HUD frame.
        Engine.UI.Canvas.ForceUpdateCanvases();
        string hudShot = Path.Combine(_dir, "hud.png");
        Frames(3, hudShot);
        if (!string.IsNullOrEmpty(keep)) File.Copy(hudShot, Path.Combine(keep, "hud.png"), true);
        var pad = hud.GetComponent<PadcontrolPlayer>()!;
        var padAt = uiCamera.WorldToScreenPoint(pad.padBgPos);
        var withHud = Texture2D.FromPng(File.ReadAllBytes(hudShot))!;
        var under = withHud.GetPixel((int)padAt.X, (int)padAt.Y);
        // Compares the same pixel with the baseline taken before the HUD existed: the pad must add
        // 0.3 to the channel sum, or 0.1 per channel on grey.
        Assert.True(Lum(under) > Lum(b.GetPixel((int)padAt.X, (int)padAt.Y)) + 0.3f, $"the pad is not drawn at {padAt}: {under}");
        Assert.Empty(_errors);
    }

    private static bool Grey(Texture2D img)
    {
        // Allows under 2% of coloured samples. At 1280 x 720 a step of 8 gives 160 x 90 = 14,400
        // samples, so fewer than 288 may exceed the channel tolerance. Below 50 samples the
        // integer limit is 0 and the result is false.
        int coloured = 0, n = 0;
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8, n++)
            {
                var c = img.GetPixel(x, y);
                if (Math.Max(Math.Abs(c.R - c.G), Math.Abs(c.G - c.B)) > 0.04f) coloured++;
            }
        return coloured < n / 50;
    }

    /// <summary>Mean brightness step between neighbouring pixels: lower when blurred.</summary>
    private static double Edges(Texture2D img)
    {
        // Compares horizontal neighbours only, on every third row. An image one pixel wide has no
        // pairs and gives NaN, which fails any less-than check.
        double sum = 0;
        int n = 0;
        for (int y = 0; y < img.Height; y += 3)
            for (int x = 0; x + 1 < img.Width; x++, n++)
                sum += Math.Abs(Lum(img.GetPixel(x + 1, y)) - Lum(img.GetPixel(x, y)));
        return sum / n;
    }

    private static bool Differs(Texture2D a, Texture2D b, double share)
    {
        // Counts the samples whose channel sum moved by more than 0.06 and compares them with the
        // given share of the total. The second image is read at the first one's coordinates, so it
        // must be at least as large.
        int changed = 0, n = 0;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4, n++)
                if (Math.Abs(Lum(a.GetPixel(x, y)) - Lum(b.GetPixel(x, y))) > 0.06f) changed++;
        return changed > n * share;
    }
}
