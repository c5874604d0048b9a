using System.Diagnostics;
using Backend;
using BundleBuilder;
using DAZoze.Update;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The sample game in a real window against the backend, played with the X pointer and keyboard: into the world, what
/// a world frame draws, the shadow under the player wherever it walks in both cameras, an orbit drag and the wheel,
/// and out of the rope game back into the world as it was left. Each test logs in and walks into the world itself,
/// so that ./test can give each a process and a screen of its own.
/// </summary>
[Trait("Category", "Window")]
[Collection(SampleClientCollection.Name)]
public sealed class SampleWorldWindowTests(SampleContent sample, ITestOutputHelper output) : IAsyncLifetime
{
    // A frame steps the client's own frame time: it holds the window to 30 frames a second once it runs.
    const float Frame = 1f / 30f;
    readonly List<string> _errors = new();
    readonly string _shots = Environment.GetEnvironmentVariable("WORLD_SHOTS") ?? Path.Combine(Path.GetTempPath(), "world-window-" + Guid.NewGuid().ToString("N"));
    BackendApp _backend = null!;
    WindowHost _host = null!;
    XPointer _pointer = null!;
    XKeyboard _keys = null!;

    public async Task InitializeAsync()
    {
        if (Directory.Exists(sample.Persistent)) Directory.Delete(sample.Persistent, true);
        Directory.CreateDirectory(sample.Persistent);
        Directory.CreateDirectory(_shots);
        _backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", sample.Server, "--sign-key", sample.SignKey, "--game-server"]));
        await _backend.StartAsync();
        string config = File.ReadAllText(Path.Combine(sample.Content, "config.txt")).Replace("http://127.0.0.1:47480", _backend.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(sample.Streaming, "config.txt"), config);
        FreshClient.Reset(sample.Content, sample.Streaming, sample.Persistent);
        Log.Received += OnLog;
    }

