using NMatrix = System.Numerics.Matrix4x4;

namespace Engine.Rendering.RaylibBackend;

/// <summary>Our math types to the native library's.</summary>
internal static class RaylibConvert
{
    /// <summary>Both act on column vectors with Mrc at row r, column c, so the elements map one to one.</summary>
    public static NMatrix ToNative(in Matrix4x4 m) => new(
        m.M00, m.M01, m.M02, m.M03,
        m.M10, m.M11, m.M12, m.M13,
        m.M20, m.M21, m.M22, m.M23,
        m.M30, m.M31, m.M32, m.M33);

    public static Raylib_cs.Color ToNative(Color32 c) => new(c.R, c.G, c.B, c.A);

    public static System.Numerics.Vector4 ToNative(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
