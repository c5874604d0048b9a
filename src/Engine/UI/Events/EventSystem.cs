namespace Engine.UI;

/// <summary>
/// Turns the pointer into UI events: raycasts over every raycaster, hover enter/exit, press, drag past a threshold,
/// release, click, drop, end of drag, scroll; and keeps the selection, sending update-selected every frame.
/// </summary>
public sealed partial class EventSystem : UIBehaviour
{
    private static readonly WorldList<EventSystem> s_list = new();
    private static List<EventSystem> s_enabled => s_list.Items;
    private static readonly RaycastComparer s_comparer = new();
    // sorting through an IComparer makes a delegate per call; this one is made once
    private static readonly Comparison<RaycastResult> s_comparison = s_comparer.Compare;
    private SceneObject? _selected;
    private bool _selecting;
    private BaseEventData? _baseData;

    public static EventSystem? Current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    /// <summary>Pixels the pointer must travel after a press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second press counts as a double press.</summary>
    public float DoublePressInterval { get; set; } = 0.3f;

    public SceneObject? CurrentSelected => _selected != null && _selected.IsAlive ? _selected : null;

    public override void OnEnable() { base.OnEnable(); s_enabled.Remove(this); s_enabled.Add(this); }
    public override void OnDisable() { base.OnDisable(); s_enabled.Remove(this); ReleaseAllPointers(); }

    public void SetSelected(SceneObject? selected) => SetSelected(selected, BaseData());

    public void SetSelected(SceneObject? selected, BaseEventData data)
    {
        if (_selecting) { Log.Error("selection changed while a selection change was being delivered"); return; }
        if (ReferenceEquals(selected, CurrentSelected)) return;
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelected, data, ExecuteEvents.Deselect);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
        }
        finally { _selecting = false; }
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    /// <summary>Casts the pointer against every enabled raycaster; hits sorted top-most first. Does not allocate.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var all = GraphicRaycaster.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAlive && all[i].IsActiveAndEnabled) all[i].Raycast(eventData, results);
        results.Sort(s_comparison);
    }

    public static RaycastResult FirstHit(List<RaycastResult> results)
    {
        foreach (var r in results) if (r.SceneObject != null) return r;
        return default;
    }

    public override void OnFrame()
    {
        if (Current != this) return;
        ProcessPointers();
        if (CurrentSelected != null) ExecuteEvents.Execute(CurrentSelected, BaseData(), ExecuteEvents.UpdateSelected);
        // Typing nobody took this frame is dropped.
        TypedText.Clear();
    }

    private sealed class RaycastComparer : IComparer<RaycastResult>
    {
        public int Compare(RaycastResult a, RaycastResult b)
        {
            if (a.DrawRootIndex != b.DrawRootIndex) return b.DrawRootIndex.CompareTo(a.DrawRootIndex);
            if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
            return a.Distance.CompareTo(b.Distance);
        }
    }
}
