namespace Engine.RopePhysics;

/// <summary>Changes the rest length of the rope on its object.</summary>
public sealed class RopeLengthCursor : Component
{
    /// <summary>Sets the rope's rest length (at least a hundredth of a unit per segment).</summary>
    public void ChangeLength(float newLength)
    {
        var rope = GetComponent<Rope>() ?? throw new InvalidOperationException("\"" + Name + "\" has no rope for its length cursor.");
        rope.SetRestLength(newLength);
    }
}
