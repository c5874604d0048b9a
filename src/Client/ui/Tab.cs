/*
 * Ties a toggle to a page and a tab group. While the tab is enabled and started, FollowPage
 * listens to the toggle's value and switches the page with it; a click also raises onTabClick and
 * makes the tab its group's current one.
 */
using Engine;
using Engine.UI;

namespace Vazer.UI;

/// <summary>A toggle of a tab group that also shows its page while on, carries a tag and reports clicks.</summary>
public class Tab : ToggleExt
{
    public delegate void PointerTabFunc(Tab target, PointerEventData eventData);

    public Page? m_Page;
    public string m_Tag = "";
    private TabGroup? _tabGroup;
    public event PointerTabFunc? onTabClick;

    private bool _started;
    private bool _pageListening;

    public Page? page { get => m_Page; set => m_Page = value; }
    public string tag { get => m_Tag; set => m_Tag = value ?? ""; }
    public TabGroup? tabGroup { get => _tabGroup; set => _tabGroup = value; }

    public override void OnStart()
    {
        base.OnStart();
        _started = true;
        ListenForPage(true);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        var g = Group;
        // A group of another type clears _tabGroup, while having no group leaves the one set
        // before.
        if (g != null) _tabGroup = g as TabGroup;
        // The first enable leaves this to OnStart; later ones restore the listener that OnDisable
        // removed.
        if (_started) ListenForPage(true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        ListenForPage(false);
    }

    private void ListenForPage(bool on)
    {
        // OnStart and OnEnable may both ask for listening, and this keeps the listener from being
        // added twice.
        if (on == _pageListening) return;
        _pageListening = on;
        if (on) OnValueChanged.AddListener(FollowPage);
        else OnValueChanged.RemoveListener(FollowPage);
    }

    private void FollowPage(bool on)
    {
        if (m_Page == null || !m_Page.IsAlive) return;
        m_Page.IsOn = on;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (!IsInteractable()) return;
        // Handlers run before curTab is set, so they can still read the group's previous value
        // there.
        onTabClick?.Invoke(this, eventData);
        if (_tabGroup != null && _tabGroup.IsAlive) _tabGroup.curTab = this;
    }

    public void AddTabClickEvent(PointerTabFunc func) => onTabClick += func;

    public void RemoveTabClickEvent(PointerTabFunc func) => onTabClick -= func;

    /// <summary>Raises the click event as a click would (the group's handler and the scripts' listeners).</summary>
    internal void RaiseTabClick(PointerEventData eventData) => onTabClick?.Invoke(this, eventData);
}
