using System.Collections;
using Engine;
using Engine.UI;
using Lua;
using EVector2 = Engine.Vector2;
using EVector3 = Engine.Vector3;

/// <summary>Turns the UI pointer, drag and selection events of its object into Lua calls, with click, double-click and
/// long-press rules of its own, drag forwarding to a parent scroll view or parent listener, and press scaling.
/// The scripts reach it under the module Assets.Code.CSharp.Core.UIEvent.</summary>
public class LuaUIEventListener : EventTrigger, IEmojiTextClickHook
{
    public delegate void VoidDelegate(SceneObject go);
    public delegate void VoidFuncDelegate(PointerEventData eventData);

    public VoidFuncDelegate? onClickEmojiText;
    public VoidDelegate? onDelegateClick;
    public LuaFunction? onClickPoint;
    public LuaFunction? onClick;
    public LuaFunction? onDoubleClick;
    public bool onLongClick;
    public LuaFunction? onDown;
    public LuaFunction? onEnter;
    public LuaFunction? onExit;
    public LuaFunction? onUp;
    public LuaFunction? onSelect;
    public LuaFunction? onDeselect;
    public LuaFunction? onUpdateSelect;
    public LuaFunction? onDrag;
    public LuaFunction? onBeginDrag;
    public LuaFunction? onEndDrag;
    public LuaFunction? onDrop;
    public ScrollView? parSr;
    public LuaUIEventListener? parDragItem;
    public DateTime m_firstTime;
    public DateTime m_secondTime;
    public bool isBigBtn;
    public EVector3 BigScale = EVector3.One;
    public EVector3 StartScale = EVector3.One;
    public bool isDrag;
    public bool shieldClickOnDrag;
    public int doubleClickInterval = 400;
    public int longClickInterval = 1000;
    public FrameTask? corObj;
    public bool dragReturnFigureId;
    public static bool shieldDoubleClick;
    public bool isReturnClickHanlder;
    public FrameTask? corObj2;

    /// <summary>A function counts as set while it is present and not released.</summary>
    static bool Set(LuaFunction? f) => f != null && f.RefId > 0 && f.IsAlive;

    static bool Present(Component? c) => c != null && c.IsAlive;

    // ---- get-or-add setters ----

    public static LuaUIEventListener Get(SceneObject go)
        => go.GetComponent<LuaUIEventListener>() ?? go.AddComponent<LuaUIEventListener>();

    public static void SetOnClick(SceneObject go, LuaFunction? func) => Get(go).onClick = func;

    public static void SetOnBigBtnClick(SceneObject go, LuaFunction? func, EVector2 BigMulitiple)
    {
        var l = Get(go);
        l.onClick = func;
        l.isBigBtn = true;
        l.StartScale = go.Transform.LocalScale;
        l.BigScale = new EVector3(BigMulitiple.X, BigMulitiple.Y, 0f);
    }

    public static void SetOnDoubleClick(SceneObject go, LuaFunction? func, int intervalTime)
    {
        var l = Get(go);
        l.onDoubleClick = func;
        l.doubleClickInterval = intervalTime;
    }

    public static void SetOnLongClick(SceneObject go, int intervalTime)
    {
        var l = Get(go);
        l.onLongClick = true;
        l.longClickInterval = intervalTime;
    }

    public static void SetOnClickPoint(SceneObject go, LuaFunction? func) => Get(go).onClickPoint = func;
    public static void SetOnDown(SceneObject go, LuaFunction? func) => Get(go).onDown = func;
    public static void SetOnUp(SceneObject go, LuaFunction? func) => Get(go).onUp = func;
    public static void SetOnEnter(SceneObject go, LuaFunction? func) => Get(go).onEnter = func;
    public static void SetOnExit(SceneObject go, LuaFunction? func) => Get(go).onExit = func;
    public static void SetOnSelect(SceneObject go, LuaFunction? func) => Get(go).onSelect = func;
    public static void SetOnDeselect(SceneObject go, LuaFunction? func) => Get(go).onDeselect = func;
    public static void SetOnUpdateSelect(SceneObject go, LuaFunction? func) => Get(go).onUpdateSelect = func;
    public static void SetOnDrag(SceneObject go, LuaFunction? func) => Get(go).onDrag = func;
    public static void SetOnBeginDrag(SceneObject go, LuaFunction? func) => Get(go).onBeginDrag = func;
    public static void SetOnEndDrag(SceneObject go, LuaFunction? func) => Get(go).onEndDrag = func;
    public static void SetOnDrop(SceneObject go, LuaFunction? func) => Get(go).onDrop = func;
    public static void SetOnShieldClickOnDrag(SceneObject go, bool state) => Get(go).shieldClickOnDrag = state;
    public static void SetDragReturnFigureId(SceneObject go) => Get(go).dragReturnFigureId = true;

