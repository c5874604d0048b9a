using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>A compiled shader program with the uniform locations the renderer sets.</summary>
internal sealed class GpuShader : IDisposable
{
    public Raylib_cs.Shader Native;
    public readonly Shader Source;
    public readonly bool Failed;
    /// <summary>Location per material property, in <see cref="Shader.Properties"/> order.</summary>
    public readonly int[] PropertyLocations;
    public readonly int Ambient, LightCount, LightDir, LightColor;

    GpuShader(Shader source, Raylib_cs.Shader native, bool failed)
    {
        Source = source;
        Native = native;
        Failed = failed;
        PropertyLocations = new int[source.Properties.Count];
        for (int i = 0; i < PropertyLocations.Length; i++)
            PropertyLocations[i] = RL.GetShaderLocation(native, source.Properties[i].Name);
        Ambient = RL.GetShaderLocation(native, "_Ambient");
        LightCount = RL.GetShaderLocation(native, "_LightCount");
        LightDir = RL.GetShaderLocation(native, "_LightDir");
        LightColor = RL.GetShaderLocation(native, "_LightColor");
    }

    /// <summary>Compiles the sources; when they do not compile, logs it and uses the backend's default program.</summary>
    public static GpuShader Compile(Shader source)
    {
        var native = RL.LoadShaderFromMemory(source.VertexSource, source.FragmentSource);
        bool failed = native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault();
        if (failed) Log.Error($"Shader \"{source.Name}\" did not compile or link; its objects draw with the default program.");
        return new GpuShader(source, native, failed);
    }

    public void Dispose()
    {
        if (!Failed) RL.UnloadShader(Native);
    }
}
