namespace Engine.Bundles;

/// <summary>Base of the bundle's asynchronous operations.</summary>
public abstract class BundleOperation
{
    public abstract bool IsDone { get; }
    public abstract float Progress { get; }
}
