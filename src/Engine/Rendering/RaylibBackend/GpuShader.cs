using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>A compiled shader pass with the uniform locations the renderer sets.</summary>
internal sealed class GpuShader : IDisposable
{
    public Raylib_cs.Shader Native;
    public readonly Shader Source;
    public readonly bool Failed;
    /// <summary>Location per material property, in <see cref="Shader.Properties"/> order (-1 where this pass lacks it).</summary>
    public readonly int[] PropertyLocations;
    /// <summary>The renderer's view in which the scene uniforms were last set on this program.</summary>
    public int SceneStamp = -1;
    public readonly int Ambient, LightCount, LightDir, LightColor, LightPos, LightParams, CameraPos, FogColor, FogParams, Time;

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
        LightPos = RL.GetShaderLocation(native, "_LightPos");
        LightParams = RL.GetShaderLocation(native, "_LightParams");
        CameraPos = RL.GetShaderLocation(native, "_CameraPos");
        FogColor = RL.GetShaderLocation(native, "_FogColor");
        FogParams = RL.GetShaderLocation(native, "_FogParams");
        Time = RL.GetShaderLocation(native, "_Time");
    }

    /// <summary>
    /// Sets the uniform of a number or vector property (block first, then material, then the globals);
    /// false for a texture property, which the caller binds.
    /// </summary>
    public bool SetNumber(int loc, ShaderProperty p, MaterialPropertyBlock? block, Material material)
    {
        switch (p.Kind)
        {
            case ShaderPropertyKind.Float:
                RL.SetShaderValue(Native, loc, ShaderGlobals.Float(block, material, p.Name), ShaderUniformDataType.Float);
                return true;
            case ShaderPropertyKind.Vector:
                RL.SetShaderValue(Native, loc, RaylibConvert.ToNative(ShaderGlobals.Vector(block, material, p.Name)), ShaderUniformDataType.Vec4);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Compiles a pass; when it does not compile, logs it and uses the backend's default program.</summary>
    public static GpuShader Compile(ShaderPass pass)
    {
        var source = pass.Owner;
        var native = RL.LoadShaderFromMemory(pass.VertexSource, pass.FragmentSource);
        bool failed = native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault();
        string which = source.PassCount > 1 ? $" pass {Array.IndexOf(source.Passes.ToArray(), pass)}" : "";
        if (failed) Log.Error($"Shader \"{source.Name}\"{which} did not compile or link; its objects draw with the default program.");
        return new GpuShader(source, native, failed);
    }

    public void Dispose()
    {
        if (!Failed) RL.UnloadShader(Native);
    }
}
