namespace Engine;

/// <summary>Turns template JSON (one object tree) into scene objects.</summary>
public static class TemplateLoader
{
    /// <summary>
    /// Builds the tree and places it (under <paramref name="parent"/> or as a root of the active scene);
    /// its behaviours wake then. Throws <see cref="SceneFormatException"/> for a malformed file.
    /// </summary>
    public static SceneObject Load(string json, Transform? parent = null, string source = "template", IAssetResolver? assets = null)
    {
        SceneObject root = LoadInert(json, source, assets);
        World.Current.Place(root, null, parent, false);
        return root;
    }

    /// <summary>
    /// Builds the tree inert: it is in no scene, is not found, gets no calls, and serves as a
    /// template for <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>.
    /// </summary>
    public static SceneObject LoadInert(string json, string source = "template", IAssetResolver? assets = null)
    {
        ObjectNode node = SceneDocument.ParseTemplate(json, source);
        return SceneBuilder.BuildInert(new[] { node }, assets ?? SceneManager.AssetResolver)[0];
    }

    public static SceneObject LoadFile(string path, Transform? parent = null) =>
        Load(File.ReadAllText(path), parent, Path.GetFileName(path));
}
