/*
 * These tests check how materials store properties and when a renderer works on a copy instead of
 * the shared material. Reading a renderer's Material makes a private instance for that slot and
 * puts it in place of the shared one, while SharedMaterial reads the slot without copying. The
 * tests write through one path and read through others to see which objects changed. The last test
 * covers the layer, bounds and registration of a renderer.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests : WorldTest
{
    [Fact]
    public void UnsetPropertiesReadAsShaderDefaults()
    {
        var m = new Material(Shader.LitName);
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Vector4.Zero, m.GetVector("_Offset"));
        Assert.Equal(0f, m.GetFloat("_Gloss"));
        Assert.Null(m.MainTexture);
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_MainTex"));
        // A float that was never set and that the shader doesn't declare still reads as 0, so
        // HasProperty is the way to tell absence from a real zero.
        Assert.False(m.HasProperty("_Gloss"));
        Assert.Equal(RenderQueues.Geometry, m.RenderQueue);
        Assert.Throws<ArgumentException>(() => new Material("No/Such/Shader"));
    }

    [Fact]
    public void ColoursAndVectorsShareOneStoreAndCopiesAreIndependent()
    {
        var tex = new Texture2D(1, 1);
        var a = new Material(Shader.Standard) { Color = Color.Red, RenderQueue = 3100 };
        a.SetVector("_Tint", new Vector4(1, 2, 3, 4));
        a.SetFloat("_Cutoff", 0.5f);
        a.MainTexture = tex;
        // Components are kept as given: the values above 1 come back unclamped.
        Assert.Equal(new Color(1, 2, 3, 4), a.GetColor("_Tint"));

        var b = new Material(a);
        b.Color = Color.Blue;
        b.SetFloat("_Cutoff", 0.25f);
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(0.5f, a.GetFloat("_Cutoff"));
        Assert.Equal(3100, b.RenderQueue);
        // The copy gets its own property values, but a texture is carried over by reference.
        Assert.Same(tex, b.MainTexture);
        // -1 removes the material's own queue, so the shader's default applies again.
        b.RenderQueue = -1;
        Assert.Equal(RenderQueues.Geometry, b.RenderQueue);
    }

    static MeshRenderer Renderer(Material shared)
    {
        var o = new SceneObject("r");
        o.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        var r = o.AddComponent<MeshRenderer>();
        // The same material in both slots lets the tests show that copies are made per slot.
        r.SharedMaterials = [shared, shared];
        return r;
    }

    [Fact]
    public void WritesThroughARenderersMaterialTouchOnlyThatRenderer()
    {
        var shared = new Material(Shader.Lit) { Name = "stone", Color = Color.Gray };
        var r1 = Renderer(shared);
        var r2 = Renderer(shared);

        // The read of Material creates the instance, so the colour is written to the copy.
        r1.Material!.Color = Color.Red;
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, r2.SharedMaterial);
        Assert.Same(r1.Material, r1.Material);          // made once
        Assert.Same(r1.Material, r1.SharedMaterial);    // and used from then on
        Assert.Equal("stone (Instance)", r1.Material!.Name);
        Assert.Same(shared, r1.SharedMaterials[1]);     // other slots stay shared until asked for

        var all = r2.Materials;
        Assert.NotSame(shared, all[0]);
        // Two slots with one shared material still get two instances.
        Assert.NotSame(all[0], all[1]);
        // Assigning a shared material replaces the instance in the first slot.
        r2.SharedMaterial = shared;
        Assert.Same(shared, r2.SharedMaterial);
    }

    [Fact]
    public void ACloneWritesToItsOwnCopyNotTheTemplates()
    {
        var shared = new Material(Shader.Lit) { Color = Color.Gray };
        var template = Renderer(shared);
        template.Material!.Color = Color.Green;   // the template owns a copy now

        var clone = SceneObject.Instantiate(template.SceneObject).GetComponent<MeshRenderer>()!;
        // The clone starts with the template's instance but doesn't own it, so its first read of
        // Material below has to make another copy.
        Assert.Same(template.SharedMaterial, clone.SharedMaterial);   // clones share until written
        clone.Material!.Color = Color.Red;
        Assert.Equal(Color.Green, template.Material!.Color);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, clone.SharedMaterials[1]);
        Assert.Same(clone.GetComponent<MeshFilter>()!.Mesh, template.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void RendererTakesTheLayerAndWorldBoundsOfItsObject()
    {
        var r = Renderer(new Material(Shader.Standard));
        r.SceneObject.Layer = 5;
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 4, 1);
        Assert.Equal(5, r.Layer);
        var b = r.Bounds;
        Assert.True((b.Center - new Vector3(10, 0, 0)).Magnitude < 1e-4f);
        // The unit quad is flat, so the scale gives 2 by 4 with no thickness.
        Assert.True((b.Size - new Vector3(2, 4, 0)).Magnitude < 1e-4f);
        Assert.Contains(r, MeshRenderer.AllRenderers);
        r.Enabled = false;
        // The list holds enabled renderers, so disabling one removes it without destroying it.
        Assert.DoesNotContain(r, MeshRenderer.AllRenderers);
    }
}
