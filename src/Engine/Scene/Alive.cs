namespace Engine;

/// <summary>The null test for engine things: destroyed counts as missing.</summary>
public static class Alive
{
    public static bool Is(object? o) => o switch
    {
        null => false,
        SceneObject so => so.IsAlive,
        Component c => c.IsAlive,
        _ => true,
    };
}
