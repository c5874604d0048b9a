using Engine.Rendering;
using Engine.UI;

namespace Engine.Bundles;

public static partial class BundleLoaders
{
    /// <summary>Names inside a bundled template or material resolve from its bundle and that bundle's dependencies.</summary>
    static IAssetResolver ResolverOf(StoredAsset a) =>
        a.Owner != null ? new BundleAssetResolver(a.Owner) : SceneManager.AssetResolver;

    /// <summary>
    /// Images: a stored texture reads as a <see cref="Texture2D"/> (also when asked for any object), or as a
    /// <see cref="Sprite"/> over the whole of that same texture. Materials read as docs/material-format.md says.
    /// </summary>
    static void RegisterRenderAssets()
    {
        // The sprite first: a look-up for any object takes the latest registration, the texture.
        Loaders.Add(new BundleAssetLoader(AssetKinds.Texture, typeof(Sprite), DecodeSprite, _ => { }));
        Loaders.Add(new BundleAssetLoader(AssetKinds.Texture, typeof(Texture2D), DecodeTexture, o => Renderer.Current.Release((Texture)o)));
        Loaders.Add(new BundleAssetLoader(AssetKinds.Material, typeof(Material), DecodeMaterial));
    }

    static Texture2D? DecodeTexture(StoredAsset a)
    {
        var t = Texture2D.FromPng(a.Bytes, a.Name);
        if (t == null) Log.Error("texture " + a.Name + " in " + a.BundleName + " is not a readable PNG");
        return t;
    }

    static Sprite? DecodeSprite(StoredAsset a)
    {
        // One texture per image: the sprite shares the bundle's texture of that name.
        var texture = a.Owner?.LoadAsset(a.Name, typeof(Texture2D)) as Texture2D ?? DecodeTexture(a);
        return texture == null ? null : new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = a.Name };
    }

    static Material? DecodeMaterial(StoredAsset a)
    {
        try
        {
            return MaterialFile.Parse(a.Bytes, a.Name, ResolverOf(a));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("material " + a.Name + " in " + a.BundleName + ": " + e.Message);
            return null;
        }
    }
}
