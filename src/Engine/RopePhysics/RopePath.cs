namespace Engine.RopePhysics;

/// <summary>
/// The curve a rope is built along: cubic pieces between control points, shaped by their tangents
/// (zero tangents give straight pieces). Local to the object it sits on.
/// </summary>
public sealed class RopePath : Component
{
    [Serialized] List<RopeControlPoint> controlPoints = new();

    /// <summary>The control points themselves; change them, then rebuild the rope.</summary>
    public List<RopeControlPoint> ControlPoints => controlPoints;

    /// <summary>Point at <paramref name="t"/> from 0 (first control point) to 1 (last).</summary>
    public Vector3 Evaluate(float t)
    {
        int n = controlPoints.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return controlPoints[0].Position;
        float f = MathUtil.Clamp01(t) * (n - 1);
        int i = Math.Min((int)f, n - 2);
        float u = f - i;
        var a = controlPoints[i];
        var b = controlPoints[i + 1];
        Vector3 inB = b.TangentMode == TangentMode.Mirrored ? -b.OutTangent : b.InTangent;
        // Bezier with handles at a + out and b + in.
        Vector3 p0 = a.Position, p1 = a.Position + a.OutTangent, p2 = b.Position + inB, p3 = b.Position;
        float v = 1f - u;
        return p0 * (v * v * v) + p1 * (3f * v * v * u) + p2 * (3f * v * u * u) + p3 * (u * u * u);
    }

    /// <summary>Control points a path may have to be sampled.</summary>
    public const int MaxControlPoints = 256;

    /// <summary>
    /// Points spaced about <paramref name="spacing"/> apart along the curve, both ends included; null when that would
    /// take more than <paramref name="maxPoints"/> points or the path has more than <see cref="MaxControlPoints"/>
    /// control points (<paramref name="refusal"/> says why).
    /// </summary>
    public List<Vector3>? Sample(float spacing, int maxPoints, out string? refusal)
    {
        refusal = null;
        if (controlPoints.Count > MaxControlPoints)
        {
            refusal = $"{controlPoints.Count} control points, above the limit {MaxControlPoints}";
            return null;
        }
        var dense = new List<Vector3>();
        int steps = Math.Max(1, controlPoints.Count - 1) * 64;
        for (int i = 0; i <= steps; i++) dense.Add(Evaluate(i / (float)steps));
        float length = 0f;
        for (int i = 1; i < dense.Count; i++) length += Vector3.Distance(dense[i - 1], dense[i]);
        var result = new List<Vector3>();
        if (controlPoints.Count == 0) return result;
        double wanted = Math.Round(length / Math.Max(spacing, 1e-4f)) + 1;
        if (!(wanted <= maxPoints))
        {
            refusal = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{length:0.##} long, {wanted:0} particles at a spacing of {spacing:0.####}, above the limit {maxPoints}");
            return null;
        }
        int segments = Math.Max(1, (int)wanted - 1);
        float each = length / segments, walked = 0f, nextAt = 0f;
        result.Add(dense[0]); nextAt = each;
        for (int i = 1; i < dense.Count && result.Count < segments; i++)
        {
            float d = Vector3.Distance(dense[i - 1], dense[i]);
            while (d > 0f && walked + d >= nextAt && result.Count < segments)
            {
                result.Add(Vector3.Lerp(dense[i - 1], dense[i], (nextAt - walked) / d));
                nextAt += each;
            }
            walked += d;
        }
        result.Add(dense[^1]);
        return result;
    }
}