    public static void SetParentScrollRect(SceneObject go, SceneObject? srGo) => Get(go).parSr = srGo?.GetComponent<ScrollView>();

    /// <summary>Links dragItem's listener (added when missing) as go's parent drag item. A link that would make the chain
    /// of parents come back to go is refused and logged: a drag would be forwarded round it for ever.</summary>
    public static void SetParentDragItem(SceneObject go, SceneObject dragItem)
    {
        var l = Get(go);
        var parent = Get(dragItem);
        for (var p = parent; p != null; p = p.parDragItem)
        {
            if (!ReferenceEquals(p, l)) continue;
            Log.Error("SetParentDragItem refused: \"" + dragItem.Name + "\" already forwards its drags to \"" + go.Name + "\"");
            return;
        }
        l.parDragItem = parent;
    }

    // ---- value listeners and helpers ----

    public static void SetOnValueChanged(SceneObject go, LuaFunction? func)
    {
        var e = go.GetComponent<UGUISliderEvent>() ?? go.AddComponent<UGUISliderEvent>();
        e.luaCallBack = func;
        var slider = go.GetComponent<Slider>() ?? throw new InvalidOperationException("\"" + go.Name + "\" has no slider.");
        slider.OnValueChanged.AddListener(e.ValueChangeEvent);
    }

    public static void SetToggleOnValueChanged(SceneObject go, LuaFunction? func)
    {
        var e = go.GetComponent<UGUIToggleEvent>() ?? go.AddComponent<UGUIToggleEvent>();
        e.luaCallBack = func;
        var toggle = go.GetComponent<Toggle>() ?? throw new InvalidOperationException("\"" + go.Name + "\" has no toggle.");
        toggle.OnValueChanged.AddListener(e.ValueChangeEvent);
    }

    /// <summary>Runs go's click handlers with a fresh pointer event at position zero, as a real click would reach them.</summary>
    public static void ClickSceneObjectBySystem(SceneObject go) => ExecuteEvents.ExecuteClick(go);

    /// <summary>The rich-text click hook, called with the pointer event on every accepted click.</summary>
    public void SetEmojiTextClick(VoidFuncDelegate? func) => onClickEmojiText = func;

    void IEmojiTextClickHook.SetEmojiTextClick(Action<PointerEventData>? onClick) => onClickEmojiText = onClick == null ? null : onClick.Invoke;

    void resetTime()
    {
        m_firstTime = default;
        m_secondTime = default;
    }

