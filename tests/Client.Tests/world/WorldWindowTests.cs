/*
 * Builds small scenes in a WindowHost, runs and draws them in steps of a sixtieth of a second, and
 * judges the result by the colours in a PNG. Each test has two halves: object state is asserted
 * while the host is open, and the picture is read once the using block has closed it. The colour
 * tests are ranges rather than exact values, because lighting and blending shift what a material's
 * colour looks like on screen.
 */
using Engine;
using WorldFixtures;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.RopePhysics;
using Engine.Terrains;
using GrassSystem;

namespace Client.Tests.world;

/// <summary>A test that opens a window: skipped, saying why, when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the attribute's constructor makes xUnit report the test as skipped without
    /// running its body. An empty DISPLAY counts as none.
    /// </summary>
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "DISPLAY is not set: window tests need an X display (./test starts Xvfb when there is none)";
    }
}

/// <summary>The grass, the rope game and the two sample effects drawn in a real window, checked on the screenshots.
/// With WORLD_SHOTS set to a folder the screenshots are kept there.</summary>
[Trait("Category", "Window")]
public class WorldWindowTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests and runs that overlap from sharing a folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "world-window-" + Guid.NewGuid().ToString("N"));

    public WorldWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException is
        // dropped and the folder stays behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Copies the picture before decoding it, so with WORLD_SHOTS set it is there to look at even
    /// when a later assertion fails. An older copy of the same name is overwritten.
    /// </summary>
    static Texture2D Shot(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("WORLD_SHOTS");
        if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), true); }
        return Texture2D.FromPng(File.ReadAllBytes(path))!;
    }

    static Camera MainCamera(Vector3 at, Vector3 lookAt, Color background)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The position has to be set before LookAt, which works out the direction from where the
        // camera stands.
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        cam.BackgroundColor = background;
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quaternion.Euler(50, -30, 0);
        return cam;
    }

    static SceneObject Box(string name, Vector3 at, Vector3 size, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // With false the box takes its place relative to the parent; without a parent, the local
        // position is the world position.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = color };
        return o;
    }

    /// <summary>Runs and draws frames of a sixtieth of a second for <paramref name="seconds"/>.</summary>
    static void RunFor(WindowHost host, float seconds)
    {
        // Rounds up to whole frames: 0.5 s gives 30, and a part of a frame counts as one more.
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) Frame(host);
    }

    static void Frame(WindowHost host)
    {
        host.RunFrame(1f / 60f);
        host.DrawFrame();
    }

    static void Screenshot(WindowHost host, string path)
    {
        // The request comes before the frame that is to be captured, so taking a picture also
        // moves the scene on by a sixtieth of a second.
        host.RequestScreenshot(path);
        Frame(host);
    }

    static int CountPixels(Texture2D image, Func<Color32, bool> test)
    {
        int n = 0;
        var px = image.GetPixels32();
        foreach (var p in px) if (test(p)) n++;
        return n;
    }

    [WindowFact]
    public void GrassAroundThePlayerWithAButterfly()
    {
        string shot = Path.Combine(dir, "grass.png");
        using (var host = new WindowHost("grass", 960, 540))
        {
            var cam = MainCamera(new Vector3(40, 6, 24), new Vector3(40, 0.5f, 40), new Color(0.55f, 0.7f, 0.9f, 1f));
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(40, 0, 40);
            ground.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Plane(10, 80f);
            ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.35f, 0.27f, 0.18f, 1f) };

            var data = new TerrainData { Size = new Vector3(80, 5, 80) };
            // 160 cells over 80 units make each detail cell half a unit wide.
            data.SetDetailResolution(160);
            data.DetailLayers = [new DetailLayer { MinWidth = 0.08f, MaxWidth = 0.15f, MinHeight = 0.4f, MaxHeight = 0.9f }];
            var dens = new int[160, 160];
            // Integer division groups the cells into blocks of 20 x 20, and a block stays bare
            // when its two indices add up to a multiple of 5. Cell x = 45, z = 60 lies in block 2,
            // 3, sum 5, so it gets 0; its neighbour at x = 65 has sum 6 and gets 4.
            for (int z = 0; z < 160; z++) for (int x = 0; x < 160; x++) dens[z, x] = (x / 20 + z / 20) % 5 == 0 ? 0 : 4;
            data.SetDetailLayer(0, 0, 0, dens);
            var terrainGo = new SceneObject("Terrain");
            // Inactive until the terrain data and view distance are set, so the manager starts
            // with both.
            terrainGo.SetActive(false);
            terrainGo.AddComponent<Terrain>().TerrainData = data;
            var grass = terrainGo.AddComponent<GrassManager>();
            grass.m_ViewDistance = 30f;
            terrainGo.SetActive(true);

            var player = Box("player", new Vector3(40, 0.9f, 34), new Vector3(0.6f, 1.8f, 0.6f), new Color(0.2f, 0.3f, 0.9f, 1f));
            player.AddComponent<GrassCollider>();
            var fly = new SceneObject("butterfly");
            fly.Transform.Position = new Vector3(41.2f, 1.4f, 33f);
            Box("wingL", new Vector3(-0.22f, 0, 0), new Vector3(0.4f, 0.04f, 0.3f), new Color(1f, 0.55f, 0f, 1f), fly.Transform);
            Box("wingR", new Vector3(0.22f, 0, 0), new Vector3(0.4f, 0.04f, 0.3f), new Color(1f, 0.55f, 0f, 1f), fly.Transform);
            var flap = new AnimationClip("idle_002", 1f);
            var controller = new AnimatorController("butterfly");
            controller.AddState("idle_001", new AnimationClip("idle_001", 1f) { WrapMode = WrapMode.Loop });
            controller.AddState("idle_002", flap);
            fly.AddComponent<Animator>().Controller = controller;
            fly.AddComponent<ButterFly>().endState = ButterFly.FlayEndState.Stay;

            RunFor(host, 1f);
            Screenshot(host, shot);
            // The tile array may have empty slots, hence the nullable cast; one existing tile is
            // enough.
            Assert.True(grass.m_TileGenerator!.GetAll().Cast<GrassTile?>().Count(t => t != null) > 0);
        }
        var image = Shot(shot);
        // Green must lead both other channels. The brown ground has more red than green, and the
        // sky and the player more blue, so none of them is counted as grass.
        int green = CountPixels(image, p => p.G > p.R + 20 && p.G > p.B + 10);
        // The wings' own colour is about (255, 140, 0), inside this range with room for shading.
        int orange = CountPixels(image, p => p.R > 200 && p.G > 90 && p.G < 190 && p.B < 80);
        Assert.True(green > 20000, "grass pixels: " + green);
        Assert.True(orange > 50, "butterfly pixels: " + orange);
    }

    [WindowFact]
    public void TheRopeGameMidMove()
    {
        string shot = Path.Combine(dir, "rope.png");
        Vector3 heldAt;
        using (var host = new WindowHost("rope game", 960, 540))
        {
            // Same length as a drawn frame, so physics and drawing advance at the same rate.
            Time.FixedDeltaTime = 1f / 60f;
            var board = new RopeBoard();
            board.Camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 1f);
            var sun = new SceneObject("sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = Quaternion.Euler(30, 20, 0);
            var g = board.Game;
            Color[] colors = [new(0.9f, 0.2f, 0.2f, 1f), new(0.2f, 0.8f, 0.2f, 1f), new(0.2f, 0.4f, 0.95f, 1f), new(0.95f, 0.85f, 0.2f, 1f)];
            var root = g.SceneObject.Transform;
            for (int i = 0; i < 4; i++)
            {
                // Rope and handle of one number share a colour. Names count from 1 and the array
                // from 0, so index 1 is handle2 and rope2, in green.
                root.Find("rope/rope" + (i + 1))!.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Standard) { Color = colors[i] };
                var h = root.Find("handle/handle" + (i + 1))!;
                h.SceneObject.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
                h.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = colors[i] };
                h.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
            }
            for (int i = 1; i <= 5; i++)
            {
                var peg = root.Find("dz/dz" + i)!.SceneObject;
                peg.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
                peg.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.6f, 0.6f, 0.6f, 1f) };
                peg.Transform.LocalScale = new Vector3(0.6f, 0.1f, 0.6f);
            }
            board.Camera.Transform.Position = new Vector3(0, 1.2f, -5.5f);
            g.StartGame(board.Camera, string.Join("#", RopeBoard.Entry(-1.5f, -1), RopeBoard.Entry(-0.5f, 0), RopeBoard.Entry(0.5f, 1), RopeBoard.Entry(1.5f, 2)), false);
            RunFor(host, 0.5f);
            g.PointClickDown(board.Viewport(board.HandlePos(1)));
            // Waits for the handle to rise to its top height before dragging. The limit of 2000
            // frames ends the loop if it never gets there, leaving the assertions below to fail
            // instead of the test hanging.
            for (int i = 0; i < 2000 && board.HandlePos(1).Y < g.handleTopY; i++) Frame(host);
            g.OnDrag(board.Viewport(new Vector3(1.6f, 1.5f, 0)));
            // The drag aims at x = 1.6 and the loop stops once the handle passes 0.8, so the
            // picture catches it on its way.
            for (int i = 0; i < 2000 && board.HandlePos(1).X < 0.8f; i++) Frame(host);
            Screenshot(host, shot);
            Assert.True(g.gameState);
            Assert.Equal(1, g.opIndex);
            // Taken after the screenshot's frame with no further frame in between, so it matches
            // the handle as drawn. It needs the camera, so it must be read before the host closes.
            heldAt = board.Camera.WorldToScreenPoint(board.HandlePos(1));
        }
        var image = Shot(shot);
        // The screen point is used directly as a pixel position, which relies on the picture
        // having the window's size and the same origin.
        Color32 at = image.GetPixel((int)heldAt.X, (int)heldAt.Y);
        // Green is about (51, 204, 51) unlit; any of the other three handle colours would fail one
        // of the two limits, as would the dark background.
        Assert.True(at.G > 120 && at.R < 120, "held handle colour " + at);
        Assert.True(CountPixels(image, p => p.R > 150 && p.G < 90 && p.B < 90) > 300, "red rope");
    }

    [WindowFact]
    public void TheSkillHitAndTheAura()
    {
        string shot = Path.Combine(dir, "effects.png");
        using (var host = new WindowHost("effects", 960, 540))
        {
            var cam = MainCamera(new Vector3(0, 2, -9), new Vector3(0, 1, 0), new Color(0.05f, 0.05f, 0.08f, 1f));
            var hit = SampleEffects.SkillHit();
            hit.Transform.Position = new Vector3(-2.2f, 1f, 0f);
            var aura = SampleEffects.Aura();
            aura.Transform.Position = new Vector3(2.2f, 1f, 0f);
            // Long enough for the hit's "delayed" child to have been switched on, which is
            // asserted below.
            RunFor(host, 0.6f);
            Screenshot(host, shot);
            Assert.True(hit.Transform.Find("delayed")!.SceneObject.ActiveSelf);
        }
        var image = Shot(shot);
        // Warm needs red above 180 and blue needs it below 150, so no pixel counts for both
        // effects. The near-black background, about 13 to 20 per channel, counts for neither.
        int warm = CountPixels(image, p => p.R > 180 && p.G > 80 && p.B < 120);
        int blue = CountPixels(image, p => p.B > 150 && p.R < 150);
        Assert.True(warm > 500, "hit pixels " + warm);
        Assert.True(blue > 500, "aura pixels " + blue);
    }
}
