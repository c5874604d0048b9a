namespace Engine;

/// <summary>Optional hook for components that need set-up as soon as they are attached, before any wake.</summary>
public interface IComponentAdded
{
    void OnAdded();
}
