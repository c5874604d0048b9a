/*
 * Keeps the tabs of one group in list order, where a tab's position is the index that callers and
 * handlers work with. Awake hooks OnTabClicked onto the listed tabs; a click then stores the index
 * and passes it to tabChange. The selection is recorded in two separate places: clicks and
 * setIndex write _index, while TurnTabOn writes m_CurTab, and neither path updates the other. Tabs
 * that are null or no longer alive are skipped by the loops, yet they keep their place, so the
 * indexes of the others do not move.
 */
using Engine;
using Engine.UI;

namespace Vazer.UI;

/// <summary>A toggle group with an ordered list of tabs, a tab-change event carrying the tab's index, and switching helpers.</summary>
public class TabGroup : ToggleGroup
{
    public delegate void TabEvent(int index);

    public Tab? m_CurTab;
    public List<Tab>? m_Tabs = new();
    public TabEvent? tabChange;
    /// <summary>
    /// Last index chosen by a click or by setIndex. It starts at 0, so getIndex answers 0 before
    /// anything has been chosen.
    /// </summary>
    private int _index;
    public int defaultIndex;

    public Tab? curTab { get => m_CurTab; set => m_CurTab = value; }

    public override void OnWake()
    {
        base.OnWake();
        Awake();
    }

    /// <summary>The group's own wake-up: its click handler goes on every tab listed so far.</summary>
    public void Awake()
    {
        if (m_Tabs == null) return;
        // Each call subscribes again, so running this twice on the same tabs would make one click
        // raise tabChange twice.
        foreach (var tab in m_Tabs)
            if (tab != null && tab.IsAlive) tab.onTabClick += OnTabClicked;
    }

    private void OnTabClicked(Tab target, PointerEventData eventData)
    {
        // A tab that is not in the list gives -1, and handlers receive that value too, so they
        // must be ready for it.
        _index = m_Tabs?.IndexOf(target) ?? -1;
        tabChange?.Invoke(_index);
    }

    public void addTabBtn(Tab tab)
    {
        if (tab == null) return;
        m_Tabs ??= new List<Tab>();
        tab.IsOn = false;
        tab.tabGroup = this;
        RegisterTab(tab, true);
    }

    public void RegisterTab(Tab tab, bool registerToggle)
    {
        if (tab == null) return;
        if (registerToggle) RegisterToggle(tab);
        m_Tabs ??= new List<Tab>();
        // The list holds a tab once, because a duplicate would count twice in getBtnLen and shift
        // the indexes after it.
        if (!m_Tabs.Contains(tab)) m_Tabs.Add(tab);
    }

    public void UnregisterTab(Tab tab, bool unregisterToggle)
    {
        if (tab == null) return;
        if (unregisterToggle) UnregisterToggle(tab);
        // Tabs behind the removed one move down by one, so indexes held by callers have to be read
        // again.
        m_Tabs?.Remove(tab);
    }

    /// <summary>Replaces the tab-change handler.</summary>
    public void addEvent(TabEvent func) => tabChange = func;

    public void AddSingleTabClickEvent(Tab tab, Tab.PointerTabFunc func)
    {
        if (tab != null && tab.IsAlive) tab.AddTabClickEvent(func);
    }

    public void RemoveSingleTabClickEvent(Tab tab, Tab.PointerTabFunc func)
    {
        if (tab != null && tab.IsAlive) tab.RemoveTabClickEvent(func);
    }

    public void AddTabsClickEvent(Tab.PointerTabFunc func)
    {
        if (m_Tabs == null) return;
        foreach (var t in m_Tabs) AddSingleTabClickEvent(t, func);
    }

    public void RemoveTabsClickEvent(Tab.PointerTabFunc func)
    {
        if (m_Tabs == null) return;
        foreach (var t in m_Tabs) RemoveSingleTabClickEvent(t, func);
    }

    public void TurnTabOn(Tab tab, Action<Tab?>? onTurnOn)
    {
        // Set before the callback and even for a null tab, so onTurnOn already sees the new
        // curTab. The callback runs whether or not the tab could be switched on.
        m_CurTab = tab;
        if (tab != null && tab.IsAlive)
        {
            tab.IsOn = true;
            NotifyToggleOn(tab);
        }
        onTurnOn?.Invoke(tab);
    }

    public void TurnTabOn(string tabTag, Action<Tab?>? onTurnOn)
    {
        Tab? found = null;
        if (m_Tabs != null)
            foreach (var t in m_Tabs)
                if (t != null && t.IsAlive && t.tag == tabTag) { found = t; break; }
        // The first tab in list order with this tag wins. Without a match null is passed on, which
        // clears m_CurTab and still calls onTurnOn.
        TurnTabOn(found!, onTurnOn);
    }

    public void SetTabTag(string tag, Tab tab)
    {
        if (tab != null && tab.IsAlive) tab.tag = tag;
    }

    /// <summary>Switches to the tab at index; a hidden tab redirects to the first visible one (the change event hears both).</summary>
    public void setIndex(int index)
    {
        if (m_Tabs == null || index < 0 || index >= m_Tabs.Count) return;
        var tab = m_Tabs[index];
        if (tab == null || !tab.IsAlive) return;
        if (!tab.SceneObject.ActiveSelf)
        {
            int other = -1;
            for (int i = 0; i < m_Tabs.Count; i++)
                if (i != index && m_Tabs[i] != null && m_Tabs[i].IsAlive && m_Tabs[i].SceneObject.ActiveSelf) { other = i; break; }
            if (other >= 0)
            {
                // With tab 0 visible and tab 2 hidden, setIndex(2) raises the event with 2 and
                // then with 0, and _index ends as 0. If no other tab is visible, the hidden one is
                // selected itself.
                tabChange?.Invoke(index);
                index = other;
                tab = m_Tabs[index];
            }
        }
        tab.IsOn = true;
        _index = index;
        tabChange?.Invoke(index);
        // Runs after the event, so during tabChange the previously selected tab may still be on.
        for (int i = 0; i < m_Tabs.Count; i++)
        {
            var t = m_Tabs[i];
            if (i != index && t != null && t.IsAlive && t.IsOn) t.IsOn = false;
        }
    }

    public void SetAllOff()
    {
        if (m_Tabs == null) return;
        foreach (var t in m_Tabs)
            if (t != null && t.IsAlive) t.IsOn = false;
    }

    public int getIndex() => _index;

    public int getBtnLen() => m_Tabs?.Count ?? 0;

    public void SetEnable(int i, bool b)
    {
        if (m_Tabs == null || i < 0 || i >= m_Tabs.Count || m_Tabs[i] == null || !m_Tabs[i].IsAlive) return;
        m_Tabs[i].SceneObject.SetActive(b);
        // Only hiding the current tab needs a replacement. The first visible tab takes over
        // through setIndex, which also raises tabChange; with none visible the selection stays.
        if (b || i != _index) return;
        for (int k = 0; k < m_Tabs.Count; k++)
            if (m_Tabs[k] != null && m_Tabs[k].IsAlive && m_Tabs[k].SceneObject.ActiveSelf) { setIndex(k); return; }
    }

    public void SetTabEnable(int i, bool b)
    {
        if (m_Tabs == null || i < 0 || i >= m_Tabs.Count || m_Tabs[i] == null || !m_Tabs[i].IsAlive) return;
        // Changes only whether the tab reacts to input: it stays visible, and the selection does
        // not move as it can in SetEnable.
        m_Tabs[i].Interactable = b;
    }
}
