/*
 * Turns asset names from scene files into live objects and back. Resolve picks a finder by the
 * requested type; the mesh, material and texture finders look in their own dictionary first, then
 * build or load, store the result and record its name for NameOf. Shaders bypass these caches and
 * come from the global Shader registry. Materials and textures both reach disk through File, which
 * checks the path against the content root.
 */
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Drawing assets by name for scene files: the primitive meshes ("Cube", "Sphere", "Plane", "Quad"),
/// registered shaders, materials from "materials/NAME.json" and textures from "textures/NAME.png"
/// under a content folder (see docs/material-format.md). Each name is loaded once and then shared.
/// </summary>
public sealed class RenderAssets : IAssetResolver
{
    readonly string? root;
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material?> materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so NameOf knows just the instances handed out here, not equal
    /// copies.
    /// </summary>
    readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);

    /// <param name="contentRoot">Folder holding "materials" and "textures"; null for the built-in assets only.</param>
    public RenderAssets(string? contentRoot = null) { root = contentRoot; }

    public object? Resolve(string name, Type type)
    {
        if (type == typeof(Mesh)) return FindMesh(name);
        if (type == typeof(Material)) return FindMaterial(name);
        if (type == typeof(Texture2D) || type == typeof(Texture)) return FindTexture(name);
        if (type == typeof(Shader)) return Shader.Find(name);
        return null;
    }

    public string? NameOf(object asset) => asset switch
    {
        Shader s => s.Name,
        _ => names.TryGetValue(asset, out var n) ? n : null,
    };

    public Mesh? FindMesh(string name)
    {
        if (meshes.TryGetValue(name, out var m)) return m;
        // TryParse also accepts numeric text, so IsDefined turns away numbers that match no
        // member. A failed name is not cached.
        if (!Enum.TryParse<PrimitiveKind>(name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind)) return null;
        m = PrimitiveMeshes.Create(kind);
        meshes[name] = m;
        names[m] = name;
        return m;
    }

    public Material? FindMaterial(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = LoadMaterial(name);
        // Null is stored too, so a missing or broken material is tried and logged once; a file
        // added later stays unseen by this instance.
        materials[name] = m;
        if (m != null) names[m] = name;
        return m;
    }

    public Texture2D? FindTexture(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        t = null;
        if (File(Path.Combine("textures", name + ".png"), out string path))
        {
            try { t = Texture2D.FromPng(System.IO.File.ReadAllBytes(path), name); }
            catch (IOException e) { Log.Error($"Texture \"{name}\": {e.Message}"); }
        }
        textures[name] = t;
        if (t != null) names[t] = name;
        return t;
    }

    /// <summary>
    /// Hides System.IO.File inside this class, hence the full names elsewhere. An absent root or
    /// file gives false silently; a refused path is logged.
    /// </summary>
    bool File(string relative, out string path)
    {
        path = "";
        if (root == null) return false;
        // Path.Combine uses the platform's separator, so "textures\brick.png" becomes
        // "textures/brick.png" before the check.
        if (!SafePath.TryJoin(root, relative.Replace(Path.DirectorySeparatorChar, '/'), out path, out string error))
        {
            Log.Error($"Asset path \"{relative}\" refused: {error}");
            return false;
        }
        return System.IO.File.Exists(path);
    }

    Material? LoadMaterial(string name)
    {
        if (!File(Path.Combine("materials", name + ".json"), out string path)) return null;
        try
        {
            // Passing this as the resolver lets assets looked up during parsing share these
            // caches.
            return MaterialFile.Parse(System.IO.File.ReadAllBytes(path), name, this);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Log.Error($"Material \"{name}\" ({path}): {e.Message}");
            return null;
        }
    }

    public override string ToString() => "RenderAssets(" + (root ?? "built-in") + ")";
}