    void OnLog(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) lock (_errors) _errors.Add(message);
    }

    public async Task DisposeAsync()
    {
        Log.Received -= OnLog;
        if (Client.Instance.inited) Client.Instance.UnInitialize();
        DAZoze.Manager.LuaManager.DisposeLua();
        Engine.Bundles.Bundle.UnloadAllAssetBundles(true);
        _keys?.Dispose();
        _pointer?.Dispose();
        _host?.Dispose();
        Input.Source = NoInput.Instance;
        await _backend.StopAsync();
        if (Environment.GetEnvironmentVariable("WORLD_SHOTS") == null)
            try { Directory.Delete(_shots, true); } catch (IOException) { }
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _host.RunFrame(Frame);
            _host.DrawFrame();
        }
    }

    /// <summary>Runs frames until done; the bound is in wall seconds, four times the figure given, so that a loaded
    /// machine's slow frames give no false failure.</summary>
    bool RunUntil(Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds * 4)
        {
            Frames(1);
            if (done()) return true;
        }
        return false;
    }

    string Shot(string name)
    {
        string path = Path.Combine(_shots, name + ".png");
        _host.RunFrame(Frame);
        _host.RequestScreenshot(path);
        _host.DrawFrame();
        return path;
    }

    /// <summary>A point of the screen (origin bottom left) as a place of the X screen.</summary>
    static (int X, int Y) OnX(Vector2 screen)
    {
        var window = Raylib_cs.Raylib.GetWindowPosition();
        return ((int)(window.X + screen.X), (int)(window.Y + DeviceInfo.ScreenHeight - screen.Y));
    }

    void MoveTo(Vector2 screen)
    {
        var (x, y) = OnX(screen);
        _pointer.MoveTo(x, y);
    }

    void Click(string path)
    {
        var go = SceneObject.Find(path);
        Assert.True(go != null, "nothing to click at " + path + "; " + Diagnostics());
        var r = RectTransformUtility.ScreenRect((RectTransform)go!.Transform, go.GetComponentInParent<Canvas>()?.EventCamera, new Vector3[4]);
        MoveTo(r.Center);
        Frames(3);
        _pointer.Left(true);
        Frames(3);
        _pointer.Left(false);
        Frames(3);
    }

    /// <summary>A drag with the left button from one screen point to another in 20 steps.</summary>
    void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Frames(3);
        _pointer.Left(true);
        Frames(2);
        for (int i = 1; i <= 20; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 20f));
            Frames(1);
        }
        Frames(2);
        _pointer.Left(false);
        Frames(2);
    }

    void Press(char key)
    {
        _keys.Key(key, true);
        Frames(3);
        _keys.Key(key, false);
        Frames(3);
    }

    void PressEscape()
    {
        _keys.Key(XKeyboard.Escape, true);
        Frames(3);
        _keys.Key(XKeyboard.Escape, false);
        Frames(3);
    }

    /// <summary>Holds a walking key until the player is the distance away from where it started, then lets the camera settle.</summary>
    void Walk(char key, World w, float distance)
    {
        var start = w.Body.Position;
        _keys.Key(key, true);
        bool far = RunUntil(() => Vector3.Distance(Flat(w.Body.Position), Flat(start)) >= distance, 30);
        _keys.Key(key, false);
        Assert.True(far, $"'{key}' walked the player from {start} only to {w.Body.Position}");
        Settle(w);
    }

    /// <summary>Runs frames until the player and the camera have held still for a few frames: the follow and the orbit
    /// ease in over a few frames after the player stops or a drag ends.</summary>
    void Settle(World w)
    {
        var cam = w.CameraObject.Transform;
        (Vector3 Body, Vector3 Camera, Quaternion Turn) last = (w.Body.Position, cam.Position, cam.Rotation);
        int still = 0;
        bool settled = RunUntil(() =>
        {
            (Vector3 Body, Vector3 Camera, Quaternion Turn) now = (w.Body.Position, cam.Position, cam.Rotation);
            // a hundredth of a unit or degree: less than a pixel's width where the camera stands
            bool moved = Vector3.Distance(now.Body, last.Body) > 1e-3f || Vector3.Distance(now.Camera, last.Camera) > 0.01f
                || Quaternion.Angle(now.Turn, last.Turn) > 0.01f;
            last = now;
            still = moved ? 0 : still + 1;
            return still >= 3;
        }, 10);
        Assert.True(settled, $"the camera did not come to rest: player {w.Body.Position}, camera {cam.Position}");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static string TextAt(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.text ?? "";

    string Diagnostics() => "errors: " + string.Join(" | ", _errors) + "; login status: " + TextAt("UI_Root/LoginView/Status");

    static float Lum(Color c) => c.R + c.G + c.B;

    /// <summary>
    /// Samples darker with the shadow than without it, within 100 pixels of the feet, and their centre: the darker patch
    /// the projector lays under the player.
    /// </summary>
    (int Count, Vector2 Centre) ShadowAt(World w, string name)
    {
        var (shadow, camera, body) = (w.Shadow, w.Camera, w.Body);
        var with = Texture2D.FromPng(File.ReadAllBytes(Shot(name)))!;
        shadow.SetProjectorActive(false);
        var without = Texture2D.FromPng(File.ReadAllBytes(Shot(name + "-noshadow")))!;
        shadow.SetProjectorActive(true);
        var feet = camera.WorldToScreenPoint(body.Position);
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = Math.Max(0, (int)feet.Y - 100); y < Math.Min(with.Height, (int)feet.Y + 100); y += 2)
            for (int x = Math.Max(0, (int)feet.X - 100); x < Math.Min(with.Width, (int)feet.X + 100); x += 2)
                if (Lum(without.GetPixel(x, y)) - Lum(with.GetPixel(x, y)) > 0.15f) { n++; sx += x; sy += y; }
        return (n, n > 0 ? new Vector2((float)(sx / n), (float)(sy / n)) : new Vector2(-1, -1));
    }


    /// <summary>What the tests hold on to in the world.</summary>
    sealed record World(SceneObject Root, Transform Body, SceneObject CameraObject, Camera Camera, CameraFollow Follow,
        NewCameraFollow Orbit, ShadowProjector Shadow, Camera LaunchCamera);

    /// <summary>Opens the window on the launch scene and clicks through the login, a server and the lobby into the
    /// world, then lets the camera settle.</summary>
    World IntoTheWorld()
    {
        _host = new WindowHost("sample world", 1280, 720, [new SamplePlatform(() => _errors.Add("quit asked"))]);
        _pointer = new XPointer();
        _keys = new XKeyboard();
        Assert.True(SceneManager.LoadScene("Launch"));
        Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LoginView/PlayButton") is { ActiveInHierarchy: true }, 60), Diagnostics());
        Click("UI_Root/LoginView/PlayButton");
        Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ServerListView/Buttons/Server1") != null, 20), Diagnostics());
        Click("UI_Root/ServerListView/Buttons/Server1");
        Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LobbyView/Buttons/WorldButton") != null, 20), Diagnostics());
        Click("UI_Root/LobbyView/Buttons/WorldButton");
        Assert.True(RunUntil(() => SceneObject.Find(QuadTreeSceneManager.ParentName) is { } p && p.Transform.ChildCount > 10, 20), Diagnostics());
        var cameraObject = SceneObject.Find("World/" + SampleWorld.CameraName)!;
        var w = new World(SceneObject.Find("World")!, SceneObject.Find("World/player_in_scence/200101")!.Transform, cameraObject,
            cameraObject.GetComponent<Camera>()!, cameraObject.GetComponent<CameraFollow>()!, cameraObject.GetComponent<NewCameraFollow>()!,
            SceneObject.Find("World/ShadowProjector")!.GetComponent<ShadowProjector>()!, SceneObject.Find("MainCamera")!.GetComponent<Camera>()!);
        Settle(w);
        return w;
    }

    /// <summary>Checks the shadow under the player after a walk; the line goes to <paramref name="legs"/>.</summary>
    void ShadowUnderThePlayer(World w, string leg, List<string> legs)
    {
        var (n, centre) = ShadowAt(w, leg);
        var feet = w.Camera.WorldToScreenPoint(w.Body.Position);
        legs.Add($"{leg}: {n} darker at {centre}, feet {feet}, player {w.Body.Position}");
        output.WriteLine(legs[^1]);
        Assert.True(n > 40 && Vector2.Distance(centre, new Vector2(feet.X, feet.Y)) < 90, string.Join("; ", legs));
    }

    [WindowFact]
    public void Follow_camera_one_camera_draws_the_world_the_shadow_stays_under_the_player_walking_four_ways_and_the_grass_bends()
    {
        var w = IntoTheWorld();

        // one camera draws the world: the launch camera behind it is off while the world is open
        Assert.False(w.LaunchCamera.Enabled, "the launch camera still draws the world under the world camera");
        Assert.Same(w.Camera, Camera.Main);
        var inWorld = _host.LastFrameStats;
        w.LaunchCamera.Enabled = true;
        Frames(3);
        var withLaunchCamera = _host.LastFrameStats;
        w.LaunchCamera.Enabled = false;
        Frames(3);
        output.WriteLine($"world frame: {inWorld}; with the launch camera on as well: {withLaunchCamera}");
        Assert.True(inWorld.Draws < withLaunchCamera.Draws * 0.7 && inWorld.Triangles < withLaunchCamera.Triangles * 0.7,
            $"world frame {inWorld}, with the launch camera {withLaunchCamera}");

        // the shadow under the player after 30 units in each of four directions, in the follow camera
        MoveTo(new Vector2(640, 600));   // keys go to the window under the pointer
        var legs = new List<string>();
        foreach (char key in "wdsa")
        {
            Walk(key, w, 30);
            ShadowUnderThePlayer(w, "follow-" + key, legs);
        }

        // the player's grass collider bent the blades along the way it walked back through the meadow
        var grass = SceneObject.Find("World/Grass")!.GetComponent<GrassSystem.GrassManager>()!;
        int bent = grass.GetComponentsInChildren<GrassSystem.GrassPatch>().Sum(p => p.m_MeshFilter?.Mesh?.Tangents.Count(t => t.Y > 0f) ?? 0) / 4;
        output.WriteLine("blades the player bent: " + bent);
        Assert.True(bent > 50, "blades the player bent: " + bent);
        Assert.Empty(_errors);
    }

    /// <summary>The orbit camera on: a drag on the world turns it round the player, drags beyond the pitch limits stop
    /// there, and the wheel pulls it in and out within its limits, leaving it at its farthest.</summary>
    void TurnAndPullTheOrbitCamera(World w)
    {
        var (cameraObject, body, orbit) = (w.CameraObject, w.Body, w.Orbit);
        Press('c');
        Assert.True(orbit.CanUpdate && !w.Follow.CanUpdate);
        Settle(w);
        float yaw = orbit._mouseX;
        var before = Flat(cameraObject.Transform.Position - body.Position);
        Drag(new Vector2(300, 600), new Vector2(700, 600));
        Settle(w);
        var after = Flat(cameraObject.Transform.Position - body.Position);
        float turned = Vector3.Angle(before, after);
        output.WriteLine($"orbit drag of 400 pixels: yaw {yaw} -> {orbit._mouseX}, the camera turned {turned} degrees round the player");
        Assert.True(orbit._mouseX - yaw > 60 && turned > 60, $"yaw {yaw} -> {orbit._mouseX}, turned {turned}");
        Drag(new Vector2(640, 650), new Vector2(640, 250));
        Assert.Equal(orbit.maxChangeRotateX, orbit._mouseY, 3);
        Drag(new Vector2(640, 250), new Vector2(640, 700));
        Assert.Equal(orbit.minChangeRotateX, orbit._mouseY, 3);
        Drag(new Vector2(640, 500), new Vector2(640, 560));
        Settle(w);
        Shot("orbit");

        // the wheel pulls the camera in, within its limits
        float distance = orbit.m_followDistance;
        for (int i = 0; i < 3; i++) { _keys.Wheel(true); Frames(2); }
        Assert.Equal(distance - 3, orbit.m_followDistance, 3);
        for (int i = 0; i < 20; i++) { _keys.Wheel(true); Frames(1); }
        Assert.Equal(orbit.m_followMinDistance, orbit.m_followDistance, 3);
        for (int i = 0; i < 20; i++) { _keys.Wheel(false); Frames(1); }
        Assert.Equal(orbit.m_followMaxDistance, orbit.m_followDistance, 3);
    }

    [WindowFact]
    public void Drags_turn_the_follow_camera_and_the_orbit_camera_within_its_limits_one_on_the_pad_walks_and_the_wheel_pulls_in()
    {
        var w = IntoTheWorld();
        var (cameraObject, body) = (w.CameraObject, w.Body);

        // a drag on the world turns the follow camera round the player as well; one on the pad walks the player instead
        float heading = cameraObject.Transform.EulerAngles.Y;
        Drag(new Vector2(300, 600), new Vector2(500, 600));
        Settle(w);
        float followTurn = MathUtil.DeltaAngle(heading, cameraObject.Transform.EulerAngles.Y);
        Assert.True(followTurn > 40 && followTurn < 80, $"a 200-pixel drag turned the follow camera {followTurn} degrees");
        var pad = SceneObject.Find("WorldHud")!.GetComponent<PadcontrolPlayer>()!;
        var padAt = pad.G_UICamera!.WorldToScreenPoint(pad.padBgPos);
        heading = cameraObject.Transform.EulerAngles.Y;
        var stood = body.Position;
        Drag(new Vector2(padAt.X, padAt.Y), new Vector2(padAt.X, padAt.Y + 80));
        Settle(w);
        Assert.True(Vector3.Distance(body.Position, stood) > 0.5f, "the pad did not walk the player");
        Assert.True(Math.Abs(MathUtil.DeltaAngle(heading, cameraObject.Transform.EulerAngles.Y)) < 1, "a drag on the pad turned the camera");

        TurnAndPullTheOrbitCamera(w);
        Assert.Empty(_errors);
    }

    /// <summary>Runs frames until the orbit camera has caught up with the turn a drag asked for (its distance may
    /// still be easing in or out).</summary>
    void Turned(World w)
    {
        var orbit = w.Orbit;
        Assert.True(RunUntil(() => MathF.Abs(orbit._mouseXSmooth - orbit._mouseX) < 0.01f && MathF.Abs(orbit._mouseYSmooth - orbit._mouseY) < 0.01f, 10),
            $"the orbit camera did not turn to {orbit._mouseX}, {orbit._mouseY}: at {orbit._mouseXSmooth}, {orbit._mouseYSmooth}");
    }

    /// <summary>The orbit camera on, turned, pitched down to its limit and a little up again and pulled out to its
    /// farthest: where the drags and the wheel above leave it.</summary>
    void OrbitAsTheDragsLeaveIt(World w)
    {
        Press('c');
        Assert.True(w.Orbit.CanUpdate && !w.Follow.CanUpdate);
        Drag(new Vector2(300, 600), new Vector2(700, 600));
        Drag(new Vector2(640, 250), new Vector2(640, 700));
        Assert.Equal(w.Orbit.minChangeRotateX, w.Orbit._mouseY, 3);
        Drag(new Vector2(640, 500), new Vector2(640, 560));
        for (int i = 0; i < 20; i++) { _keys.Wheel(false); Frames(1); }
        Assert.Equal(w.Orbit.m_followMaxDistance, w.Orbit.m_followDistance, 3);
    }

    /// <summary>The shadow under the player in the orbit camera, the camera turned a quarter before each leg: legs
    /// <paramref name="first"/> and the one after it (the quarters before them turned in one drag, without walking).</summary>
    void OrbitLegs(int first)
    {
        var w = IntoTheWorld();
        OrbitAsTheDragsLeaveIt(w);
        MoveTo(new Vector2(640, 600));
        if (first > 0)
        {
            Drag(new Vector2(640 - 150 * first, 600), new Vector2(640 + 150 * first, 600));   // 90 degrees a 300 pixels
            Turned(w);
        }
        var legs = new List<string>();
        for (int leg = first; leg < first + 2; leg++)
        {
            Drag(new Vector2(500, 600), new Vector2(800, 600));   // 90 degrees
            Turned(w);
            Walk('w', w, 30);
            ShadowUnderThePlayer(w, "orbit-" + leg, legs);
        }
        Assert.Empty(_errors);
    }

    [WindowFact]
    public void Orbit_camera_the_shadow_stays_under_the_player_on_the_first_two_quarter_turned_legs() => OrbitLegs(0);

    [WindowFact]
    public void Orbit_camera_the_shadow_stays_under_the_player_on_the_last_two_quarter_turned_legs() => OrbitLegs(2);

    [WindowFact]
    public void Rope_game_over_the_world_left_with_Esc_and_through_its_result_keeps_the_world_as_the_player_left_it()
    {
        var w = IntoTheWorld();
        var (camera, body, orbit) = (w.Camera, w.Body, w.Orbit);
        // the orbit camera, turned a quarter away from where it starts
        Press('c');
        Assert.True(orbit.CanUpdate);
        Drag(new Vector2(500, 600), new Vector2(800, 600));
        Settle(w);
        MoveTo(new Vector2(640, 600));

        // the rope game over the world, left with Esc and through its result: the world is as the player left it
        var stand = body.Position;
        float yaw = orbit._mouseX;
        foreach (string way in new[] { "Esc", "give up, again, Esc" })
        {
            Press('r');
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/RopeView") != null, 5), Diagnostics());
            Assert.Null(SceneObject.Find("UI_Root/WorldView"));
            Assert.False(camera.Enabled, "the world camera draws under the rope board");
            Frames(15);
            if (way == "Esc") Shot("rope");
            if (way.StartsWith("give up"))
            {
                Click("UI_Root/RopeView/Buttons/GiveUpButton");
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ResultView/Buttons/AgainButton") != null, 10), Diagnostics());
                Click("UI_Root/ResultView/Buttons/AgainButton");
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/RopeView") != null, 5), Diagnostics());
                Frames(15);
            }
            PressEscape();
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/WorldView") != null, 5), way + ": " + Diagnostics());
            Frames(15);
            Assert.Null(SceneObject.Find("UI_Root/RopeView"));
            Assert.Same(w.Root, SceneObject.Find("World"));
            Assert.True(Vector3.Distance(stand, body.Position) < 0.05f, $"{way}: the player stood at {stand}, now at {body.Position}");
            Assert.True(orbit.CanUpdate && camera.Enabled && Camera.Main == camera, way + ": the orbit camera is not back");
            Assert.Equal(yaw, orbit._mouseX, 1);
            Assert.True(SceneObject.Find("WorldHud") is { ActiveInHierarchy: true }, way + ": no pad and buttons");
        }
        Shot("back-from-rope");
        // and the world still answers the keys
        Walk('w', w, 5);
        PressEscape();
        Assert.True(RunUntil(() => SceneObject.Find("UI_Root/LobbyView") != null, 5), Diagnostics());
        Assert.Null(SceneObject.Find("World"));
        Assert.True(w.LaunchCamera.Enabled, "the launch camera is off in the lobby");
        Assert.Empty(_errors);
    }
}
