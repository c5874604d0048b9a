/*
 * Tests a tab group that keeps one tab and its page selected, and a toggle that shows or hides a
 * target object. Build creates a group with its tabs and pages, and logs each index the group
 * announces in a shared list. Tests then select by index, by click or by tag, hide tabs or take
 * one off the list, and check the log, the tabs' states and the index. Clicks go through screen
 * positions, so the layout in Build decides which tab is hit.
 */
using Engine;
using Engine.UI;
using Vazer.UI;

namespace Client.Tests.ui;

public sealed class TabTests : UIWorld
{
    private readonly List<int> _changes = new();

    /// <summary>Three tabs side by side (100 wide each at y 0..40) with a page each, in a group that woke with them listed.</summary>
    private (TabGroup Group, Tab[] Tabs, Page[] Pages) Build(int count = 3)
    {
        var groupObj = Box("group", Canvas.Transform, 0, 0, 400, 300).SceneObject;
        // The group sleeps while its tabs are added, so it finds the complete list when it wakes.
        groupObj.SetActive(false);
        var group = groupObj.AddComponent<TabGroup>();
        var tabs = new Tab[count];
        var pages = new Page[count];
        for (int i = 0; i < count; i++)
        {
            var t = Box("tab" + i, groupObj.Transform, i * 100, 0, 100, 40);
            t.SceneObject.AddComponent<Image>();
            pages[i] = Box("page" + i, groupObj.Transform, 0, 50, 400, 200).SceneObject.AddComponent<Page>();
            tabs[i] = t.SceneObject.AddComponent<Tab>();
            tabs[i].m_Page = pages[i];
            tabs[i].m_Tag = "t" + i;
            tabs[i].Group = group;
            group.m_Tabs!.Add(tabs[i]);
        }
        groupObj.SetActive(true);
        // Added only after waking, so the log holds nothing from the wake-up itself.
        group.addEvent(i => _changes.Add(i));
        Host.Step(1f / 60f);
        return (group, tabs, pages);
    }

    /// <summary>
    /// A request for a hidden tab is announced first, then the first visible tab: asking for 2
    /// gives events 2 and 0. With all tabs hidden there is nowhere to go and 2 stays selected. An
    /// index outside 0 to 2 changes nothing, so the index remains at its starting 0.
    /// </summary>
    public static TheoryData<bool[], int, int[], int, int> Redirects => new()
    {
        // visible tabs, requested index, change events, tab that ends on (-1 none), index after
        { new[] { true, true, false }, 2, new[] { 2, 0 }, 0, 0 },
        { new[] { false, false, false }, 2, new[] { 2 }, 2, 2 },
        { new[] { true, true, true }, 1, new[] { 1 }, 1, 1 },
        { new[] { true, true, true }, 3, new int[0], -1, 0 },
        { new[] { true, true, true }, -1, new int[0], -1, 0 },
    };

    [Theory, MemberData(nameof(Redirects))]
    public void SetIndex_redirects_from_a_hidden_tab_and_tells_the_change_twice(bool[] visible, int request, int[] events, int on, int index)
    {
        var (group, tabs, _) = Build();
        // Hides the objects directly instead of through SetEnable, so the redirect comes from
        // setIndex.
        for (int i = 0; i < tabs.Length; i++) tabs[i].SceneObject.SetActive(visible[i]);
        _changes.Clear();
        group.setIndex(request);
        Assert.Equal(events, _changes);
        for (int i = 0; i < tabs.Length; i++) Assert.Equal(i == on, tabs[i].IsOn);
        Assert.Equal(index, group.getIndex());
    }

    [Fact]
    public void Hiding_the_current_tab_selects_the_first_visible_and_a_shown_again_tab_still_drives_its_page()
    {
        var (group, tabs, pages) = Build();
        group.setIndex(0);
        group.setIndex(1);
        Assert.True(pages[1].SceneObject.ActiveSelf);
        Assert.False(pages[0].SceneObject.ActiveSelf);
        group.SetEnable(1, false);
        Assert.Equal(0, group.getIndex());
        Assert.True(tabs[0].IsOn);
        Assert.True(pages[0].IsOn && pages[0].SceneObject.ActiveSelf);

        // Hiding and showing repeatedly would pile up page listeners if hiding did not take the
        // old one off; the listener count below catches that.
        group.SetEnable(1, true);
        group.SetEnable(1, false);
        group.SetEnable(1, true);
        group.setIndex(1);
        Assert.True(pages[1].SceneObject.ActiveSelf);
        Assert.False(pages[0].SceneObject.ActiveSelf);
        // The target and page listeners, the page one back once, not once per enable.
        Assert.Equal(2, tabs[1].OnValueChanged.ListenerCount);
    }

    [Fact]
    public void A_click_sets_the_index_and_current_tab_and_an_unlisted_tab_gives_minus_one()
    {
        var (group, tabs, _) = Build();
        var clicks = new List<string>();
        group.AddTabsClickEvent((t, _) => clicks.Add(t.tag));
        // Tabs are 100 wide, so x = 150 hits tab 1 and x = 250 hits tab 2.
        Click(150, 20);
        Assert.Equal(1, group.getIndex());
        Assert.Same(tabs[1], group.curTab);
        Assert.True(tabs[1].IsOn);
        Assert.Equal(new[] { "t1" }, clicks);
        Assert.Equal(new[] { 1 }, _changes);

        // Off the list, the tab still takes clicks and fires the click event, but it has no
        // position to report, hence -1.
        group.UnregisterTab(tabs[2], false);
        Click(250, 20);
        Assert.Equal(-1, group.getIndex());
        Assert.Equal(new[] { 1, -1 }, _changes);
        Assert.Equal(new[] { "t1", "t2" }, clicks);

        tabs[0].Interactable = false;
        Click(50, 20);
        Assert.Equal(new[] { 1, -1 }, _changes);
    }

    [Fact]
    public void TurnTabOn_by_tag_switches_the_others_off_and_an_unknown_tag_hands_over_no_tab()
    {
        var (group, tabs, _) = Build();
        // Starts as a real tab, so the null seen at the end proves that the callback ran and was
        // given no tab.
        Tab? seen = tabs[0];
        group.TurnTabOn("t2", t => seen = t);
        Assert.Same(tabs[2], seen);
        Assert.Same(tabs[2], group.curTab);
        Assert.True(tabs[2].IsOn);
        Assert.False(tabs[0].IsOn || tabs[1].IsOn);
        // Selecting by tag moves curTab but not the index, which is still 0 although tab 2 is on.
        Assert.Equal(0, group.getIndex());

        group.TurnTabOn("nope", t => seen = t);
        Assert.Null(seen);
        Assert.Null(group.curTab);
    }

    [Fact]
    public void ToggleExt_shows_its_target_from_the_first_frame_and_follows_the_toggle()
    {
        var target = Box("target", Canvas.Transform, 0, 0, 10, 10).SceneObject;
        var holder = Box("toggle", Canvas.Transform, 0, 0, 10, 10).SceneObject;
        // Target and state are set while the holder sleeps, and the listener joins before the
        // first frame. The single false it hears is therefore the toggle announcing its starting
        // value, not a change.
        holder.SetActive(false);
        var toggle = holder.AddComponent<ToggleExt>();
        toggle.targetGo = target;
        toggle.IsOn = false;
        holder.SetActive(true);
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Host.Step(1f / 60f);
        Assert.False(target.ActiveSelf);
        Assert.Equal(new[] { false }, heard);
        // From here the target follows within the assignment, with no frame step needed.
        toggle.IsOn = true;
        Assert.True(target.ActiveSelf);
    }
}
