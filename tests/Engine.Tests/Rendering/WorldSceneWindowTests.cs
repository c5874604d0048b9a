/*
 * Builds one scene that uses terrain, a skinned model, a projected shadow, particles, a trail and
 * a full-screen effect together, runs it for 30 frames and checks pixels of the saved picture.
 * Small behaviours grade the picture, step the clip and move the wisp once a frame. The grading
 * constants feed both the shader and Graded, and Height feeds both the terrain and the placing of
 * trees and rocks, so the two sides move together. Fixed steps and seeds limit what depends on the
 * clock. RenderSettings is static, so Dispose resets it.
 */
using Engine.Animation;
using Engine.Models;
using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.RaylibBackend;
using Engine.Terrains;
using Engine.Tests.Animation;

namespace Engine.Tests.Rendering;

/// <summary>
/// The 3-D world together in a real window: a lit, fogged valley of terrain with trees and rocks, a skinned
/// model bending under its clip player, its shadow drawn by an orthographic camera into a render texture
/// and thrown onto the terrain by a projector, a camp fire of particles with its light, a wisp leaving a
/// trail, and a colour-grading effect over the camera's picture.
/// </summary>
[Trait("Category", "Window")]
public class WorldSceneWindowTests : IDisposable
{
    /// <summary>
    /// Layer numbers, not masks: they are shifted into bits (1 &lt;&lt; 9) where a mask is needed.
    /// The terrain is on one and the model on the other, so that the shadow camera sees just the
    /// model and the projector falls just on the terrain.
    /// </summary>
    const int GroundLayer = 8, CasterLayer = 9;
    static readonly Color Sky = new(0.55f, 0.72f, 0.92f, 1f);
    const float Brightness = 1.05f, Saturation = 1.2f, Contrast = 1.1f;
    static readonly Color Grade = new(1f, 0.95f, 0.85f, 1f);
    const float Ground = 0.5f;
    static readonly Vector3 FireAt = new(2.6f, Ground, 1.6f);

    readonly string dir = Path.Combine(Path.GetTempPath(), "world-scene-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = [];
    readonly LogHandler onLog;

    public WorldSceneWindowTests()
    {
        Directory.CreateDirectory(dir);
        onLog = (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        Log.Received += onLog;
    }

    public void Dispose()
    {
        Log.Received -= onLog;
        RenderSettings.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Colour grading through a half-size copy: brightness, saturation, contrast, then a warm tint.</summary>
    sealed class GradeEffect : Behaviour, IImageEffect
    {
        public Material? Adjust;
        public int Frames;
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Frames++;
            // A single copy from source to destination through pass 0 of the material; no smaller
            // texture is taken in between.
            Graphics.Blit(source, destination, Adjust, 0);
        }
    }

    /// <summary>The colour the grading effect makes of a colour (the shader's arithmetic).</summary>
    static Color Graded(Color c)
    {
        // For the sky (0.55, 0.72, 0.92) brightness gives (0.578, 0.756, 0.966), saturation
        // (0.546, 0.761, 1.013), contrast (0.551, 0.787, 1.064) and the tint (0.551, 0.747,
        // 0.904). Blue goes above 1 on the way and the clamp comes last; clamping before the tint
        // would give 0.85 instead.
        float r = c.R * Brightness, g = c.G * Brightness, b = c.B * Brightness;
        float l = r * 0.2125f + g * 0.7154f + b * 0.0721f;
        r = l + (r - l) * Saturation; g = l + (g - l) * Saturation; b = l + (b - l) * Saturation;
        r = 0.5f + (r - 0.5f) * Contrast; g = 0.5f + (g - 0.5f) * Contrast; b = 0.5f + (b - 0.5f) * Contrast;
        return new Color(Math.Clamp(r * Grade.R, 0, 1), Math.Clamp(g * Grade.G, 0, 1), Math.Clamp(b * Grade.B, 0, 1), 1f);
    }

    /// <summary>Moves the clip on by a fixed step each frame up to a pose, so the picture does not depend on the clock.</summary>
    sealed class PoseDriver : Behaviour
    {
        public ClipState? State;
        public float Step, Until;
        public override void OnFrame()
        {
            // Min holds the clip at Until once it is reached, so further frames do not change the
            // pose. Nothing happens while State is null.
            if (State != null) State.Time = MathF.Min(Until, State.Time + Step);
        }
    }

    /// <summary>Circles its object round a centre by a fixed angle a frame.</summary>
    sealed class Orbit : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Angle, Step, Bob;
        public override void OnFrame()
        {
            Angle += Step;
            Transform.Position = Centre + new Vector3(MathF.Cos(Angle) * Radius, MathF.Sin(Angle * 2.5f) * Bob, MathF.Sin(Angle) * Radius);
        }
    }

    static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float t = Math.Clamp((r - 6f) / 10f, 0f, 1f);
        float hills = 1.4f + 1.1f * MathF.Sin(x * 0.23f + 1f) * MathF.Cos(z * 0.19f) + MathF.Max(0f, z) * 0.09f;
        // The ground is flat up to 6 units from the centre and has its full hills from 16 on, with
        // a smooth step between: at r = 11, t is 0.5 and half of hills is added. For z up to 32,
        // hills is at most 1.4 + 1.1 + 2.88 = 5.38, so the result stays under 6, the terrain's
        // height.
        return Ground + t * t * (3f - 2f * t) * hills;
    }

