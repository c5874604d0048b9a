namespace Engine.UI;

/// <summary>Raised before the canvases are drawn.</summary>
public delegate void WillRenderCanvases();
