using Engine.UI;

namespace Engine.Tweens;

/// <summary>Starts, cancels and asks about tweens. Every tween is owned by a scene object; it ends without its completion
/// action when that object (or what it drives) is destroyed. Tweens run on scaled game time unless set otherwise,
/// are stepped once per frame after the frame calls, and begin with the frame after the one that started them.</summary>
public static class TweenEngine
{
    static long s_nextId;

    static TweenRunner Runner => World.Current.Tweens;

    /// <summary>Number of running tweens.</summary>
    public static int RunningCount => Runner.Count;

    /// <summary>Nothing to set up (the runner lives in the world); kept so callers can say they need the engine.</summary>
    public static void Init() => _ = Runner;

    public static bool IsRunning(long id) => Runner.IsRunning(id);

    /// <summary>Number of running tweens the object owns.</summary>
    public static int CountOf(SceneObject owner) => Runner.CountOf(owner);

    /// <summary>Ends every tween of the object; with <paramref name="callComplete"/> each first jumps to its end and runs its
    /// completion action. Returns how many were running.</summary>
    public static int Cancel(SceneObject owner, bool callComplete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Runner.Cancel(owner, callComplete);
    }

    /// <summary>Ends one tween (false when it no longer runs); with <paramref name="callComplete"/> it first jumps to its end
    /// and runs its completion action.</summary>
    public static bool Kill(Tween tween, bool callComplete = false)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Runner.Kill(tween, callComplete);
    }

    static Tween Start(SceneObject owner, TweenProperty property, int components, float duration, Vector4 to, int axis = 0,
        Transform? transform = null, Component? component = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsAlive) throw new InvalidOperationException("Cannot tween a destroyed object.");
        var t = new Tween(Interlocked.Increment(ref s_nextId), owner, property, components, duration)
        {
            _to = to, _axis = axis, _transform = transform, _component = component,
        };
        Runner.Add(t);
        return t;
    }

    static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    static Vector4 V(float f) => new(f, 0f, 0f, 0f);
    static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    static int CheckAxis(int axis) => axis is >= 0 and <= 2 ? axis : throw new ArgumentOutOfRangeException(nameof(axis), axis, "axis is 0, 1 or 2");

    public static Tween Move(SceneObject o, Vector3 to, float time) => Start(o, TweenProperty.Position, 3, time, V(to), transform: o.Transform);
    public static Tween MoveAxis(SceneObject o, int axis, float to, float time) => Start(o, TweenProperty.PositionAxis, 1, time, V(to), CheckAxis(axis), o.Transform);
    public static Tween MoveLocal(SceneObject o, Vector3 to, float time) => Start(o, TweenProperty.LocalPosition, 3, time, V(to), transform: o.Transform);
    public static Tween MoveLocalAxis(SceneObject o, int axis, float to, float time) => Start(o, TweenProperty.LocalPositionAxis, 1, time, V(to), CheckAxis(axis), o.Transform);

    /// <summary>A UI rectangle's anchored position; null when the object has no UI rectangle.</summary>
    public static Tween? MoveAnchored(SceneObject o, Vector3 to, float time)
        => o.GetComponent<RectTransform>() is { } rt ? Start(o, TweenProperty.AnchoredPosition3D, 3, time, V(to), component: rt) : null;

    public static Tween Scale(SceneObject o, Vector3 to, float time) => Start(o, TweenProperty.LocalScale, 3, time, V(to), transform: o.Transform);
    public static Tween ScaleAxis(SceneObject o, int axis, float to, float time) => Start(o, TweenProperty.LocalScaleAxis, 1, time, V(to), CheckAxis(axis), o.Transform);

    /// <summary>A UI rectangle's local scale; null when the object has no UI rectangle.</summary>
    public static Tween? ScaleRect(SceneObject o, Vector3 to, float time)
        => o.GetComponent<RectTransform>() is { } rt ? Start(o, TweenProperty.LocalScale, 3, time, V(to), transform: rt) : null;

    /// <summary>World Euler angles in degrees.</summary>
    public static Tween Rotate(SceneObject o, Vector3 toEuler, float time) => Start(o, TweenProperty.Rotation, 3, time, V(toEuler), transform: o.Transform);
    public static Tween RotateAxis(SceneObject o, int axis, float toDegrees, float time) => Start(o, TweenProperty.RotationAxis, 1, time, V(toDegrees), CheckAxis(axis), o.Transform);
    public static Tween RotateLocal(SceneObject o, Vector3 toEuler, float time) => Start(o, TweenProperty.LocalRotation, 3, time, V(toEuler), transform: o.Transform);

    /// <summary>A UI rectangle's rotation about its depth axis, in degrees; null when the object has no UI rectangle.</summary>
    public static Tween? RotateRectZ(SceneObject o, float toDegrees, float time)
        => o.GetComponent<RectTransform>() is { } rt ? Start(o, TweenProperty.RectRotationZ, 1, time, V(toDegrees), component: rt) : null;

    /// <summary>The alpha of the UI graphics on the object and below it.</summary>
    public static Tween AlphaGraphics(SceneObject o, float to, float time) => Start(o, TweenProperty.GraphicAlpha, 1, time, V(to));
    /// <summary>The alpha of the renderers on the object and below it.</summary>
    public static Tween AlphaRenderers(SceneObject o, float to, float time) => Start(o, TweenProperty.RendererAlpha, 1, time, V(to));
    public static Tween AlphaFadeGroup(FadeGroup group, float to, float time) => Start(group.SceneObject, TweenProperty.FadeGroupAlpha, 1, time, V(to), component: group);

    /// <summary>The colour of the renderers on the object and below it.</summary>
    public static Tween ColorRenderers(SceneObject o, Color to, float time) => Start(o, TweenProperty.RendererColor, 4, time, V(to));
    /// <summary>The colour of one UI graphic (an image, a text).</summary>
    public static Tween ColorGraphic(Graphic graphic, Color to, float time) => Start(graphic.SceneObject, TweenProperty.GraphicColor, 4, time, V(to), component: graphic);

    /// <summary>Free values: only the update action sees them; the object owns the tween.</summary>
    public static Tween Value(SceneObject owner, float from, float to, float time) => Start(owner, TweenProperty.Value, 1, time, V(to)).SetFrom(from);
    public static Tween Value(SceneObject owner, Vector3 from, Vector3 to, float time) => Start(owner, TweenProperty.Value, 3, time, V(to)).SetFrom(from);
    public static Tween Value(SceneObject owner, Color from, Color to, float time) => Start(owner, TweenProperty.Value, 4, time, V(to)).SetFrom(from);
}
