namespace Engine.UI;

/// <summary>Raised after a font's glyph texture was rebuilt.</summary>
public delegate void FontTextureRebuildCallback();
