/*
 * Drives UI widgets with simulated mouse, key, typed-text and clipboard input, then checks how
 * UIEvent dispatches its calls. WidgetTests builds widgets under an overlay canvas; typed text and
 * key states are set first and take effect in the Host.Step that follows, so assertions come after
 * a step. PersistentCallTests needs no canvas: it makes bare scene objects, invokes an event and
 * reads back the strings that CallTarget recorded. CallTarget is also used by the last widget
 * test, so changing its wording or methods affects both classes.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests : UITest
{
    /// <summary>
    /// Makes a 200 by 40 field at the canvas corner with a child Text as its display. The field
    /// comes back without focus, so a test must click it or call ActivateInputField before typing
    /// has an effect.
    /// </summary>
    private InputField Field(out SceneObject obj)
    {
        var (canvas, _) = OverlayCanvas();
        var img = Box("field", canvas.Transform, 0, 0, 200, 40);
        obj = img.SceneObject;
        var label = Rect("label", img.Transform).SceneObject.AddComponent<Text>();
        label.Font = FixedFace.TestFont();
        var field = obj.AddComponent<InputField>();
        field.TextComponent = label;
        return field;
    }

    [Fact]
    public void Typed_characters_pass_the_validator_chain_and_the_last_validator_answers()
    {
        var field = Field(out _);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        // The upper-casing answer is discarded because a later validator follows: 'a' becomes 'A'
        // here, but the next one answers 'a'. For '1' the last answer is '\0', which drops the
        // character.
        field.OnValidateInput += (_, _, c) => char.ToUpperInvariant(c);
        field.OnValidateInput += (_, _, c) => char.IsDigit(c) ? '\0' : c;  // answers with the character as typed
        // Press and release at (20, 20), inside the 200 by 40 box, count as a click and give the
        // field focus.
        MouseFrame(20, 20, true);
        MouseFrame(20, 20, false);
        Assert.True(field.IsFocused);
        TypedText.Type("a1b");
        Host.Step(1f / 60f);
        Assert.Equal("ab", field.Text);
        // Two entries for three typed characters: the refused '1' raises no change event.
        Assert.Equal(new[] { "a", "ab" }, changes);
        Assert.Equal("ab", field.TextComponent!.text);

        // A checker that refuses surrogates keeps emoji out whatever came before it.
        field.OnValidateInput += (_, _, c) => char.IsSurrogate(c) ? '\0' : c;
        // The emoji is two surrogate chars in UTF-16 and both are refused, so the paste adds only
        // 'x' and '中' at the caret behind "ab".
        Clipboard.Text = "x😀中";
        Pointer.SetKey(KeyCode.LeftControl, true);
        Pointer.SetKey(KeyCode.V, true);
        Host.Step(1f / 60f);
        Assert.Equal("abx中", field.Text);
        // The paste keys are released first so that the arrow is not pressed together with Ctrl.
        // The caret then goes from 4 to 3, and Backspace removes the 'x' at index 2, leaving the
        // caret at 2.
        Pointer.SetKey(KeyCode.V, false);
        Pointer.SetKey(KeyCode.LeftControl, false);
        Pointer.SetKey(KeyCode.LeftArrow, true);
        Host.Step(1f / 60f);
        Pointer.SetKey(KeyCode.LeftArrow, false);
        Pointer.SetKey(KeyCode.Backspace, true);
        Host.Step(1f / 60f);
        Assert.Equal("ab中", field.Text);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Character_limit_and_an_unfocused_field_ignore_typing()
    {
        var field = Field(out _);
        field.CharacterLimit = 3;
        // Text typed without focus is dropped in this step, not kept for later: if it were kept,
        // "abc" would fill the limit of 3 once the field is activated.
        TypedText.Type("abc");
        Host.Step(1f / 60f);
        Assert.Equal("", field.Text);
        field.ActivateInputField();
        // Six characters meet a limit of 3, so "def" is cut off and the remaining text looks
        // exactly like a rich-text tag.
        TypedText.Type("<b>def");
        Host.Step(1f / 60f);
        Assert.Equal("<b>", field.Text);
        Assert.Equal(3 * 4, field.TextComponent!.GetVertices().Count); // shown as typed, not read as a tag
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_report_changes()
    {
        var (canvas, _) = OverlayCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // Boxes 90 wide at steps of 100 put toggle 1 at x 100 to 190, so the clicks at x = 150
            // hit that toggle alone.
            var t = Box("t" + i, canvas.Transform, i * 100, 0, 90, 90).SceneObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        var log = new List<string>();
        // The copy k is needed because the lambdas would otherwise share the loop variable i and
        // log 3 for each toggle.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged.AddListener(v => log.Add(k + ":" + v)); }
        // Setting the value from code notifies listeners too, which gives "0:True". The click then
        // turns toggle 1 on, and the toggle being switched off reports before the new one does.
        toggles[0].IsOn = true;
        MouseFrame(150, 50, true);
        MouseFrame(150, 50, false);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, log);
        MouseFrame(150, 50, true);
        MouseFrame(150, 50, false);
        Assert.True(toggles[1].IsOn); // the group does not let the last one go off
        // With this set, the last active toggle may go off, so the group can end with none on.
        group.AllowSwitchOff = true;
        toggles[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_follows_the_pointer_and_clamps_and_rounds()
    {
        var (canvas, _) = OverlayCanvas();
        var rt = Box("slider", canvas.Transform, 0, 0, 200, 20).RectTransform!;
        // The fill is anchored across its whole parent with zero offsets; the slider shows its
        // value by moving AnchorMax.
        var fill = Rect("fill", rt, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 10;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The value is the pointer's share of the width times the range: 50 / 200 * 10 = 2.5, and
        // x = 150 gives 7.5. At x = 400 the pointer is outside the box, but the drag goes on and
        // the value is clamped to 10. The release adds no further event.
        MouseFrame(50, 10, true);
        Assert.Equal(2.5f, slider.Value, 3);
        MouseFrame(150, 10, true);
        MouseFrame(400, 10, true);
        MouseFrame(400, 10, false);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        slider.WholeNumbers = true;
        // Rounding comes before the fill is placed: 3.4 becomes 3, so the anchor is 3 / 10 = 0.3
        // and not 0.34.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Ui_events_run_template_calls_by_name_then_run_time_listeners_and_removal_keeps_template_calls()
    {
        var obj = new SceneObject("target");
        var target = obj.AddComponent<CallTarget>();
        var e = new UIEvent<float>();
        // Take receives the event's own float. Ping has no parameter, and its target is the scene
        // object, so the method has to be found on one of the object's components.
        e.AddPersistentListener(target, nameof(CallTarget.Take));
        e.AddPersistentListener(obj, nameof(CallTarget.Ping));
        int runtime = 0;
        e.AddListener(_ => runtime++);
        e.AddListener(_ => runtime++);
        e.Invoke(2.5f);
        Assert.Equal(new[] { "take 2.5", "ping" }, target.Calls);
        Assert.Equal(2, runtime);
        // Only run-time listeners are removed: the counter stays at 2 while the two template calls
        // run again and bring the log to 4.
        e.RemoveAllListeners();
        e.Invoke(1f);
        Assert.Equal(2, runtime);
        Assert.Equal(4, target.Calls.Count);
    }
}

public sealed class PersistentCallTests
{
    /// <summary>
    /// Fixed arguments are written as text and converted to the parameter type of the named method,
    /// so "12" reaches Count as an int and "Right" reaches Pick as a Side.
    /// </summary>
    public static TheoryData<string, string?, string> Arguments => new()
    {
        // method, fixed argument, what the call saw for an event argument of 2.5
        { nameof(CallTarget.Take), null, "take 2.5" },
        { nameof(CallTarget.Take), "7.25", "take 7.25" },
        { nameof(CallTarget.Count), null, "count 0" },            // an event argument of another type gives the default
        { nameof(CallTarget.Count), "12", "count 12" },
        { nameof(CallTarget.Flag), "true", "flag True" },
        { nameof(CallTarget.Say), "hello", "say hello" },
        { nameof(CallTarget.Say), null, "say " },
        { nameof(CallTarget.Pick), "Right", "pick Right" },       // enums go through the method itself
        { nameof(CallTarget.Answer), "3", "answer 3" },           // so do methods with a result
        { nameof(CallTarget.Ping), null, "ping" },
    };

    [Theory, MemberData(nameof(Arguments))]
    public void A_template_call_passes_its_fixed_argument_or_the_events_own_on_every_invoke(string method, string? argument, string seen)
    {
        var obj = new SceneObject("target");
        var target = obj.AddComponent<CallTarget>();
        var e = new UIEvent<float>();
        e.AddPersistentListener(target, method, argument);
        e.Invoke(2.5f);
        // The second invoke checks that a call which has already run once passes the same argument
        // again.
        e.Invoke(2.5f);
        Assert.Equal(new[] { seen, seen }, target.Calls);
    }

    [Fact]
    public void A_resolved_call_follows_its_target_when_the_owner_goes_or_the_call_is_edited()
    {
        var obj = new SceneObject("target");
        // Two components of one type sit on the same object; a call aimed at the object goes to
        // the first one.
        var first = obj.AddComponent<CallTarget>();
        var second = obj.AddComponent<CallTarget>();
        var e = new UIEvent();
        e.AddPersistentListener(obj, nameof(CallTarget.Ping));
        e.Invoke();
        Assert.Single(first.Calls);
        // With the first component destroyed, the call must be looked up again on the object
        // instead of staying bound to the old component.
        SceneObject.DestroyNow(first);
        e.Invoke();
        Assert.Equal(new[] { "ping" }, second.Calls);

        // The stored call is edited in place after it has already run, so the next invoke must
        // notice a changed method, argument or, further down, target.
        e.PersistentCalls[0].method = nameof(CallTarget.Say);
        e.PersistentCalls[0].argument = "again";
        e.Invoke();
        Assert.Equal(new[] { "ping", "say again" }, second.Calls);

        var other = new SceneObject("other").AddComponent<CallTarget>();
        e.PersistentCalls[0].target = other.SceneObject;
        e.Invoke();
        Assert.Equal(new[] { "say again" }, other.Calls);
        Assert.Equal(2, second.Calls.Count);
    }

    [Fact]
    public void A_listener_that_adds_a_template_call_during_an_invoke_leaves_the_running_invoke_as_it_began()
    {
        var obj = new SceneObject("target");
        var target = obj.AddComponent<CallTarget>();
        var e = new UIEvent<float>();
        e.AddPersistentListener(target, nameof(CallTarget.Take));
        // The v > 0 test ends the recursion, since the nested invoke passes 0. Order: the outer
        // invoke logs "take 1", the nested one logs "take 0" and "ping", and the outer one then
        // finishes without running the added Ping, so "ping" appears once.
        e.AddListener(v => { if (v > 0) { e.AddPersistentListener(target, nameof(CallTarget.Ping)); e.Invoke(0f); } });
        e.Invoke(1f);
        Assert.Equal(new[] { "take 1", "take 0", "ping" }, target.Calls);
    }
}

public enum Side { Left, Right }

/// <summary>
/// Records each call as text, with one method per parameter kind that the tests need. Numbers are
/// formatted with the invariant culture so that 2.5 has a dot on machines with other regional
/// settings.
/// </summary>
public sealed class CallTarget : Behaviour
{
    public readonly List<string> Calls = new();
    public void Take(float v) => Calls.Add("take " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int v) => Calls.Add("count " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Flag(bool v) => Calls.Add("flag " + v);
    public void Say(string? v) => Calls.Add("say " + v);
    public void Pick(Side v) => Calls.Add("pick " + v);
    public int Answer(int v) { Calls.Add("answer " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)); return v; }
    public void Ping() => Calls.Add("ping");
}
