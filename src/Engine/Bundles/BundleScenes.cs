namespace Engine.Bundles;

/// <summary>How scenes stored in bundles are loaded: the scene layer registers these.</summary>
public static class BundleScenes
{
    /// <summary>(bundle, scene name, additive) -> the running scene load, or null when it cannot start.</summary>
    public static Func<Bundle, string, bool, AsyncOperation?>? Load { get; set; }

    /// <summary>Scene name -> the running unload, or null.</summary>
    public static Func<string, AsyncOperation?>? Unload { get; set; }
}
