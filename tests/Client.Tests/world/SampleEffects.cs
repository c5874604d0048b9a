/*
 * Builds two complete effects in code, SkillHit and Aura, so that they can be shown without asset
 * files. Both builders switch the root off, add children and components through Child and
 * Particles, and switch the root on last, so that no component wakes up with half its settings.
 * Aura also draws its own sheet texture and registers the sprite shader the first time it is
 * needed. The caller gets the root already active.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace WorldFixtures;

/// <summary>The two sample effects: a skill hit (sparks, a circling slash trail and a delayed burst) and an aura
/// (a flip-book ring of 4 by 4 frames with rising motes).</summary>
public static class SampleEffects
{
    public const string SpriteShader = "Effects/SpriteSheet";

    /// <summary>
    /// The tiling in xy and the offset in zw move the quad's coordinates to one part of the
    /// texture. With (0.25, 0.25, 0.25, 0.75) the range 0 to 1 becomes 0.25 to 0.5 across and 0.75
    /// to 1 up, which is one cell of a 4 by 4 sheet.
    /// </summary>
    const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fract call wraps coordinates that leave 0 to 1, whatever the texture's own wrap mode.
    /// Pixels with an alpha below 0.1 are dropped, so the empty middle and corners of the ring
    /// write neither colour nor depth.
    /// </summary>
    const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fract(fragTexCoord)) * _Color;
            if (c.a < 0.1) discard;
            finalColor = c;
        }
        """;

    static SceneObject Child(string name, Transform parent, Vector3 at = default)
    {
        var o = new SceneObject(name);
        // With false the child keeps its local values and does not hold its world place, so the
        // position set next counts from the parent.
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        return o;
    }

    static ParticleSystem Particles(SceneObject o, Color color, float speed, float size, float rate, float lifetime)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.Main.StartColor = color;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartLifetime = lifetime;
        ps.Emission.RateOverTime = rate;
        // A small sphere is the starting shape for both effects; a caller that wants another one
        // changes it on the returned system, as Aura does for its motes.
        ps.Shape.ShapeType = ShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        (o.GetComponent<ParticleSystemRenderer>() ?? o.AddComponent<ParticleSystemRenderer>()).SharedMaterial = new Material(Shader.Standard);
        return ps;
    }

    public static SceneObject SkillHit()
    {
        var root = new SceneObject("SkillHit");
        root.SetActive(false);
        root.AddComponent<EffectInfo>().LifeTime = 1.5f;
        Particles(Child("sparks", root.Transform), new Color(1f, 0.6f, 0.1f, 1f), 3f, 0.2f, 60f, 0.6f);
        var spinner = Child("spinner", root.Transform);
        spinner.AddComponent<EffectRotateThis>().rotationSpeedX = 0f;
        // The blade sits 1.2 units from the spinner's centre, so turning the spinner about Z
        // carries it round a circle and the trail draws the slash.
        spinner.GetComponent<EffectRotateThis>()!.rotationSpeedZ = 540f;
        var blade = Child("blade", spinner.Transform, new Vector3(1.2f, 0, 0));
        var trail = blade.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.WidthMultiplier = 0.35f;
        trail.MinVertexDistance = 0.05f;
        trail.ColorGradient = Engine.Animation.Gradient.Between(new Color(1f, 0.9f, 0.3f, 1f), new Color(1f, 0.4f, 0.1f, 1f));
        trail.SharedMaterial = new Material(Shader.Standard);
        var handler = root.AddComponent<EffectTRHandler>();
        handler.trailList = [trail];
        // The two lists go together by index, and the value repeats the trail's own Time of 0.25,
        // so change both together.
        handler.timeList = [0.25f];
        var delayed = Child("delayed", root.Transform, new Vector3(0, 0.5f, 0));
        Particles(delayed, new Color(1f, 0.25f, 0.1f, 1f), 5f, 0.35f, 120f, 0.4f);
        var show = root.AddComponent<DelayActiveSceneobject>();
        show.delay = 0.3f;
        // The target must be set before the root is switched on below.
        show.target = delayed;
        root.SetActive(true);
        return root;
    }

    /// <summary>A 4 by 4 sheet: frame k is a ring whose bright arc sits at angle k × 22.5 degrees.</summary>
    public static Texture2D SheetTexture()
    {
        const int cell = 32;
        var tex = new Texture2D(cell * 4, cell * 4) { Name = "aura_sheet" };
        for (int f = 0; f < 16; f++)
        {
            // Frame 5, for example, has column 1 and row 3 - 1 = 2, so it fills x 32 to 63 and y
            // 64 to 95.
            int col = f % 4, row = 3 - f / 4; // row 0 of the frames is the top band of the texture
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    // Adding 0.5 measures from pixel centres, so dx runs evenly from -15.5 to
                    // 15.5. Dividing by half a cell makes r equal 1 at the cell's edge.
                    float dx = x - cell / 2f + 0.5f, dy = y - cell / 2f + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy) / (cell / 2f);
                    float a = MathF.Atan2(dy, dx) * MathUtil.Rad2Deg;
                    // Atan2 gives -180 to 180 while frame angles reach 337.5, so the difference
                    // has to wrap: for frame 15 a pixel at -22.5 degrees is 0 away, not 360. A
                    // limit of 60 on either side makes the bright arc 120 degrees wide.
                    float arc = MathF.Abs(MathUtil.DeltaAngle(a, f * 22.5f));
                    bool ring = r > 0.6f && r < 0.95f;
                    var c = ring ? (arc < 60f ? new Color(0.5f, 0.85f, 1f, 1f) : new Color(0.15f, 0.35f, 0.9f, 1f)) : new Color(0, 0, 0, 0);
                    tex.SetPixel(col * cell + x, row * cell + y, c);
                }
        }
        tex.Apply();
        return tex;
    }

    public static SceneObject Aura()
    {
        // Looking the shader up first lets a second aura reuse the registered one.
        var shader = Shader.Find(SpriteShader) ?? Shader.Register(SpriteShader, SpriteVertex, SpriteFragment, RenderQueues.AlphaTest);
        var root = new SceneObject("Aura");
        root.SetActive(false);
        root.AddComponent<EffectInfo>().LifeTime = 0f;
        var ring = Child("ring", root.Transform);
        ring.Transform.LocalScale = new Vector3(2.4f, 2.4f, 2.4f);
        ring.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        ring.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader) { MainTexture = SheetTexture() };
        var sheet = ring.AddComponent<VxSpriteAnimation>();
        // The tile counts must match the 4 by 4 sheet; at 12 frames a second its 16 frames take
        // about 1.33 s.
        sheet.m_xTile = 4; sheet.m_yTile = 4; sheet.m_fps = 12;
        ring.AddComponent<EffectKeepRotate>();
        var motes = Particles(Child("motes", root.Transform, new Vector3(0, -1f, 0)), new Color(0.4f, 0.7f, 1f, 1f), 0.8f, 0.12f, 30f, 1.5f);
        motes.Shape.ShapeType = ShapeType.Circle;
        motes.Shape.Radius = 1f;
        root.SetActive(true);
        return root;
    }
}
