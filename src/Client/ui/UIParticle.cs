using Engine;

/// <summary>Marks a particle effect shown in the UI.</summary>
public class UIParticle : Component { }