    /// <summary>The finger of the first listed touch within 1 pixel of the event position; -1 for none (and for a mouse).</summary>
    public static int FingerIdOf(PointerEventData eventData)
    {
        int n = Input.TouchCount;
        var p = eventData.Position;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (MathF.Abs(t.Position.X - p.X) <= 1f && MathF.Abs(t.Position.Y - p.Y) <= 1f) return t.FingerId;
        }
        return -1;
    }

    // ---- lifecycle ----

    /// <summary>A listener switched off forgets its half-done gestures, so the first click after it comes back is a first click.</summary>
    public override void OnDisable()
    {
        isDrag = false;
        resetTime();
        if (corObj != null) { StopTask(corObj); corObj = null; }
        if (corObj2 != null) { StopTask(corObj2); corObj2 = null; }
    }

    // ---- handlers ----

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (Set(onClickPoint)) onClickPoint!.Call(eventData.Position);
        if (isDrag)
        {
            if (isReturnClickHanlder) isReturnClickHanlder = false;
            return;
        }
        if (isReturnClickHanlder)
        {
            isReturnClickHanlder = false;
            return;
        }
        onClickEmojiText?.Invoke(eventData);
        if (Set(onDoubleClick) && !shieldDoubleClick) DoubleClickStep();
        else if (Set(onClick)) onClick!.Call(SceneObject);
        onDelegateClick?.Invoke(SceneObject);
    }

    void DoubleClickStep()
    {
        if (m_firstTime == default)
        {
            m_firstTime = DateTime.Now;
            corObj = StartTask(SingleClickWait());
        }
        else
        {
            m_secondTime = DateTime.Now;
            if (corObj != null) StopTask(corObj);
        }
        if (m_firstTime != default && m_secondTime != default)
        {
            resetTime();
            onDoubleClick!.Call(SceneObject);
        }
    }

    IEnumerator SingleClickWait()
    {
        yield return new WaitSeconds(doubleClickInterval / 1000f);
        resetTime();
        corObj = null;
        if (Set(onClick)) onClick!.Call(SceneObject);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // a long press that ended off the object delivered no click to clear its flag: a new press starts afresh
        isReturnClickHanlder = false;
        if (onLongClick)
        {
            corObj2 = StartTask(LongPressWait(eventData));
            return;
        }
        if (Set(onDown)) onDown!.Call(SceneObject, FingerIdOf(eventData), eventData.Position);
        if (isBigBtn) Transform.LocalScale = BigScale;
    }

    IEnumerator LongPressWait(PointerEventData eventData)
    {
        yield return new WaitSeconds(longClickInterval / 1000f);
        isReturnClickHanlder = true;
        if (Set(onDown)) onDown!.Call(SceneObject, FingerIdOf(eventData), eventData.Position);
        if (isBigBtn) Transform.LocalScale = BigScale;
        corObj2 = null;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (onLongClick && corObj2 != null)
        {
            StopTask(corObj2);
            return;
        }
        if (Set(onUp)) onUp!.Call(eventData, FingerIdOf(eventData));
        if (isBigBtn) Transform.LocalScale = StartScale;
    }

    public override void OnPointerEnter(PointerEventData eventData) { if (Set(onEnter)) onEnter!.Call(SceneObject); }
    public override void OnPointerExit(PointerEventData eventData) { if (Set(onExit)) onExit!.Call(SceneObject); }
    public override void OnSelect(BaseEventData eventData) { if (Set(onSelect)) onSelect!.Call(SceneObject); }
    public override void OnDeselect(BaseEventData eventData) { if (Set(onDeselect)) onDeselect!.Call(SceneObject); }
    public override void OnUpdateSelected(BaseEventData eventData) { if (Set(onUpdateSelect)) onUpdateSelect!.Call(SceneObject); }

    /// <summary>A listener takes a drag only when it does something with it: a drag function, a parent to forward to, or
    /// the click shield. Otherwise the drag goes on up to the scroll view or drag handler around it.</summary>
    public override bool WantsDrag(PointerEventData eventData) =>
        Set(onDrag) || Set(onBeginDrag) || Set(onEndDrag) || Present(parSr) || Present(parDragItem) || shieldClickOnDrag;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (Set(onBeginDrag)) onBeginDrag!.Call(eventData);
        if (Present(parSr)) { parSr!.OnBeginDrag(eventData); isDrag = true; }
        if (Present(parDragItem)) { parDragItem!.OnBeginDrag(eventData); isDrag = true; }
        if (shieldClickOnDrag) isDrag = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (Set(onDrag))
        {
            if (dragReturnFigureId) onDrag!.Call(eventData, FingerIdOf(eventData));
            else onDrag!.Call(eventData);
        }
        if (Present(parSr)) parSr!.OnDrag(eventData);
        if (Present(parDragItem)) parDragItem!.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (Set(onEndDrag)) onEndDrag!.Call(eventData);
        if (Present(parSr)) { parSr!.OnEndDrag(eventData); isDrag = false; }
        if (Present(parDragItem)) { parDragItem!.OnEndDrag(eventData); isDrag = false; }
        if (shieldClickOnDrag) isDrag = false;
    }

    public override void OnDrop(PointerEventData eventData) { if (Set(onDrop)) onDrop!.Call(eventData); }
}
