/*
 * Gives scripts single calls that start a tween and attach their Lua callbacks. Each public method
 * asks TweenEngine for a tween, and those that take callbacks mostly pass it through Numbers,
 * Vectors or Positions, which differ in the value handed to the update function. These end in
 * Complete, which adds the completion callback and returns the tween, so ease, delay and repeat
 * can be chained after it. Lua functions are called through Run, which keeps their exceptions away
 * from the tween engine.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;
using Lua;
using EVector3 = Engine.Vector3;
using EColor = Engine.Color;

/// <summary>One call, one tween, for the scripts. func runs with no arguments when the tween completes, updateFunc on every
/// update with the value each call names; either may be nil. A Lua error in either is logged and the tween goes on.</summary>
public static class TweenAgent
{
    /// <summary>
    /// Catches every exception, not just Lua ones, since the caller is the tween engine's own
    /// callback and has no script to report to.
    /// </summary>
    static void Run(LuaFunction f)
    {
        try { f.Call(); }
        catch (Exception e) { Log.Exception(e); }
    }

    static void Run<T>(LuaFunction f, T value)
    {
        try { f.Call(value); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// A nil function attaches nothing. Otherwise the lambda keeps the Lua function referenced for
    /// as long as the tween holds the callback.
    /// </summary>
    static Tween Complete(Tween t, LuaFunction? func)
    {
        if (func != null) t.SetOnComplete(() => Run(func));
        return t;
    }

    /// <summary>
    /// The declared type of the lambda's parameter selects the SetOnUpdate overload; here the
    /// script receives one float.
    /// </summary>
    static Tween Numbers(Tween t, LuaFunction? func, LuaFunction? updateFunc)
    {
        if (updateFunc != null) t.SetOnUpdate((float v) => Run(updateFunc, v));
        return Complete(t, func);
    }

    /// <summary>
    /// The same as Numbers with the EVector3 overload, so the script receives a whole vector.
    /// </summary>
    static Tween Vectors(Tween t, LuaFunction? func, LuaFunction? updateFunc)
    {
        if (updateFunc != null) t.SetOnUpdate((EVector3 v) => Run(updateFunc, v));
        return Complete(t, func);
    }

    /// <summary>A one-axis move whose update function sees the whole position.</summary>
    static Tween Positions(Tween t, bool local, LuaFunction? func, LuaFunction? updateFunc)
    {
        if (updateFunc != null)
        {
            // The transform is taken once, when the tween starts, and its position is read anew at
            // each update.
            var tr = t.Owner.Transform;
            // The tween's own number is dropped, as it covers one axis only; local decides which
            // of the two positions the script gets.
            t.SetOnUpdate((float _) => Run(updateFunc, local ? tr.LocalPosition : tr.Position));
        }
        return Complete(t, func);
    }

    public static void move(SceneObject obj, EVector3 to, float time) => TweenEngine.Move(obj, to, time);

    /// <summary>
    /// MoveAnchored may give no tween, in which case the ease is skipped and nothing happens. The
    /// ease number is cast without a range check, so it must be a value of EaseType.
    /// </summary>
    public static void moveRect(SceneObject obj, EVector3 to, float time, int ease)
        => TweenEngine.MoveAnchored(obj, to, time)?.SetEase((EaseType)ease);

    /// <summary>
    /// Axis 2 is z, counted from x as 0. The script's update function gets the world position here,
    /// while moveLocalZ hands over a single number.
    /// </summary>
    public static void moveZ(SceneObject obj, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Positions(TweenEngine.MoveAxis(obj, 2, to, time), false, func, updateFunc);

    public static void moveLocal(SceneObject obj, EVector3 to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Vectors(TweenEngine.MoveLocal(obj, to, time), func, updateFunc);

    /// <summary>
    /// Vectors returns the same tween it was given, which is what lets ease and delay follow in one
    /// chain.
    /// </summary>
    public static void moveLocalEaseDelay(SceneObject obj, EVector3 to, float time, LuaFunction? func, LuaFunction? updateFunc, int ease, float delay)
        => Vectors(TweenEngine.MoveLocal(obj, to, time), func, updateFunc).SetEase((EaseType)ease).SetDelay(delay);

    public static void moveLocalX(SceneObject obj, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Numbers(TweenEngine.MoveLocalAxis(obj, 0, to, time), func, updateFunc);

    public static void moveLocalY(SceneObject obj, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Numbers(TweenEngine.MoveLocalAxis(obj, 1, to, time), func, updateFunc);

    public static void moveLocalZ(SceneObject obj, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Numbers(TweenEngine.MoveLocalAxis(obj, 2, to, time), func, updateFunc);

    /// <summary>
    /// The repeat count is -1 for a loop and 1 for a single run.
    /// </summary>
    public static void scale(SceneObject obj, EVector3 to, float time, LuaFunction? func, LuaFunction? updateFunc, bool isLoop)
        => Vectors(TweenEngine.Scale(obj, to, time), func, updateFunc).SetRepeat(isLoop ? -1 : 1);

    public static void scaleEaseDelay(SceneObject obj, EVector3 to, float time, LuaFunction? func, LuaFunction? updateFunc, bool isLoop, int ease, float delay)
        => Vectors(TweenEngine.Scale(obj, to, time), func, updateFunc).SetRepeat(isLoop ? -1 : 1).SetEase((EaseType)ease).SetDelay(delay);

    public static void value(SceneObject obj, EVector3 from, EVector3 to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Vectors(TweenEngine.Value(obj, from, to, time), func, updateFunc);

    /// <summary>
    /// Attaches its update callback by hand because the value is a colour, which neither Numbers
    /// nor Vectors can carry.
    /// </summary>
    public static void value(SceneObject obj, EColor from, EColor to, float time, LuaFunction? func, LuaFunction? updateFunc)
    {
        var t = TweenEngine.Value(obj, from, to, time);
        if (updateFunc != null) t.SetOnUpdate((EColor c) => Run(updateFunc, c));
        Complete(t, func);
    }

    public static void value(SceneObject obj, float from, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Numbers(TweenEngine.Value(obj, from, to, time), func, updateFunc);

    public static void valueEaseDelay(SceneObject obj, float from, float to, float time, LuaFunction? func, LuaFunction? updateFunc, int ease, float delay)
        => Numbers(TweenEngine.Value(obj, from, to, time), func, updateFunc).SetEase((EaseType)ease).SetDelay(delay);

    /// <summary>
    /// Turns about axis 2, and the update function receives a single number, not the Euler angles.
    /// </summary>
    public static void rotateZ(SceneObject obj, float to, float time, LuaFunction? func, LuaFunction? updateFunc, bool isLoop)
        => Numbers(TweenEngine.RotateAxis(obj, 2, to, time), func, updateFunc).SetRepeat(isLoop ? -1 : 1);

    /// <summary>The renderers' colour; the update function sees the eased progress.</summary>
    public static void color(SceneObject obj, EColor to, float time, LuaFunction? func, LuaFunction? updateFunc)
        => Numbers(TweenEngine.ColorRenderers(obj, to, time), func, updateFunc);

    /// <summary>The colour of the UI text on the rectangle; the update function sees the eased progress.</summary>
    public static void colorText(RectTransform rect, EColor to, float time, LuaFunction? func, LuaFunction? updateFunc)
    {
        // A missing text throws before any tween exists, so the script gets an error naming the
        // object instead of a callback that never comes.
        var text = rect.SceneObject.GetComponent<Text>()
            ?? throw new InvalidOperationException("\"" + rect.SceneObject.Name + "\" has no UI text to colour.");
        Numbers(TweenEngine.ColorGraphic(text, to, time), func, updateFunc);
    }

    public static void fade(SceneObject obj, float from, float to, float time, LuaFunction? func, LuaFunction? updateFunc)
    {
        // An existing FadeGroup is reused; one added here stays on the object after the fade.
        var group = obj.GetComponent<FadeGroup>() ?? obj.AddComponent<FadeGroup>();
        // The alpha is set at once, so the object already shows the starting value before the
        // tween's first update. SetFrom then gives the tween the same start: from 0 to 1 begins at
        // 0 whatever the alpha was before.
        group.Alpha = from;
        Numbers(TweenEngine.AlphaFadeGroup(group, to, time).SetFrom(from), func, updateFunc);
    }

    /// <summary>Stops every tween of the object; no completion function runs.</summary>
    public static void cancel(SceneObject obj) => TweenEngine.Cancel(obj, false);
}
