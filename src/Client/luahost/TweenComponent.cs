/*
 * Plays lists of tween items on scene objects, each item describing its target, kind, mode,
 * values, time and delay. RunTween is the centre: it checks the item, picks the starter for its
 * kind, stores the tween in the item and applies ease and delay. RunGroup and RunAll call it by
 * index, and RunAll also hooks the longest tween to raise _OnComplete. Many starters treat the
 * object's present state as the end and the item's from value as the start, so the object must
 * stand in its final pose when a run begins. Wake must come before Disable, as it stores the scale
 * that Disable restores.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using EVector3 = Engine.Vector3;
using EColor = Engine.Color;

/// <summary>Runs a list of tween items built in a template or by the scripts: one item, a group, or all of them,
/// raising <see cref="_OnComplete"/> with the longest item when a run of all items ends.</summary>
public class TweenComponent : Behaviour
{
    public enum TwTweenType { Move = 0, Alpha = 1, Scale = 2, Rotate = 3, Color = 4, Clip = 5 }
    /// <summary>
    /// X, Y and Z double as axis indexes through Axis, so their numbers must stay 0, 1 and 2. XYZ
    /// is no axis and has to be handled before Axis is used.
    /// </summary>
    public enum TwVector3Mode { X = 0, Y = 1, Z = 2, XYZ = 3 }
    /// <summary>
    /// The Append modes add the value to the present position. The FromTo modes end at the present
    /// position, but read the from value differently: LocalFromTo adds it as an offset, WorldFromTo
    /// takes it as a position.
    /// </summary>
    public enum TwCoordMode { World = 0, Local = 1, WorldAppend = 2, LocalAppend = 3, LocalFromTo = 4, WorldFromTo = 5 }
    /// <summary>
    /// alpha_UiRect and alphaText_UiRect take the same path in StartAlpha, as do alpha_SceneObject
    /// and alphaVertex_SceneObject.
    /// </summary>
    public enum TwAlphaMode { alpha_UiRect = 0, alpha_SceneObject = 1, alphaVertex_SceneObject = 2, alphaCanvas_FadeGroup = 3, alphaText_UiRect = 4 }
    public enum TwScaleMode { scale_UiRect = 0, scale_SceneObject = 1 }
    public enum TwRotateMode { rotate_UiRect = 0, rotate_SceneObject = 1, rotateLocal_SceneObject = 2 }
    public enum TwColorMode { color_SceneObject = 0, color_UiRect = 1, colorText_UiRect = 2 }
    public enum TwClipMode { horizontal_X = 0, vertical_Y = 1, horizontal_towSide_Z = 2, vertical_towSide_W = 3 }

    /// <summary>One animation of one object.</summary>
    public class TweenItem
    {
        public int _nGroup;
        public SceneObject? _sceneobject;
        /// <summary>
        /// Cast to EaseType when the tween starts, so it must be one of that enum's numbers.
        /// </summary>
        public int _animType;
        public float _fTime = 0.2f;
        public float _fDelay;
        public float _fInterval;
        /// <summary>
        /// Decides what RunTween does while the item still runs: true stops the old tween and
        /// starts a new one, false leaves it and returns null.
        /// </summary>
        public bool _bMoveOnTweening;
        /// <summary>
        /// The last tween RunTween started for this item. It is not cleared when the tween ends, so
        /// a value here does not mean that it is running; Running asks the engine.
        /// </summary>
        public Tween? _twDescr;
        public TwTweenType _twType = TwTweenType.Move;
        public TwVector3Mode _vtMode = TwVector3Mode.XYZ;
        /// <summary>
        /// Start value for moves in FromTo mode, for rotations, and for scales other than the
        /// single-axis ones, which use _fFromValue.
        /// </summary>
        public EVector3 _vtFromValue;
        /// <summary>
        /// Target or offset of a move. The FromTo modes ignore it, as do scale and rotate items,
        /// since these end at the object's present state.
        /// </summary>
        public EVector3 _vtValue;
        public EColor _clrFromValue = EColor.White;
        public EColor _clrValue = EColor.White;
        /// <summary>
        /// Start of alpha and clip items and of single-axis scales.
        /// </summary>
        public float _fFromValue;
        /// <summary>
        /// End value of alpha items; a clip item takes its end from its mode instead.
        /// </summary>
        public float _fValue;
        public TwCoordMode _mode_move = TwCoordMode.LocalFromTo;
        public TwAlphaMode _mode_alpha = TwAlphaMode.alphaCanvas_FadeGroup;
        public TwScaleMode _mode_scale = TwScaleMode.scale_SceneObject;
        public TwRotateMode _mode_rotate = TwRotateMode.rotateLocal_SceneObject;
        public TwColorMode _mode_color = TwColorMode.color_SceneObject;
        public TwClipMode _mode_Clip = TwClipMode.horizontal_X;
    }

    /// <summary>An event with one item: subscribe, unsubscribe, invoke.</summary>
    public class TwEngineEvent
    {
        readonly List<EngineAction<TweenItem>> _listeners = new();

        public int ListenerCount => _listeners.Count;
        /// <summary>
        /// A null listener is refused here, where the caller can be found, and not later in Invoke.
        /// Adding the same delegate twice makes it run twice, and RemoveListener takes away one
        /// entry at a time.
        /// </summary>
        public void AddListener(EngineAction<TweenItem> call) => _listeners.Add(call ?? throw new ArgumentNullException(nameof(call)));
        public void RemoveListener(EngineAction<TweenItem> call) => _listeners.Remove(call);
        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(TweenItem item)
        {
            // Runs over a copy, so a listener may add or remove listeners while the event is
            // raised; such changes count from the next Invoke.
            foreach (var l in _listeners.ToArray())
            {
                // A listener that throws is logged and the ones after it still run.
                try { l(item); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    /// <summary>What <see cref="RunTween"/> started: the tween, its item and the item's time with its delay.</summary>
    public class TwDescrInfo
    {
        public Tween? _twDescr;
        public TweenItem? item;
        public float totalTime;
    }

    public List<TweenItem> _lstItems = new();
    public TwEngineEvent _OnStart = new();
    /// <summary>
    /// Raised through RunAll only; starting a single item or a group does not raise it.
    /// </summary>
    public TwEngineEvent _OnComplete = new();
    /// <summary>
    /// Written by Wake, then put back by Disable and after the flat frame of DelayRunAllTween. If
    /// the object's scale is changed for good after waking, Wake has to be called again or the old
    /// scale returns.
    /// </summary>
    public EVector3 _Scale;

    public static TweenComponent Get(SceneObject target)
        => target.GetComponent<TweenComponent>() ?? target.AddComponent<TweenComponent>();

    public override void OnWake() => Wake();

    /// <summary>The wake step, also callable from the scripts: makes sure the tween engine runs and remembers the scale.</summary>
    public void Wake()
    {
        TweenEngine.Init();
        _Scale = Transform.LocalScale;
    }

    public override void OnDisable() => Disable();

    /// <summary>The disable step, also callable from the scripts: puts the remembered scale back (running tweens go on).</summary>
    public void Disable() => Transform.LocalScale = _Scale;

    /// <summary>
    /// Cancels by object, so other tweens on the listed objects end too, even those this component
    /// did not start. Objects already gone are skipped.
    /// </summary>
    public override void OnDestroy()
    {
        foreach (var item in _lstItems)
            if (item?._sceneobject is { IsAlive: true } o) TweenEngine.Cancel(o, false);
    }

    public void AddTweenItem(TweenItem item) => _lstItems.Add(item);
    public int GetCount() => _lstItems.Count;
    public void ClearTweenList() => _lstItems.Clear();

    /// <summary>
    /// An index below 0 or past the end gives null, which RunTween and IsTweening treat as nothing
    /// to do.
    /// </summary>
    TweenItem? ItemAt(int index) => index >= 0 && index < _lstItems.Count ? _lstItems[index] : null;

    /// <summary>
    /// Asks the engine by id because the item keeps its tween after the end. A null item or one
    /// never started counts as not running.
    /// </summary>
    static bool Running(TweenItem? item) => item?._twDescr != null && TweenEngine.IsRunning(item._twDescr.Id);

    public bool IsTweening(int nIndex) => Running(ItemAt(nIndex));

    public bool IsTweening()
    {
        foreach (var item in _lstItems) if (Running(item)) return true;
        return false;
    }

    public bool IsGroupTweening(int nGroup)
    {
        foreach (var item in _lstItems) if (item != null && item._nGroup == nGroup && Running(item)) return true;
        return false;
    }

    /// <summary>
    /// Works on the target objects, not on the stored tweens, so it also reaches tweens started
    /// elsewhere on them. callOnComplete is passed to the engine for each object.
    /// </summary>
    public void CancelAllTween(bool callOnComplete)
    {
        foreach (var item in _lstItems)
            if (item?._sceneobject is { IsAlive: true } o) TweenEngine.Cancel(o, callOnComplete);
    }

    /// <summary>Starts one item; none when the index, the item or its object is missing, when it still runs and may not
    /// start again, or when its kind or mode makes no tween.</summary>
    public TwDescrInfo? RunTween(int nIndex)
    {
        var item = ItemAt(nIndex);
        if (item?._sceneobject is not { IsAlive: true }) return null;
        if (Running(item))
        {
            if (!item._bMoveOnTweening) return null;
            // starting again: the earlier tween stops where it is, so two tweens never fight over the object
            TweenEngine.Kill(item._twDescr!, false);
        }
        // The starters give null for a mode they do not know or a missing component.
        var tween = item._twType switch
        {
            TwTweenType.Move => StartMove(item),
            TwTweenType.Alpha => StartAlpha(item),
            TwTweenType.Scale => StartScale(item),
            TwTweenType.Rotate => UseRotate(item),
            TwTweenType.Color => StartColor(item),
            TwTweenType.Clip => StartClip(item),
            _ => null,
        };
        if (tween == null) return null;
        // Stored only once a tween exists, so a failed start leaves the earlier reference in
        // place.
        item._twDescr = tween;
        tween.SetEase((EaseType)item._animType).SetDelay(item._fDelay);
        // With a time of 0.2 and a delay of 0.5 the total is 0.7; RunAll compares these totals to
        // find the item that ends last.
        return new TwDescrInfo { _twDescr = tween, item = item, totalTime = item._fTime + item._fDelay };
    }

    /// <summary>
    /// One running item is enough to refuse the whole run, even if its _bMoveOnTweening allows a
    /// restart.
    /// </summary>
    public void RunAllTween()
    {
        if (IsTweening()) return;
        RunAll();
    }

    public void DelayRunAllTween()
    {
        // The task belongs to this component, so it is started only while the component is enabled
        // and its object is active in the scene.
        if (IsTweening() || !SceneObject.ActiveInHierarchy || !IsActiveAndEnabled) return;
        StartTask(FlattenThenRunAll());
    }

    IEnumerator FlattenThenRunAll()
    {
        // Width 0 hides the object for one frame before the items start.
        Transform.LocalScale = new EVector3(0f, 1f, 1f);
        yield return null;
        // The scale must be back before RunAll, because StartScale reads the present scale as its
        // end; left flat, a scale item on this object would finish with an x of 0.
        Transform.LocalScale = _Scale;
        RunAll();
    }

    /// <summary>
    /// Refuses if one member of the group still runs. Null entries are skipped, and members start
    /// in list order.
    /// </summary>
    public void RunGroup(int nGroup)
    {
        if (IsGroupTweening(nGroup)) return;
        for (int i = 0; i < _lstItems.Count; i++)
            if (_lstItems[i] is { } item && item._nGroup == nGroup) RunTween(i);
    }

    void RunAll()
    {
        TwDescrInfo? longest = null;
        for (int i = 0; i < _lstItems.Count; i++)
        {
            if (_lstItems[i]?._sceneobject is not { IsAlive: true }) continue;
            var info = RunTween(i);
            // The comparison is strict, so the earlier item wins a tie: totals of 0.5, 0.7 and 0.7
            // choose the second item.
            if (info != null && (longest == null || info.totalTime > longest.totalTime)) longest = info;
        }
        // If no item started, no completion is hooked and _OnComplete stays silent.
        if (longest?._twDescr == null) return;
        // the item's own completion (a clip restoring its material) runs first, then the event
        var own = longest._twDescr.OnComplete;
        var item = longest.item!;
        // The field is read when the tween ends, so listeners added during the run are still told.
        longest._twDescr.SetOnComplete(() =>
        {
            own?.Invoke();
            _OnComplete?.Invoke(item);
        });
    }

    // ---- per-kind starts ----

    static int Axis(TwVector3Mode mode) => (int)mode;

    /// <summary>
    /// Any axis other than 0 and 1 reads z, so callers must keep XYZ out.
    /// </summary>
    static float Get(EVector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Returns the vector with one coordinate replaced: (1, 2, 3) with axis 1 and value 9 gives (1,
    /// 9, 3).
    /// </summary>
    static EVector3 With(EVector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }

    static Tween? StartMove(TweenItem item)
    {
        var o = item._sceneobject!;
        var tr = o.Transform;
        (tr as RectTransform)?.Refresh(); // a rectangle not laid out yet has not placed itself by its anchors
        var mode = item._vtMode;
        // Numbers outside the enum stop here, before the object is moved.
        if (mode is < TwVector3Mode.X or > TwVector3Mode.XYZ) return null;
        bool world = item._mode_move is TwCoordMode.World or TwCoordMode.WorldAppend or TwCoordMode.WorldFromTo;
        EVector3 cur = world ? tr.Position : tr.LocalPosition;
        EVector3 target;
        switch (item._mode_move)
        {
            case TwCoordMode.World:
            case TwCoordMode.Local:
                target = item._vtValue;
                break;
            case TwCoordMode.WorldAppend:
            case TwCoordMode.LocalAppend:
                // From (10, 0, 0) with a value of (5, 0, 0) the move ends at (15, 0, 0). Running
                // it again adds the value once more.
                target = cur + item._vtValue;
                break;
            case TwCoordMode.LocalFromTo:
                // The end is taken before the object is shifted to its start. Standing at (100,
                // 50, 0) with a from value of (-30, 0, 0), it jumps to (70, 50, 0) and moves back
                // to (100, 50, 0). In a single-axis mode only that coordinate is shifted.
                target = cur;
                tr.LocalPosition = mode == TwVector3Mode.XYZ ? cur + item._vtFromValue
                    : With(cur, Axis(mode), Get(cur, Axis(mode)) + Get(item._vtFromValue, Axis(mode)));
                break;
            case TwCoordMode.WorldFromTo:
                target = cur;
                // Here the from value replaces the position, or one coordinate of it, where
                // LocalFromTo adds to it.
                tr.Position = mode == TwVector3Mode.XYZ ? item._vtFromValue : With(cur, Axis(mode), Get(item._vtFromValue, Axis(mode)));
                break;
            default:
                return null;
        }
        if (mode == TwVector3Mode.XYZ)
            return world ? TweenEngine.Move(o, target, item._fTime) : TweenEngine.MoveLocal(o, target, item._fTime);
        int axis = Axis(mode);
        return world ? TweenEngine.MoveAxis(o, axis, Get(target, axis), item._fTime)
                     : TweenEngine.MoveLocalAxis(o, axis, Get(target, axis), item._fTime);
    }

    static Tween? StartAlpha(TweenItem item)
    {
        var o = item._sceneobject!;
        Tween? t;
        switch (item._mode_alpha)
        {
            case TwAlphaMode.alpha_UiRect:
            case TwAlphaMode.alphaText_UiRect:
                // An object without a UI rectangle gets no tween, and RunTween then returns null.
                t = o.GetComponent<RectTransform>() != null ? TweenEngine.AlphaGraphics(o, item._fValue, item._fTime) : null;
                break;
            case TwAlphaMode.alpha_SceneObject:
            case TwAlphaMode.alphaVertex_SceneObject:
                t = TweenEngine.AlphaRenderers(o, item._fValue, item._fTime);
                break;
            case TwAlphaMode.alphaCanvas_FadeGroup:
                var group = o.GetComponent<FadeGroup>() ?? o.AddComponent<FadeGroup>();
                // Sets the start at once, so the group already has it while the item's delay runs.
                group.Alpha = item._fFromValue;
                t = TweenEngine.AlphaFadeGroup(group, item._fValue, item._fTime);
                break;
            default:
                return null;
        }
        return t?.SetFrom(item._fFromValue);
    }

    static Tween? StartScale(TweenItem item)
    {
        var o = item._sceneobject!;
        // Read before anything changes the scale, since it is the end value of all the modes
        // below.
        var cur = o.Transform.LocalScale;
        switch (item._mode_scale)
        {
            case TwScaleMode.scale_UiRect:
                return TweenEngine.ScaleRect(o, cur, item._fTime)?.SetFrom(item._vtFromValue);
            case TwScaleMode.scale_SceneObject when item._vtMode is >= TwVector3Mode.X and <= TwVector3Mode.Z:
                int axis = Axis(item._vtMode);
                // The start comes from _fFromValue, not from the vector, and the other two axes
                // are left to themselves.
                return TweenEngine.ScaleAxis(o, axis, Get(cur, axis), item._fTime).SetFrom(item._fFromValue);
            case TwScaleMode.scale_SceneObject when item._vtMode == TwVector3Mode.XYZ:
                // Applied at once, so the object waits at its starting size during the delay. cur
                // was read earlier and still holds the end.
                o.Transform.LocalScale = item._vtFromValue;
                return TweenEngine.Scale(o, cur, item._fTime).SetFrom(item._vtFromValue);
            default:
                return null;
        }
    }

    /// <summary>Starts the rotate tween of the item (no ease, delay or bookkeeping) and returns it; none for a mode outside the list
    /// or a UI rotation of an object without a UI rectangle.</summary>
    public Tween? UseRotate(TweenItem item)
    {
        // Checked here as well, because this method is public and can be reached without the
        // checks of RunTween.
        var o = item._sceneobject;
        if (o is not { IsAlive: true }) return null;
        var tr = o.Transform;
        var from = item._vtFromValue;
        switch (item._mode_rotate)
        {
            case TwRotateMode.rotateLocal_SceneObject:
                return TweenEngine.RotateLocal(o, tr.LocalEulerAngles, item._fTime).SetFrom(from);
            case TwRotateMode.rotate_SceneObject when item._vtMode is >= TwVector3Mode.X and <= TwVector3Mode.Z:
                int axis = Axis(item._vtMode);
                // Takes one angle from both vectors: with a present z of 90 and a from z of 0, the
                // turn goes from 0 to 90.
                return TweenEngine.RotateAxis(o, axis, Get(tr.EulerAngles, axis), item._fTime).SetFrom(Get(from, axis));
            case TwRotateMode.rotate_SceneObject when item._vtMode == TwVector3Mode.XYZ:
                return TweenEngine.Rotate(o, tr.EulerAngles, item._fTime).SetFrom(from);
            case TwRotateMode.rotate_UiRect:
                // ends where the rectangle stands now: its z Euler angle in degrees
                return TweenEngine.RotateRectZ(o, tr.LocalEulerAngles.Z, item._fTime)?.SetFrom(from.Z);
            default:
                return null;
        }
    }

    /// <summary>
    /// Both UI modes need a rectangle and a component to colour; without either there is no tween.
    /// Unlike scale and rotate items, a colour item ends at its own value.
    /// </summary>
    static Tween? StartColor(TweenItem item)
    {
        var o = item._sceneobject!;
        Tween? t = item._mode_color switch
        {
            TwColorMode.color_SceneObject => TweenEngine.ColorRenderers(o, item._clrValue, item._fTime),
            TwColorMode.color_UiRect => o.GetComponent<RectTransform>() != null && o.GetComponent<Graphic>() is { } g
                ? TweenEngine.ColorGraphic(g, item._clrValue, item._fTime) : null,
            TwColorMode.colorText_UiRect => o.GetComponent<RectTransform>() != null && o.GetComponent<Text>() is { } text
                ? TweenEngine.ColorGraphic(text, item._clrValue, item._fTime) : null,
            _ => null,
        };
        return t?.SetFrom(item._clrFromValue);
    }

    public const string ClipProperty = "_SquareV";

    static Tween? StartClip(TweenItem item)
    {
        var o = item._sceneobject!;
        // With numbers outside the enum stopped here, the last arm of the switch below can only
        // mean vertical_towSide_W.
        if (item._mode_Clip is < TwClipMode.horizontal_X or > TwClipMode.vertical_towSide_W) return null;
        if (o.GetComponent<Graphic>() is not { } graphic) return null;
        var mode = item._mode_Clip;
        // The X and Y modes run down to 0 and the two towSide modes run up to 1, so the end never
        // comes from the item.
        float to = mode is TwClipMode.horizontal_X or TwClipMode.vertical_Y ? 0f : 1f;
        // an instance of its own for this graphic, so other graphics sharing the material are not clipped;
        // the graphic's own material comes back at the end
        var saved = graphic.Material;
        var clip = new Material(graphic.MaterialForRendering) { Name = graphic.MaterialForRendering.Name + " (clip)" };
        graphic.Material = clip;
        // The engine tweens a bare number on the object; the update callback turns it into the
        // material's vector.
        return TweenEngine.Value(o, item._fFromValue, to, item._fTime)
            .SetOnUpdate((float v) =>
            {
                // The mode chooses which component moves, while the others stay at 0, 0, 1, 1.
                // With horizontal_X and a start of 1, the vector goes from (1, 0, 1, 1) to (0, 0,
                // 1, 1).
                clip.SetVector(ClipProperty, mode switch
                {
                    TwClipMode.horizontal_X => new Vector4(v, 0f, 1f, 1f),
                    TwClipMode.vertical_Y => new Vector4(0f, v, 1f, 1f),
                    TwClipMode.horizontal_towSide_Z => new Vector4(0f, 0f, v, 1f),
                    _ => new Vector4(0f, 0f, 1f, v),
                });
                graphic.SetMaterialDirty();
            })
            .SetOnComplete(() =>
            {
                // The old material returns only if the graphic still exists and still carries this
                // clip instance, so a material set by other code in the meantime is kept.
                if (graphic.IsAlive && ReferenceEquals(graphic.Material, clip)) graphic.Material = saved;
            });
    }
}
