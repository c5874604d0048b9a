/*
 * Converts between screen points, world points and a rectangle's own plane coordinates, without
 * keeping any state. A screen point becomes a ray, the ray is cut with the plane spanned by the
 * matrix's X and Y axes, and the hit is then expressed in those two axes. The containment tests
 * chain both steps and compare the result with the rectangle, while ScreenRect goes the other way,
 * from world corners to pixels. A collapsed rectangle or one seen edge-on has no usable answer, so
 * the methods return false.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Screen points against rectangles. Without a camera, world space is screen pixels (origin bottom left).</summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect == null) return false;
        return ScreenPointToWorldPointInPlane(rect.LocalToWorld, screenPoint, camera, out worldPoint);
    }

    internal static bool ScreenPointToWorldPointInPlane(in Matrix4x4 m, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        Vector3 origin, dir;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(new Vector3(screenPoint.X, screenPoint.Y, 0));
            origin = ray.Origin;
            dir = ray.Direction;
        }
        else
        {
            // The start depth sets no limit, because t below may take either sign. With Forward
            // along z, a flat rectangle at z = 0 is met at t = 100, with x and y unchanged.
            origin = new Vector3(screenPoint.X, screenPoint.Y, -100f);
            dir = Vector3.Forward;
        }
        var ax = m.MultiplyVector(Vector3.Right);
        var ay = m.MultiplyVector(Vector3.Up);
        var normal = Vector3.Cross(ax, ay);
        // The normal's length is the area spanned by the two scaled axes, so a zero x or y scale
        // leaves no plane to hit. The z axis is never read.
        if (normal.SqrMagnitude < 1e-20f) return false;
        var planePoint = m.MultiplyPoint3x4(Vector3.Zero);
        float denom = Vector3.Dot(normal, dir);
        // A ray parallel to the plane would divide by almost zero. The bound grows with the
        // normal, since denom does too.
        if (MathF.Abs(denom) < 1e-12f * MathF.Max(1f, normal.Magnitude)) return false;
        float t = Vector3.Dot(normal, planePoint - origin) / denom;
        worldPoint = origin + dir * t;
        return true;
    }

    /// <summary>The screen point in the rectangle's local coordinates (pivot origin), measured in its own plane; works with a zero z scale.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        return WorldToLocalInPlane(rect, world, out localPoint);
    }

    internal static bool WorldToLocalInPlane(Transform t, Vector3 world, out Vector2 local) => WorldToLocalInPlane(t.LocalToWorld, world, out local);

    internal static bool WorldToLocalInPlane(in Matrix4x4 m, Vector3 world, out Vector2 local)
    {
        local = default;
        var ax = m.MultiplyVector(Vector3.Right);
        var ay = m.MultiplyVector(Vector3.Up);
        var d = world - m.MultiplyPoint3x4(Vector3.Zero);
        // Least-squares solution of d = x * ax + y * ay: a12 accounts for skewed axes, and any
        // part of d off the plane drops out. With ax = (2,0,0), ay = (0,3,0) and d = (4,6,0), det
        // is 36 and the result is (72/36, 72/36) = (2, 2).
        float a11 = Vector3.Dot(ax, ax), a12 = Vector3.Dot(ax, ay), a22 = Vector3.Dot(ay, ay);
        float b1 = Vector3.Dot(ax, d), b2 = Vector3.Dot(ay, d);
        float det = a11 * a22 - a12 * a12;
        if (MathF.Abs(det) < 1e-20f) return false;
        local = new Vector2((b1 * a22 - b2 * a12) / det, (a11 * b2 - a12 * b1) / det);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => RectangleContainsScreenPoint(rect, screenPoint, null);

    /// <summary>The rectangle test with a known local-to-world matrix; gives the world point met.</summary>
    internal static bool RectContainsScreenPoint(Rect r, in Matrix4x4 m, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        // Once the plane is met, world stays filled even if the point turns out to lie outside the
        // rectangle.
        if (!ScreenPointToWorldPointInPlane(m, screenPoint, camera, out world)) return false;
        if (!WorldToLocalInPlane(m, world, out var p)) return false;
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var p)) return false;
        var r = rect.Rect;
        // All four edges count as inside, so a point on an edge shared by two rectangles is in
        // both.
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen-space bounding rectangle of the rectangle's four corners.</summary>
    public static Rect ScreenRect(RectTransform rect, Camera? camera, Vector3[] scratch)
    {
        // The loop below reads entries 0 to 3, so scratch needs room for four corners; its old
        // contents are lost.
        rect.GetWorldCorners(scratch);
        // Inverted limits let the first corner replace all four values. A rotated rectangle yields
        // the upright box around it.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(camera, scratch[i]);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
