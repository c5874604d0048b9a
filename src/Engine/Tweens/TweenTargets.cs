/*
 * Turns a tween's progress into a value on the object it drives. The runner asks TargetAlive at
 * each advance, calls Begin once when the delay has run out, then Apply on every step; ApplyEnd
 * serves tweens that are cancelled or killed with completion. Begin fixes the start value through
 * Read, and Apply blends start and end into the tween's current value, which Write passes on. All
 * state sits in the tween, and each kind of value travels in one Vector4: a number in X, a vector
 * in X, Y, Z, a colour as R, G, B, A.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Reads and writes what each kind of tween drives.</summary>
internal static class TweenTargets
{
    /// <summary>
    /// A null reference counts as alive, so tweens that hold neither depend on their owner alone.
    /// Gathered targets are not tested here; Write checks them one by one.
    /// </summary>
    public static bool TargetAlive(Tween t)
        => (t._transform == null || t._transform.IsAlive) && (t._component == null || t._component.IsAlive);

    /// <summary>At the end of the delay: the start value (unless one was given) and the graphics or renderers to drive.</summary>
    public static void Begin(Tween t)
    {
        (t._transform as RectTransform)?.Refresh(); // placed by its anchors before its position is read
        // Must come before Read, which takes the start alpha or colour from these arrays. It runs
        // even when a start value was given, because Write loops over them too. Children added
        // later are not driven.
        switch (t._property)
        {
            case TweenProperty.GraphicAlpha:
                t._targets = t.Owner.GetComponentsInChildren<Graphic>(true);
                break;
            case TweenProperty.RendererAlpha:
            case TweenProperty.RendererColor:
                t._targets = t.Owner.GetComponentsInChildren<MeshRenderer>(true);
                break;
        }
        // Read only now, so a delayed tween starts from where the object is once the delay is
        // over.
        if (!t._fromSet) t._from = Read(t);
        t._current = t._from;
    }

    static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    static Vector4 V(float f) => new(f, 0f, 0f, 0f);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    /// <summary>
    /// Replaces one component and keeps the other two; an axis that is neither 0 nor 1 means z.
    /// </summary>
    static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }

    static Vector4 Read(Tween t)
    {
        var tr = t._transform;
        switch (t._property)
        {
            case TweenProperty.Position: return V(tr!.Position);
            case TweenProperty.PositionAxis: return V(Axis(tr!.Position, t._axis));
            case TweenProperty.LocalPosition: return V(tr!.LocalPosition);
            case TweenProperty.LocalPositionAxis: return V(Axis(tr!.LocalPosition, t._axis));
            case TweenProperty.AnchoredPosition3D: return V(((RectTransform)t._component!).AnchoredPosition3D);
            case TweenProperty.LocalScale: return V(tr!.LocalScale);
            case TweenProperty.LocalScaleAxis: return V(Axis(tr!.LocalScale, t._axis));
            // Angles are blended as plain numbers, not along the shortest turn: from 350 to 10,
            // halfway is 180.
            case TweenProperty.Rotation: return V(tr!.EulerAngles);
            case TweenProperty.RotationAxis: return V(Axis(tr!.EulerAngles, t._axis));
            case TweenProperty.LocalRotation: return V(tr!.LocalEulerAngles);
            case TweenProperty.RectRotationZ: return V(t._component!.Transform.LocalEulerAngles.Z);
            case TweenProperty.FadeGroupAlpha: return V(((FadeGroup)t._component!).Alpha);
            case TweenProperty.GraphicColor: return V(((Graphic)t._component!).Color);
            case TweenProperty.GraphicAlpha:
                // Returns on the first pass: the first graphic's alpha is the start for the whole
                // group, or 1 when there are none.
                foreach (var c in t._targets!) return V(((Graphic)c).Color.A);
                return V(1f);
            case TweenProperty.RendererAlpha:
                // Renderers without a material are passed over, so the first one that has a
                // material gives the start.
                foreach (var c in t._targets!) if (((MeshRenderer)c).SharedMaterial is { } m) return V(m.Color.A);
                return V(1f);
            case TweenProperty.RendererColor:
                foreach (var c in t._targets!) if (((MeshRenderer)c).SharedMaterial is { } m) return V(m.Color);
                return V(Color.White);
            default: return t._from;
        }
    }

    /// <summary>Sets the value at <paramref name="eased"/> of the way from start to end (end to start when backward).</summary>
    public static void Apply(Tween t, float eased, bool backward)
    {
        // Swapping the ends makes the way back use the same curve: from 0 to 10, an eased 0.25
        // gives 2.5 forward and 7.5 backward. Eased is not clamped, so back and elastic curves can
        // overshoot either end.
        Vector4 a = backward ? t._to : t._from, b = backward ? t._from : t._to;
        t._current = new Vector4(
            a.X + (b.X - a.X) * eased,
            a.Y + (b.Y - a.Y) * eased,
            a.Z + (b.Z - a.Z) * eased,
            a.W + (b.W - a.W) * eased);
        Write(t);
    }

    /// <summary>Jumps to the end value (cancelling with completion).</summary>
    public static void ApplyEnd(Tween t)
    {
        // A tween ended during its delay has no start value or target array yet, and Write would
        // fail on a null array.
        if (!t._started) Begin(t);
        // Same rule as the runner's last cycle: 2 ping-pong cycles finish backward on the start
        // value, 3 finish forward on the end value.
        bool backward = t.Loop == LoopType.PingPong && t.Repeat > 1 && (t.Repeat - 1) % 2 == 1;
        // Shake and punch give 0 here, so a forward jump puts them back on the start value.
        t.Progress = Ease.Evaluate(t.Ease, 1f);
        if (TargetAlive(t)) Apply(t, t.Progress, backward);
    }

    /// <summary>
    /// Free values have no case, so nothing is written for them and only the update action sees
    /// them.
    /// </summary>
    static void Write(Tween t)
    {
        var v = t._current;
        var v3 = new Vector3(v.X, v.Y, v.Z);
        var tr = t._transform;
        switch (t._property)
        {
            case TweenProperty.Position: tr!.Position = v3; break;
            // The other axes are read afresh at each write, so tweens on different axes of one
            // object can run together.
            case TweenProperty.PositionAxis: tr!.Position = WithAxis(tr.Position, t._axis, v.X); break;
            case TweenProperty.LocalPosition: tr!.LocalPosition = v3; break;
            case TweenProperty.LocalPositionAxis: tr!.LocalPosition = WithAxis(tr.LocalPosition, t._axis, v.X); break;
            case TweenProperty.AnchoredPosition3D: ((RectTransform)t._component!).AnchoredPosition3D = v3; break;
            case TweenProperty.LocalScale: tr!.LocalScale = v3; break;
            case TweenProperty.LocalScaleAxis: tr!.LocalScale = WithAxis(tr.LocalScale, t._axis, v.X); break;
            case TweenProperty.Rotation: tr!.Rotation = Quaternion.Euler(v3); break;
            case TweenProperty.RotationAxis: tr!.Rotation = Quaternion.Euler(WithAxis(tr.EulerAngles, t._axis, v.X)); break;
            case TweenProperty.LocalRotation: tr!.LocalRotation = Quaternion.Euler(v3); break;
            case TweenProperty.RectRotationZ:
                {
                    // This kind is started with a component only, so the transform is reached
                    // through it, not through the tween's own field.
                    var rt = t._component!.Transform;
                    var e = rt.LocalEulerAngles;
                    rt.LocalRotation = Quaternion.Euler(new Vector3(e.X, e.Y, v.X));
                    break;
                }
            case TweenProperty.FadeGroupAlpha: ((FadeGroup)t._component!).Alpha = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)t._component!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha:
                foreach (var c in t._targets!)
                {
                    // A target may be destroyed while the tween runs; the rest carry on.
                    if (!c.IsAlive) continue;
                    var g = (Graphic)c;
                    var col = g.Color;
                    col.A = v.X;
                    g.Color = col;
                }
                break;
            case TweenProperty.RendererAlpha:
                foreach (var c in t._targets!)
                {
                    if (!c.IsAlive) continue;
                    var r = (MeshRenderer)c;
                    // Tested before Material is used, which is what the null-forgiving mark there
                    // relies on.
                    if (r.SharedMaterial == null) continue;
                    var m = r.Material!;
                    var col = m.Color;
                    col.A = v.X;
                    m.Color = col;
                }
                break;
            case TweenProperty.RendererColor:
                foreach (var c in t._targets!)
                {
                    if (!c.IsAlive) continue;
                    var r = (MeshRenderer)c;
                    // Overwrites alpha along with the colour, whereas the alpha kind keeps each
                    // material's own red, green and blue.
                    if (r.SharedMaterial != null) r.Material!.Color = new Color(v.X, v.Y, v.Z, v.W);
                }
                break;
        }
    }
}
