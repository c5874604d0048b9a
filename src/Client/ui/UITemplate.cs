using Engine;

/// <summary>Marks a UI template object.</summary>
public class UITemplate : Component { }