    static Texture2D Noise(string name, int size, Color a, Color b, int seed, float speckle = 0f, Color? speck = null)
    {
        var rng = new Random(seed);
        var px = new Color32[size * size];
        for (int i = 0; i < px.Length; i++)
        {
            float k = (float)rng.NextDouble();
            // Squaring k pulls the mix towards a: k = 0.5 goes only a quarter of the way to b.
            Color c = Color.Lerp(a, b, k * k);
            // The second random number is drawn only when a speck colour is given, so adding or
            // removing one changes the whole pattern for a seed and not just the specks.
            if (speck is Color s && rng.NextDouble() < speckle) c = s;
            px[i] = c;
        }
        var t = new Texture2D(size, size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static Texture2D SoftDisc(int size)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Squaring softens the edge: halfway out a is 0.5 and v is 63. Corners are farther
                // than 1 from the centre and clamp to 0.
                byte v = (byte)(255 * a * a);
                // The same value in colour and alpha means the corners are black as well as
                // transparent, so they add nothing under an additive blend.
                px[y * size + x] = new Color32(v, v, v, v);
            }
        var t = new Texture2D(size, size) { Name = "soft disc", WrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 at, Vector3 scale, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        return o;
    }

    [WindowFact]
    public void TerrainModelShadowParticlesTrailAndEffect()
    {
        string shot = Path.Combine(dir, "world.png");
        string? keep = Environment.GetEnvironmentVariable("RENDER_TEST_SHOT");
        using var host = new WindowHost("world scene");

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-0.5f, 3.0f, -6.4f);
        cam.Transform.Rotation = Quaternion.Euler(16f, 4f, 0f);
        cam.BackgroundColor = Sky;
        cam.FarClipPlane = 200f;
        var grade = cam.SceneObject.AddComponent<GradeEffect>();
        grade.Adjust = new Material(Shader.Find(GameShaders.ColorAdjust)!);
        grade.Adjust.SetFloat("_Brightness", Brightness);
        grade.Adjust.SetFloat("_Saturation", Saturation);
        grade.Adjust.SetFloat("_Contrast", Contrast);
        grade.Adjust.SetColor("_Color", Grade);

        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(48f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.85f, 1f);
        sun.Intensity = 0.85f;
        RenderSettings.AmbientLight = new Color(0.36f, 0.4f, 0.48f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Sky;
        // The fog starts beyond the model, which is about 7 units from the camera, so it does not
        // shift the colours checked there. The far hills fade into FogColor, the same colour as
        // the cleared sky.
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 48f;

        // The valley: flat round the middle, rising into hills, highest at the back.
        var data = new TerrainData { HeightmapResolution = 129, Size = new Vector3(64f, 6f, 64f) };
        var heights = new float[129, 129];
        // Samples are indexed [z, x] and stored as a fraction of the 6-unit height: the flat
        // middle becomes 0.5 / 6 = 0.083. Positions start at -32 to match the terrain object's
        // corner, so Height can be asked with world coordinates elsewhere.
        for (int z = 0; z < 129; z++)
            for (int x = 0; x < 129; x++)
                heights[z, x] = Height(-32f + x * 0.5f, -32f + z * 0.5f) / 6f;
        data.SetHeights(0, 0, heights);
        var terrainObj = new SceneObject("Terrain") { Layer = GroundLayer };
        terrainObj.Transform.Position = new Vector3(-32f, 0f, -32f);
        var terrain = terrainObj.AddComponent<Engine.Terrains.Terrain>();
        var grass = new Material(Shader.Lit) { Name = "grass", MainTexture = Noise("grass", 64, new Color(0.33f, 0.5f, 0.2f, 1f), new Color(0.5f, 0.62f, 0.26f, 1f), 1, 0.04f, new Color(0.45f, 0.38f, 0.25f, 1f)) };
        grass.SetVector("_MainTex_ST", new Vector4(24f, 24f, 0f, 0f));
        terrain.Material = grass;
        terrain.TerrainData = data;

        // Trees and rocks round the clearing.
        var bark = new Material(Shader.Lit) { Color = new Color(0.4f, 0.27f, 0.16f, 1f) };
        var leaves = new Material(Shader.Lit) { Color = new Color(0.16f, 0.42f, 0.18f, 1f), MainTexture = Noise("leaves", 32, new Color(0.7f, 0.8f, 0.6f, 1f), Color.White, 2) };
        var stone = new Material(Shader.Lit) { Color = new Color(0.52f, 0.52f, 0.5f, 1f), MainTexture = Noise("stone", 32, new Color(0.75f, 0.75f, 0.75f, 1f), Color.White, 3) };
        (float X, float Z, float S)[] trees = [(-6.5f, 3f, 1.1f), (-4.2f, 7.5f, 1.3f), (5.8f, 6.2f, 1.2f), (8.5f, 2f, 1f), (-9f, -1.5f, 1.2f), (1.5f, 11f, 1.5f), (-1.8f, 14f, 1.6f), (11f, 9f, 1.4f), (-12f, 8f, 1.5f)];
        foreach (var (x, z, s) in trees)
        {
            float y = Height(x, z);
            Solid("trunk", PrimitiveMeshes.Cube(), bark, new Vector3(x, y + 0.9f * s, z), new Vector3(0.3f * s, 1.8f * s, 0.3f * s));
            Solid("crown", PrimitiveMeshes.Sphere(), leaves, new Vector3(x, y + 2.3f * s, z), new Vector3(1.7f * s, 2f * s, 1.7f * s));
        }
        (float X, float Z, float S)[] rocks = [(-3.2f, -1.2f, 0.7f), (4.6f, -0.6f, 0.5f), (-2.4f, 4.5f, 0.9f), (6.8f, 3.6f, 0.6f)];
        foreach (var (x, z, s) in rocks)
            Solid("rock", PrimitiveMeshes.Sphere(), stone, new Vector3(x, Height(x, z) + 0.15f * s, z), new Vector3(1.3f * s, 0.7f * s, s));

        // The skinned model, bending under its clip player to a fixed pose.
        var model = RaylibModels.Load(SkinnedBarGltf.Build(80f, [0.9f, 0.45f, 0.15f, 1f], half: 0.22f), "creature")!;
        var creature = model.Instantiate();
        creature.Transform.Position = new Vector3(0f, Ground, 0f);
        creature.Transform.Rotation = Quaternion.Euler(0f, -25f, 0f);
        creature.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        // A layer belongs to a single object, so it is set on the whole hierarchy; a part left on
        // layer 0 would cast no shadow. The head is added after this loop and gets its layer from
        // Solid.
        foreach (var t in creature.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = CasterLayer;
        var skin = creature.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var body = new Material(Shader.Find(GameShaders.MainPlayer)!) { Color = new Color(0.95f, 0.5f, 0.18f, 1f) };
        body.SetColor("_RimColor", new Color(1f, 0.85f, 0.6f, 1f));
        body.SetFloat("_RimPower", 0.6f);
        skin.SharedMaterial = body;
        // A head on the upper bone's object: it goes where the bone goes.
        var head = Solid("head", PrimitiveMeshes.Sphere(), body, Vector3.Zero, new Vector3(0.62f, 0.55f, 0.62f), CasterLayer);
        head.Transform.SetParent(creature.Transform.Find("lower/upper"), false);
        head.Transform.LocalPosition = new Vector3(0f, 1.12f, 0f);
        var player = creature.GetComponent<ClipPlayer>()!;
        Assert.True(player.Play("bend"));
        var bend = player["bend"]!;
        // Speed 0 stops the player from advancing the clip itself, leaving PoseDriver as the one
        // that moves Time.
        bend.Speed = 0f;
        var driver = creature.AddComponent<PoseDriver>();
        driver.State = bend;
        driver.Step = 0.05f;
        // The 30 frames of 0.05 add up to 1.5, so Until has to lie within that for the pose to be
        // reached.
        driver.Until = 0.8f * SkinnedBarGltf.BentAt;

        // The shadow: a camera looking along the sun draws the model into a clear texture; a projector in its
        // place throws that texture onto the terrain.
        var shadowRt = new RenderTexture(512, 512, 0) { Name = "ShadowRT" };
        var shadowObj = new SceneObject("shadow");
        shadowObj.Transform.Rotation = sun.Transform.Rotation;
        // Ten units back along the sunlight from a point one unit above the model's foot. Camera
        // and projector sit on this one object and use the same size 3, which makes the texture
        // land where the sun would cast it; changing one alone would shift or scale the shadow.
        shadowObj.Transform.Position = new Vector3(0f, Ground + 1f, 0f) - sun.Transform.Forward * 10f;
        var shadowCam = shadowObj.AddComponent<Camera>();
        shadowCam.Orthographic = true;
        shadowCam.OrthographicSize = 3f;
        // Drawn before the main camera, so the projector samples this frame's silhouette.
        shadowCam.Depth = -10;
        shadowCam.CullingMask = 1 << CasterLayer;
        shadowCam.BackgroundColor = new Color(0, 0, 0, 0);
        shadowCam.TargetTexture = shadowRt;
        var projector = shadowObj.AddComponent<Projector>();
        projector.Orthographic = true;
        projector.OrthographicSize = 3f;
        // The ground along the centre ray is 10 + 1 / sin(48 degrees), about 11.3 units away, well
        // within 20.
        projector.FarClipPlane = 20f;
        // This mask lists the layers to skip, so inverting the ground bit leaves the terrain as
        // the one receiver; the model is not darkened by its own shadow.
        projector.IgnoreLayers = ~(1 << GroundLayer);
        projector.Material = new Material(Shader.Find(GameShaders.ProjectorShadow)!);
        projector.Material.SetTexture("_ShadowTex", shadowRt);

        // A camp fire: logs, a warm light and rising additive flames.
        var wood = new Material(Shader.Lit) { Color = new Color(0.3f, 0.2f, 0.12f, 1f) };
        Solid("log", PrimitiveMeshes.Cube(), wood, FireAt + new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.15f, 0.18f)).Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        Solid("log", PrimitiveMeshes.Cube(), wood, FireAt + new Vector3(0f, 0.12f, 0f), new Vector3(0.9f, 0.15f, 0.18f)).Transform.Rotation = Quaternion.Euler(0f, -40f, 0f);
        var fireLight = new SceneObject("fire light").AddComponent<Light>();
        fireLight.Type = LightType.Point;
        fireLight.Range = 4.5f;
        fireLight.Color = new Color(1f, 0.6f, 0.25f, 1f);
        fireLight.Transform.Position = FireAt + new Vector3(0f, 0.7f, 0f);
        var fire = new SceneObject("fire");
        // Kept inactive while it is set up, so the system does not start with default values
        // before the seed, shape and renderer are in place.
        fire.SetActive(false);
        fire.Transform.Position = FireAt + new Vector3(0f, 0.15f, 0f);
        fire.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        var flames = fire.AddComponent<ParticleSystem>();
        flames.UseAutoRandomSeed = false;
        flames.RandomSeed = 7;
        flames.Main.StartLifetime = new MinMaxCurve(0.8f, 1.3f);
        flames.Main.StartSpeed = new MinMaxCurve(0.6f, 1.2f);
        flames.Main.StartSize = new MinMaxCurve(0.5f, 0.8f);
        flames.Main.StartColor = new MinMaxGradient(new Color(1f, 0.75f, 0.3f, 1f), new Color(1f, 0.5f, 0.15f, 1f));
        flames.Main.SimulationSpace = SimulationSpace.World;
        // With lifetimes of 0.8 to 1.3 seconds about 60 flames live at a time, three times what
        // the check asks for.
        flames.Emission.RateOverTime = 60f;
        flames.Shape.ShapeType = ShapeType.Cone;
        flames.Shape.Angle = 12f;
        flames.Shape.Radius = 0.25f;
        flames.SizeOverLifetime.Enabled = true;
        flames.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
        flames.ColorOverLifetime.Enabled = true;
        flames.ColorOverLifetime.Color = new MinMaxGradient(new Gradient(
            [new GradientColorKey(new Color(1f, 0.85f, 0.4f, 1f), 0f), new GradientColorKey(new Color(0.9f, 0.25f, 0.05f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f), new GradientAlphaKey(0f, 1f)]));
        var flameMaterial = new Material(Shader.Find(GameShaders.ParticleAdditive)!) { MainTexture = SoftDisc(64) };
        flameMaterial.SetColor("_TintColor", new Color(0.9f, 0.7f, 0.5f, 1f));
        fire.AddComponent<ParticleSystemRenderer>().SharedMaterial = flameMaterial;
        fire.SetActive(true);
        // Two seconds outlast the longest lifetime of 1.3, so the fire is at its steady size
        // before the first frame.
        flames.Simulate(2f);
        flames.Play();

        // A wisp circling the model, leaving a fading trail.
        var wisp = new SceneObject("wisp");
        var orbit = wisp.AddComponent<Orbit>();
        orbit.Centre = new Vector3(0.3f, Ground + 2.9f, 0.3f);
        orbit.Radius = 1.5f;
        orbit.Angle = -2.6f;
        orbit.Step = 0.09f;
        orbit.Bob = 0.25f;
        // Set before the trail is added, so the trail cannot begin with a streak from the origin.
        wisp.Transform.Position = orbit.Centre + new Vector3(MathF.Cos(orbit.Angle) * orbit.Radius, 0f, MathF.Sin(orbit.Angle) * orbit.Radius);
        var trail = wisp.AddComponent<TrailRenderer>();
        trail.Time = 100f;
        // One step carries the wisp about 0.09 * 1.5 = 0.135 units round the circle, more than
        // this distance, so a single frame is enough to earn a new point.
        trail.MinVertexDistance = 0.05f;
        trail.WidthMultiplier = 0.22f;
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
        trail.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(0.6f, 1f, 1f, 1f), 0f), new GradientColorKey(new Color(0.2f, 0.5f, 1f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        var trailMaterial = new Material(Shader.Find(GameShaders.ParticleAlpha)!);
        trail.SharedMaterial = trailMaterial;

        host.Run(frames: 30, screenshotPath: shot);
        Assert.Equal(30, grade.Frames);
        Assert.True(shadowRt.IsCreated);
        Assert.True(flames.ParticleCount > 20, $"{flames.ParticleCount} flames");
        Assert.True(trail.PositionCount > 10, $"{trail.PositionCount} trail points");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.ChangeExtension(keep, ".world.png"), true);

        var image = Texture2D.FromPng(File.ReadAllBytes(shot))!;
        Color32 At(Vector3 world) { var s = cam.WorldToScreenPoint(world); return image.GetPixel((int)s.X, (int)s.Y); }
        static int Sum(Color32 c) => c.R + c.G + c.B;

        // The effect: the sky (cleared, unlit, unfogged) came out graded.
        Color32 sky = Graded(Sky);
        foreach (var (x, y) in new[] { (300, 712), (800, 712), (1275, 715) })
        {
            Color32 got = image.GetPixel(x, y);
            Assert.True(Math.Abs(sky.R - got.R) <= 4 && Math.Abs(sky.G - got.G) <= 4 && Math.Abs(sky.B - got.B) <= 4, $"graded sky at {x},{y}: expected {sky}, got {got}");
        }

        // The model is drawn bent: its upper part where the bones put it, nothing where the rest pose would be.
        var mesh = skin.Skin()!;
        var rest = skin.SharedMesh!.Vertices;
        var bent = mesh.Vertices;
        Vector3 tip = Vector3.Zero, restTip = Vector3.Zero;
        int tips = 0;
        // Rest and skinned vertices share their index, so the top is found by rest height and
        // averaged in both poses. At least one vertex has to lie above 1.99, or the division by
        // tips yields no usable point.
        for (int i = 0; i < rest.Length; i++)
            if (rest[i].Y > 1.99f) { tip += bent[i]; restTip += rest[i]; tips++; }
        var toWorld = skin.Transform.LocalToWorld;
        tip = toWorld.MultiplyPoint3x4(tip / tips);
        restTip = toWorld.MultiplyPoint3x4(restTip / tips);
        var upper = toWorld.MultiplyPoint3x4(new Vector3(0f, 1f, 0f));
        var onModel = At(Vector3.Lerp(upper, tip, 0.6f));
        Assert.True(onModel.R > onModel.B + 60 && onModel.R > 120, $"the bent upper part is orange: {onModel}");
        var unbent = At(restTip - new Vector3(0f, 0.1f, 0f));
        Assert.False(unbent.R > unbent.B + 60 && unbent.R > 120, $"where the unbent top would be is not the model: {unbent}");

        // The shadow: where sunlight past the bent upper part meets the (flat) ground it is darker than the
        // same ground a little nearer the eye.
        var sunDir = sun.Transform.Forward;
        var past = Vector3.Lerp(upper, tip, 0.7f);
        // Follows the sunlight down to the plane y = Ground. The sun's forward has y = -sin(48
        // degrees) = -0.743, so one unit of height takes about 1.35 units along the ray; the sun
        // has to point downwards for this.
        var under = past + sunDir * ((past.Y - Ground) / -sunDir.Y);
        // The ray was cut with a flat plane, so the terrain has to have that height here, to two
        // decimals, or the sampled point would miss the shadow.
        Assert.Equal(Ground, terrain.SampleHeight(under), 2);
        var beside = under + new Vector3(0f, 0f, -1.4f);
        Assert.Equal(Ground, terrain.SampleHeight(beside), 2);
        var shadowed = At(under);
        var lit = At(beside);
        Assert.True(Sum(shadowed) < Sum(lit) * 0.7, $"ground in the shadow {shadowed} is not darker than beside it {lit}");
        Assert.True(shadowed.G >= shadowed.B, $"the shadow keeps the grass's hue: {shadowed}");

        // The fire glows warm; the trail shows cool colours where the wisp passed.
        var flame = At(FireAt + new Vector3(0f, 0.45f, 0f));
        Assert.True(flame.R > 200 && flame.R > flame.B + 80, $"fire: {flame}");
        // A third of the way through the list keeps clear of both ends, since the trail narrows
        // and fades out towards one of them.
        var passed = trail.GetPosition(trail.PositionCount / 3);
        var streak = At(passed);
        Assert.True(streak.B > streak.R + 20 && streak.G > streak.R, $"trail at {passed}: {streak}");

        Assert.Empty(errors);
    }
}
