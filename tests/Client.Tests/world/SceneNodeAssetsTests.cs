/*
 * Checks that SceneNodeAssets, once its template is switched on, gathers the meshes, materials and
 * textures used below it and logs an error for each gap. One child is complete and the other lacks
 * a mesh and a texture, so a single pass shows both outcomes.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class SceneNodeAssetsTests : EngineWorld
{
    [Fact]
    public void ATemplateCollectsItsMeshesMaterialsAndTexturesAndLogsWhatIsMissing()
    {
        var errors = new List<string>();
        void Record(string m, string s, LogKind k) { if (k == LogKind.Error) errors.Add(m); }
        Log.Received += Record;
        try
        {
            var template = new SceneObject("cell");
            // Kept off until both children and the holder are in place, because the lists are
            // filled on activation.
            template.SetActive(false);
            var full = new SceneObject("full");
            full.Transform.SetParent(template.Transform, false);
            var mesh = PrimitiveMeshes.Cube();
            full.AddComponent<MeshFilter>().Mesh = mesh;
            var texture = new Texture2D(2, 2);
            var textured = new Material(Shader.Standard) { Name = "textured", MainTexture = texture };
            full.AddComponent<MeshRenderer>().SharedMaterial = textured;
            var bare = new SceneObject("bare");
            bare.Transform.SetParent(template.Transform, false);
            bare.AddComponent<MeshFilter>();
            bare.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Name = "plain" };
            var holder = template.AddComponent<SceneNodeAssets>();
            template.SetActive(true);

            Assert.True(holder.loaded);
            Assert.Equal(new[] { mesh }, holder.meshs);
            // The material without a texture is still listed; it is the texture list that leaves a
            // gap out, as the mesh list does.
            Assert.Equal(new[] { "textured", "plain" }, holder.materials.Select(m => m.Name));
            Assert.Equal(new Texture[] { texture }, holder.textures);
            Assert.Equal(new[] { "bare MeshFilter is Missing !!!", "plain mainTexture is Missing !!!" }, errors);
        }
        finally { Log.Received -= Record; }
    }
}
