namespace Engine;

/// <summary>Why reflection over the app's own types is safe in the trimmed, ahead-of-time compiled player.</summary>
public static class KeptTypes
{
    public const string Reason = "The native player roots the engine, Lua and client assemblies whole (TrimmerRootAssembly in Player.csproj): "
        + "scenes, templates and scripts name their component types and fields at run time, so every type, field, method and constructor of them is kept.";
}
