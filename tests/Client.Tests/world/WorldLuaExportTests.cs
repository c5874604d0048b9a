/*
 * Runs short Lua snippets on live world components and checks the outcome from C#, so a missing or
 * wrongly typed binding fails here. The constructor binds the default steps into a new Lua state,
 * and each test hands its components to Run, where the script knows them as a and b.
 */
using Engine;
using Engine.Particles;
using GrassSystem;
using Lua;
using Lua.Binding;

namespace Client.Tests.world;

using Tests.core;

/// <summary>What the scripts reach of the world components.</summary>
public sealed class WorldLuaExportTests : EngineWorld
{
    readonly LuaState lua = LuaState.Create();

    public WorldLuaExportTests()
    {
        LuaBindSteps.Default(lua);
    }

    public override void Dispose()
    {
        // The Lua state is closed first, while the world its scripts refer to is still up.
        lua.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Wraps the snippet in a function of a and b and calls it at once: "return a.hasDistort"
    /// becomes "return function(a, b) return a.hasDistort end". A snippet gives a value back only
    /// through its own return.
    /// </summary>
    object? Run(string code, object a, object? b = null) =>
        ((LuaFunction)lua.DoString("return function(a, b) " + code + " end")!).Invoke<object, object?, object?>(a, b);

    [Fact]
    public void ScriptsReadAndWriteTheEffectValuesAndRotation()
    {
        var fx = new SceneObject("fx");
        var info = fx.AddComponent<EffectInfo>();
        var keep = fx.AddComponent<EffectKeepRotate>();
        Run("a.LifeTime = 3.5; a.KeepRotateZero = true; b.rotationY = 90", info, keep);
        Assert.Equal(3.5f, info.LifeTime);
        Assert.True(info.KeepRotateZero);
        Assert.Equal(90f, keep.rotationY);
        Assert.Equal(false, Run("return a.hasDistort", info));
        // Nothing is asserted: the write only has to run without an error.
        Run("a.distortVisible = false", info);
    }

    [Fact]
    public void ScriptsScaleParticlesAndReachTheGrass()
    {
        var fx = new SceneObject("fx");
        var ps = fx.AddComponent<ParticleSystem>();
        var c = fx.AddComponent<ChangeParticleScale>();
        Run("a:ChangeScale(2, false, false)", c);
        Assert.Equal(2f, ps.Main.StartSize.Constant);
        Run("a:ResetScale()", c);
        Assert.Equal(1f, ps.Main.StartSize.Constant);

        var terrain = new SceneObject("Terrain");
        // Kept inactive until the terrain data is assigned, so that enabling the manager finds it.
        terrain.SetActive(false);
        var grass = terrain.AddComponent<GrassManager>();
        grass.m_TerrainSerilizer = GrassTerrain.Flat(64f, 64);
        terrain.SetActive(true);
        // Lua numbers come back as double, hence 100.0 for a float field. Writing through a and
        // reading through Instance also shows that both are the same manager.
        Assert.Equal(100.0, Run("a.m_ViewDistance = 100; return GrassSystem.GrassManager.Instance.m_ViewDistance", grass));
        Run("a:ChangeDetailDensity(0.5)", grass);
        Assert.True(grass.m_ChangingDetailDensity);
        Run("a:OnDisable()", grass);
        Assert.Null(grass.m_TileGenerator);
        grass.m_TerrainSerilizer = GrassTerrain.Flat(64f, 64); // the disable step dropped it
        Run("a:OnEnable()", grass);
        Assert.NotNull(grass.m_TileGenerator);
        var collider = new SceneObject("player").AddComponent<GrassCollider>();
        Assert.Equal(3.5, Run("return a.m_Radius", collider));
        Run("a:OnDisable(); a:OnEnable()", collider);
    }
}
