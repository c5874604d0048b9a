/*
 * Builds the sample content into a temporary folder, loads the resulting bundles into a real
 * window and judges the rendering by counting coloured pixels in screenshots. One test goes
 * through three stages in the same scene: meadow, effects on the player, then the rope board
 * through its own camera. Its local function Frames advances and draws the scene and saves the
 * last frame, and Count measures the picture. Engine errors gather in _errors from the constructor
 * on and must be empty at the end. Dispose resets the engine's static state, which would otherwise
 * outlive the test.
 */
using BundleBuilder;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

namespace EndToEnd.Tests;

/// <summary>The sample world in a window with its grass and butterflies, then the skill hit and the aura on the player,
/// and the rope board over it, each from the bundles the content build writes.</summary>
[Collection(SampleClientCollection.Name)]
public sealed class WorldGrassWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "world-grass-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();

    public WorldGrassWindowTests()
    {
        Directory.CreateDirectory(_dir);
        // Log.Received is static, so Dispose has to detach this handler; otherwise the event would
        // keep this instance alive and go on feeding it.
        Log.Received += Record;
    }

    public void Dispose()
    {
        Log.Received -= Record;
        Bundle.UnloadAllAssetBundles(true);
        SceneManager.AssetResolver = null!;
        BundleAssetResolver.DependenciesOf = null;
        // A folder that cannot be removed because of an IOException does not turn a finished test
        // into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Record(string message, string stack, LogKind kind)
    {
        // Other kinds of message are dropped, so warnings do not fail the test.
        if (kind == LogKind.Error) _errors.Add(message);
    }

    private static int Count(Texture2D img, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (match(img.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void GrassAndButterfliesOverTheTerrainThenTheSkillHitAndTheAuraOnThePlayer()
    {
        string content = SampleClientTests.RepoContent();
        string packaged = Path.Combine(_dir, "package");
        var built = ContentBuilder.Build(new BuildOptions { ContentDir = content, PackagedDir = packaged });
        string bundles = Path.Combine(packaged, "AssetBundles/Windows");
        // Names an existing folder that receives a copy of each screenshot. Unset or empty means
        // no copies, and the shots vanish with _dir.
        string? keep = Environment.GetEnvironmentVariable("WORLD_SHOTS");

        using var host = new WindowHost("sample world grass", 1280, 720);
        SceneManager.AssetResolver = new RenderAssets(content);
        ComponentTypes.RegisterAssembly(typeof(CameraFollow).Assembly);
        // the world's materials and textures come from the art bundle it depends on
        BundleAssetResolver.DependenciesOf = built.Manifest.GetAllDependencies;
        Bundle.LoadFromFile(Path.Combine(bundles, SampleWorld.ArtBundle));
        var world = Bundle.LoadFromFile(Path.Combine(bundles, SampleWorld.WorldBundle))!;
        var grassBundle = Bundle.LoadFromFile(Path.Combine(bundles, SampleGrass.Bundle))!;
        var fx = Bundle.LoadFromFile(Path.Combine(bundles, "world/fx.ab"))!;
        var root = SceneObject.Instantiate(world.LoadAsset<SceneObject>("World")!);
        var grass = SceneObject.Instantiate(grassBundle.LoadAsset<SceneObject>(SampleGrass.TemplateName)!, root.Transform);
        var body = SceneObject.Find("World/" + PadcontrolPlayer.PlayerObjectName)!.Transform.Find("200101")!;
        var camera = root.GetComponentInChildren<CameraFollow>()!.GetComponent<Camera>()!;
        // Both follow scripts are switched off because the test places the camera itself, and they
        // could move it away between frames.
        root.GetComponentInChildren<CameraFollow>()!.CanUpdate = false;
        root.GetComponentInChildren<NewCameraFollow>()!.CanUpdate = false;

        // Runs n steps of 1/60 s whatever the real speed, so 90 frames are 1.5 s of scene time.
        // The shot is requested between the last step and its draw and therefore shows the state
        // after n steps. n must be at least 1, or no picture is requested.
        void Frames(int n, string shot)
        {
            for (int i = 0; i < n; i++)
            {
                host.RunFrame(1f / 60f);
                if (i == n - 1) host.RequestScreenshot(shot);
                host.DrawFrame();
            }
            if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }

        // low over the meadow, looking at the first butterfly's circle
        var fly = grass.Transform.Find("ButterflyPath0")!;
        camera.Transform.Position = fly.Position + new Vector3(-1.5f, 1.2f, -5.5f);
        camera.Transform.LookAt(fly.Position - new Vector3(0, 0.6f, 0));
        string meadow = Path.Combine(_dir, "grass.png");
        Frames(90, meadow);
        var img = Texture2D.FromPng(File.ReadAllBytes(meadow))!;
        // Green must lead red by 0.08 and blue by 0.04: (0.3, 0.5, 0.2) counts, grey does not. At
        // 1280 by 720 the limit of one sixth is 153,600 pixels, a little below the share the
        // meadow normally covers.
        int green = Count(img, p => p.G > p.R + 0.08f && p.G > p.B + 0.04f);
        // The upper limits on green and blue keep white and yellow highlights out; (0.9, 0.5, 0.1)
        // counts.
        int orange = Count(img, p => p.R > 0.8f && p.G > 0.35f && p.G < 0.75f && p.B < 0.3f);
        // the meadow covers about a fifth of this view (19-21% as the blades sway); without grass it is 0
        Assert.True(green > img.Width * img.Height / 6, "grass pixels: " + green);
        Assert.True(orange > 40, "butterfly pixels: " + orange);

        // the hit and the aura on the player, seen from the side
        var hit = SceneObject.Instantiate(fx.LoadAsset<SceneObject>("SkillHit")!);
        hit.Transform.Position = body.Position + new Vector3(1.8f, 0.6f, 0);
        // Parented to the body, so a zero local position puts it at the body's origin. The hit has
        // no parent and stands 1.8 to the side, and the camera's x offset of 0.9 lies midway
        // between the two.
        var aura = SceneObject.Instantiate(fx.LoadAsset<SceneObject>("Aura")!, body);
        aura.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.Position = body.Position + new Vector3(0.9f, 3.2f, -7f);
        camera.Transform.LookAt(body.Position + new Vector3(0.9f, 0.6f, 0));
        string effects = Path.Combine(_dir, "effects.png");
        Frames(24, effects);   // 0.4 s: the burst is out
        var fxImg = Texture2D.FromPng(File.ReadAllBytes(effects))!;
        int fire = Count(fxImg, p => p.R > 0.9f && p.G > 0.3f && p.B < 0.5f);
        // Blue has to exceed red by 0.3 as well, which rules out white and pale pixels.
        int blue = Count(fxImg, p => p.B > 0.7f && p.B > p.R + 0.3f);
        Assert.True(fire > 300, "hit pixels: " + fire);
        Assert.True(blue > 300, "aura pixels: " + blue);

        // the rope board over the world, through its own camera
        var boardBundle = Bundle.LoadFromFile(Path.Combine(bundles, "world/rope.ab"))!;
        var board = SceneObject.Instantiate(boardBundle.LoadAsset<SceneObject>("RopeBoard")!);
        var game = board.GetComponent<RopeGameCtrl>()!;
        var boardCamera = board.Transform.Find("GameCamera")!.SceneObject.GetComponent<Camera>()!;
        // The text holds four entries separated by '#', each a name, a '|' and two number triples
        // joined by '&'. The game has to be started before the frames run, since its state is
        // asserted after them.
        game.StartGame(boardCamera, "rope1|-1.5,3,0&1,0,0#rope2|-0.5,3,0&-1,0,0#rope3|0.5,3,0&2,0,0#rope4|1.5,3,0&0,0,0", false);
        string rope = Path.Combine(_dir, "rope.png");
        Frames(60, rope);
        Assert.True(game.gameState);
        var ropeImg = Texture2D.FromPng(File.ReadAllBytes(rope))!;
        // Projected after the frames through the camera that drew the board, so the sampled pixel
        // belongs to the handle's position in the shot.
        var handle = boardCamera.WorldToScreenPoint(board.Transform.Find("handle/handle2")!.Position);
        var at = ropeImg.GetPixel((int)handle.X, (int)handle.Y);
        Assert.True(at.B > at.R + 0.2f, "the blue handle is not drawn at " + handle + ": " + at);
        // Uses the meadow's green rule, now as an upper limit: at 1280 by 720 fewer than 18,432
        // pixels may match, far below what the visible meadow gave.
        Assert.True(Count(ropeImg, p => p.G > p.R + 0.08f && p.G > p.B + 0.04f) < ropeImg.Width * ropeImg.Height / 50, "the world shows through the board");
        // Checked last so that it covers the content build, the loading and all three stages.
        Assert.Empty(_errors);
    }
}
