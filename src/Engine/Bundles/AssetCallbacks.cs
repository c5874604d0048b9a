namespace Engine.Bundles;

// Loaded assets and sprite atlases are plain objects here; these are their callback types.
public delegate void AssetAction(object asset);
public delegate void SpriteAtlasAction(object atlas);
