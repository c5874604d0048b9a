/*
 * Turns a RenderState into rlgl and OpenGL calls for blending, depth and culling. Apply keeps the
 * last state it set in a static field and returns early for an equal one, which holds only while
 * nothing else touches these settings. Code that changes them elsewhere must call Invalidate
 * before the next Apply; Reset sets the 2-D state and clears the field itself.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Rendering.RaylibBackend;

/// <summary>Sets the GPU's fixed-function state for a draw, skipping what is already set.</summary>
internal static partial class GlState
{
    /// <summary>
    /// The eight OpenGL depth functions have consecutive values from here, so LessEqual becomes
    /// 0x0200 + 3 = 0x0203.
    /// </summary>
    const uint GL_NEVER = 0x0200;

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void DepthFunc(uint func);

    static RenderState? current;

    /// <summary>Forgets what is set (after others drew with their own state).</summary>
    public static void Invalidate() => current = null;

    public static void Apply(in RenderState s)
    {
        if (current is RenderState c && c == s) return;
        // Draws what is still batched first; those vertices would otherwise be drawn with the new
        // state.
        Rlgl.DrawRenderBatchActive();
        switch (s.Blend)
        {
            case BlendMode.Opaque: Rlgl.DisableColorBlend(); break;
            case BlendMode.Alpha: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
            case BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            case BlendMode.Premultiplied: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply); break;
        }
        if (s.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        // OpenGL writes no depth while the depth test is off, so Always with DepthWrite keeps the
        // test on and uses function 7.
        if (s.DepthTest == DepthTest.Always && !s.DepthWrite) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            DepthFunc(GL_NEVER + (uint)(s.DepthTest switch
            {
                DepthTest.Never => 0, DepthTest.Less => 1, DepthTest.Equal => 2, DepthTest.LessEqual => 3,
                DepthTest.Greater => 4, DepthTest.NotEqual => 5, DepthTest.GreaterEqual => 6, _ => 7,
            }));
        }
        switch (s.Cull)
        {
            case CullMode.Off: Rlgl.DisableBackfaceCulling(); break;
            case CullMode.Back: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
        }
        current = s;
    }

    /// <summary>The state 2-D drawing expects: alpha blending, no depth, no culling, less-or-equal test.</summary>
    public static void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        DepthFunc(GL_NEVER + 3);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        current = null;
    }
}
