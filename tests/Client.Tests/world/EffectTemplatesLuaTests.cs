/*
 * Drives the sample's Lua effect script from C# and checks what it puts into the scene. Start
 * packs the art folder into a temporary bundle, loads both templates, sets up a Lua state with its
 * bindings and beats, and lets the script listen for keys. Each test calls Start first, then Press
 * and Frames, which step the engine and fire the script's update beat. Warnings and errors logged
 * on the way gather in a list that has to be empty at the end.
 */
using Engine;
using Engine.Bundles;
using Engine.Particles;
using Engine.Rendering;
using Lua;
using Lua.Beats;
using Lua.Binding;

namespace Client.Tests.world;

using Tests.core;

/// <summary>The sample's two effect templates, spawned by the sample script on its keys: the parts run on time and the
/// hit goes at the end of its lifetime.</summary>
public sealed class EffectTemplatesLuaTests : EngineWorld
{
    /// <summary>
    /// Sixty frames make one second, so frame counts below turn into times: 12 frames are 0.2 s.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Climbs from the test's output folder towards the drive root. Looking for the script file
    /// itself passes over an unrelated folder that happens to be called content.
    /// </summary>
    static string Content()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "lua", "Game", "Effects.lua"))) return c;
        }
        throw new DirectoryNotFoundException("content not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The sample's art bundle (materials and textures), written from its source folder and opened.</summary>
    Bundle ArtBundle(string folder)
    {
        var writer = new BundleWriter("world/art.ab");
        // The file system promises no order, so sorting by ordinal name gives the bundle the same
        // entry order on each machine.
        foreach (var f in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            string file = Path.GetFileName(f);
            // The asset name drops the whole double suffix, so "x.material.json" is stored as "x".
            // Files with neither ending are left out.
            if (file.EndsWith(".material.json", StringComparison.Ordinal)) writer.Add(file[..^".material.json".Length], AssetKinds.Material, File.ReadAllBytes(f));
            else if (file.EndsWith(".png", StringComparison.Ordinal)) writer.Add(file[..^".png".Length], AssetKinds.Texture, File.ReadAllBytes(f));
        }
        // A new name for each run keeps parallel or aborted runs from sharing a file; Dispose
        // deletes it.
        string path = Path.Combine(Path.GetTempPath(), "art-" + Guid.NewGuid().ToString("N") + ".ab");
        writer.Save(path);
        _art = Bundle.LoadFromFile(path)!;
        return _art;
    }

    Bundle? _art;

    readonly ScriptedInput _input = new();
    readonly List<string> _errors = new();
    /// <summary>
    /// Held in a field because Dispose must unsubscribe the same delegate that was added.
    /// </summary>
    readonly LogHandler _onLog;
    LuaState _state = null!;
    LuaBeatEvent _update = null!;

    public EffectTemplatesLuaTests()
    {
        // The lock guards the list in case messages come in from another thread.
        _onLog = (m, _, k) => { if (k >= LogKind.Warning) lock (_errors) _errors.Add(m); };
        Log.Received += _onLog;
        Input.Source = _input;
        ComponentTypes.RegisterAssembly(typeof(EffectInfo).Assembly);
    }

    public override void Dispose()
    {
        Log.Received -= _onLog;
        if (_art != null)
        {
            _art.Unload(true);
            File.Delete(_art.FilePath);
        }
        // The event was taken from a global of this state, so it goes before the state. Both are
        // null if a test stops before Start creates them, hence the null checks.
        _update?.Dispose();
        _state?.Dispose();
        base.Dispose();
    }

    SceneObject Start()
    {
        string content = Content();
        // Despite its ending, this path is a folder of loose source files, which ArtBundle turns
        // into a real bundle.
        var assets = new BundleAssetResolver(ArtBundle(Path.Combine(content, "bundles/world/art.ab")));
        SceneObject Template(string name) =>
            TemplateLoader.LoadInert(File.ReadAllText(Path.Combine(content, "bundles/world/fx.ab", name + ".template.json")), name, assets);
        var hit = Template("SkillHit");
        var aura = Template("Aura");
        _state = LuaState.Create();
        var b = new LuaBinder(_state);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(_state);
        LuaBeats.Install(_state);
        _update = LuaBeatEvent.FromGlobal(_state, "UpdateBeat");
        // Lua turns the dot of 'Game.Effects' into a folder separator, so the prefix makes require
        // find lua/Game/Effects.lua. The long brackets keep backslashes of a Windows path literal.
        // An entry in package.loaded makes require return the stub without running a file.
        _state.DoString("package.path = [[" + Path.Combine(content, "lua") + "/?.lua;]] .. package.path\n"
            + "package.loaded['Game.Util'] = { Log = function(...) end }");
        var hero = new SceneObject("hero");
        hero.Transform.Position = new Vector3(1, 0, 2);
        // Engine objects can't be written into script text, so the chunk returns a function that
        // takes them as arguments. fx is a global, which keeps the effect object reachable after
        // the call.
        var open = (LuaFunction)_state.DoString(
            "return function(target, hit, aura) fx = require('Game.Effects').New(target, { SkillHit = hit, Aura = aura }):Listen() end")!;
        open.Call(hero.Transform, hit, aura);
        open.Dispose();
        return hero;
    }

    /// <summary>
    /// Components step before the script's beat, so whatever the script spawns in one frame gets
    /// its first component step in the next.
    /// </summary>
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step(Dt);
            _update.Fire(Dt, Dt);
        }
    }

    /// <summary>
    /// The key is down for one frame only. The release is seen when the next frame runs.
    /// </summary>
    void Press(KeyCode key)
    {
        _input.SetKey(key, true);
        Frames(1);
        _input.SetKey(key, false);
    }

    [Fact]
    public void TheHitKeySpawnsSparksATrailAndABurstHeldBackThenTheHitGoes()
    {
        Start();
        Press(KeyCode.H);
        Frames(1); // spawned by the script after the frame's components ran: its first frame is the next one
        var hit = SceneObject.Find("SkillHit");
        Assert.NotNull(hit);
        Assert.Equal(new Vector3(1, 0, 2), hit!.Transform.Position);
        var sparks = hit.Transform.Find("sparks")!.SceneObject.GetComponent<ParticleSystem>()!;
        var flare = hit.Transform.Find("burst/flare")!.SceneObject.GetComponent<ParticleSystem>()!;
        var trail = hit.Transform.Find("spinner/blade")!.SceneObject.GetComponent<TrailRenderer>()!;
        Assert.True(sparks.ParticleCount >= 30, "sparks " + sparks.ParticleCount);
        Assert.Equal(0, flare.ParticleCount);

        Frames(11); // 0.2 s: the burst is still held
        Assert.Equal(0, flare.ParticleCount);
        Assert.True(trail.PositionCount > 3, "trail points " + trail.PositionCount);
        // An early trail point is kept to compare with the newest one later: if they differ, the
        // blade has moved.
        var a = trail.GetPosition(0);
        Frames(10); // 0.38 s: the burst is out
        Assert.True(flare.ParticleCount >= 50, "burst " + flare.ParticleCount);
        Assert.NotEqual(a, trail.GetPosition(trail.PositionCount - 1));

        Frames(60); // 1.38 s
        Assert.NotNull(SceneObject.Find("SkillHit"));
        // 1 + 11 + 10 + 60 frames came to about 1.37 s; these 12 make 94 frames, about 1.57 s.
        Frames(12); // past 1.5 s
        Assert.Null(SceneObject.Find("SkillHit"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void TheAuraKeyPutsAFlipBookRingOnTheTargetAndTakesItOff()
    {
        var hero = Start();
        Press(KeyCode.J);
        var aura = hero.Transform.Find("Aura");
        Assert.NotNull(aura);
        var ring = aura!.Find("ring")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal("aura_sheet", ring.SharedMaterial!.MainTexture!.Name);
        // A set keeps only distinct scale and offset vectors. A 4 x 4 sheet has a scale of 0.25
        // each way and 16 offsets; 2 s at 12 a second is 24 changes, enough for a full round.
        var seen = new HashSet<Vector4>();
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 120; i++) // 2 s at 12 frames a second: every one of the 16 frames
        {
            Frames(1);
            ring.GetPropertyBlock(block);
            seen.Add(block.GetVector("_MainTex_ST"));
        }
        Assert.Equal(16, seen.Count(v => v.X == 0.25f && v.Y == 0.25f));
        Assert.True(aura.Find("motes")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount > 10);
        Assert.Equal(1f, MathF.Round(Vector3.Dot(ring.Transform.Forward, Vector3.Down), 3)); // lies flat, facing up

        Frames(300); // no lifetime: stays
        Assert.NotNull(hero.Transform.Find("Aura"));
        // The same key that put the aura on takes it off.
        Press(KeyCode.J);
        Frames(1);
        Assert.Null(hero.Transform.Find("Aura"));
        Assert.Empty(_errors);
    }
}
