/*
 * Checks how shader values set at different levels combine when something is drawn, and how
 * renderers hold their property blocks. Lookups go through ShaderGlobals, which takes the block
 * and the material and falls back to the global value and then a default. Blocks pass to and from
 * a renderer by copying, so caller and renderer share no state.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PropertyBlockTests : WorldTest
{
    public override void Dispose()
    {
        // Globals are static and would otherwise leak into the next test's lookups.
        ShaderGlobals.Clear();
        base.Dispose();
    }

    // Which value a draw uses: block, then material, then global, then the shader's default.
    [Theory]
    [InlineData(true, true, true, 1f)]
    [InlineData(false, true, true, 2f)]
    [InlineData(false, false, true, 3f)]
    [InlineData(false, false, false, 0f)]
    [InlineData(true, false, false, 1f)]
    public void DrawValuesComeFromBlockMaterialGlobalThenDefault(bool inBlock, bool inMaterial, bool inGlobal, float expected)
    {
        var block = new MaterialPropertyBlock();
        var m = new Material(Shader.Lit);
        // Each level writes its own number, 1, 2 or 3, so the value read back tells which level
        // supplied it.
        if (inBlock) { block.SetFloat("_Gloss", 1f); block.SetColor("_Color", new Color(1, 1, 1, 1)); }
        if (inMaterial) { m.SetFloat("_Gloss", 2f); m.SetColor("_Color", new Color(2, 2, 2, 2)); }
        if (inGlobal) { ShaderGlobals.SetFloat("_Gloss", 3f); ShaderGlobals.SetColor("_Color", new Color(3, 3, 3, 3)); }
        Assert.Equal(expected, ShaderGlobals.Float(block, m, "_Gloss"));
        // Unset colours default to white, the rest to zero.
        Assert.Equal(expected == 0f ? Vector4.One : new Vector4(expected, expected, expected, expected), ShaderGlobals.Vector(block, m, "_Color"));
    }

    [Fact]
    public void RenderersCopyBlocksInAndOut()
    {
        var r = new SceneObject("r").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        int id = ShaderPropertyId.Of("_MainTex_ST");
        Assert.Equal(id, ShaderPropertyId.Of("_MainTex_ST"));
        block.SetVector(id, new Vector4(0.5f, 0.5f, 0, 0));
        r.SetPropertyBlock(block);
        block.SetVector(id, Vector4.Zero);                 // later writes do not reach the renderer

        var read = new MaterialPropertyBlock();
        read.SetFloat("_Stale", 1f);
        r.GetPropertyBlock(read);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), read.GetVector("_MainTex_ST"));
        // Reading a block replaces what the target held, so the earlier _Stale entry is gone and
        // reads as zero.
        Assert.Equal(0f, read.GetFloat("_Stale"));

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        r.GetPropertyBlock(read);
        // With no block on the renderer, reading still clears the target instead of leaving the
        // old _MainTex_ST in it.
        Assert.True(read.IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShaderPropertyId.NameOf(-1));
    }
}
