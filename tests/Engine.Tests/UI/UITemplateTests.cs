/*
 * Loads a UI panel from a JSON template and checks that its widget events call methods on a
 * behaviour found by name. Registering PanelLogic comes first, then loading, then a simulated
 * click and a slider change; PanelLogic records what it hears in call order. The panel is finally
 * cloned to show which event bindings a copy keeps.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Receiver of the template's events. The template names its methods as strings, so renaming one
/// here means changing the JSON too.
/// </summary>
public sealed class PanelLogic : Behaviour
{
    public readonly List<string> Heard = new();
    public void OnOk() => Heard.Add("ok");
    /// <summary>
    /// The invariant culture keeps the recorded text the same on every machine.
    /// </summary>
    public void OnVolume(float v) => Heard.Add("volume " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Say(string what) => Heard.Add(what);
}

public class UITemplateTests : UITest
{
    /// <summary>
    /// Lets the loader resolve the "PanelLogic" type name in the template, so it must run before
    /// Load.
    /// </summary>
    public UITemplateTests() => ComponentTypes.Register<PanelLogic>();

    /// <summary>
    /// The references point to the root's "id". The first click call names its component while the
    /// others give only the method. Say receives the fixed argument from the template, whereas
    /// OnVolume has none and receives the slider's value.
    /// </summary>
    private const string Panel = """
    { "name": "Panel", "id": "panel",
      "components": [
        { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
        { "type": "Canvas", "fields": { "sortingOrder": 3 } },
        { "type": "GraphicRaycaster" },
        { "type": "PanelLogic" } ],
      "children": [
        { "name": "OkBtn", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [100, 40], "anchoredPosition": [10, 10] } },
            { "type": "Image", "fields": { "color": [0.2, 0.4, 0.8, 1] } },
            { "type": "Button", "fields": { "onClick": [
                { "target": { "ref": "panel" }, "component": "PanelLogic", "method": "OnOk" },
                { "target": { "ref": "panel" }, "method": "Say", "argument": "fixed" } ] } } ],
          "children": [
            { "name": "Label", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "Text", "fields": { "content": "OK", "fontSize": 20, "alignment": "MiddleCenter", "raycastTarget": false } } ] } ] },
        { "name": "Volume", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [200, 20], "anchoredPosition": [10, 100] } },
            { "type": "Image" },
            { "type": "Slider", "fields": { "maxValue": 10, "onValueChanged": [ { "target": { "ref": "panel" }, "method": "OnVolume" } ] } } ] } ] }
    """;

    [Fact]
    public void A_template_builds_the_tree_and_binds_widget_events_to_methods_by_name()
    {
        // The template contains no event system, and the simulated click needs one.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var panel = TemplateLoader.Load(Panel);
        Assert.True(Errors.Count == 0, string.Join("\n", Errors));
        var logic = panel.GetComponent<PanelLogic>()!;
        var label = panel.Transform.Find("OkBtn/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(("OK", 20, TextAnchor.MiddleCenter, false), (label.text, label.FontSize, label.Alignment, label.RaycastTarget));
        Assert.Equal(3, panel.GetComponent<Canvas>()!.SortingOrder);

        // The button covers x 10..110 and y 10..50 from the bottom left. Pressing in one frame and
        // releasing in the next makes the click, and both calls run in template order.
        MouseFrame(50, 30, true);
        MouseFrame(50, 30, false);
        Assert.Equal(new[] { "ok", "fixed" }, logic.Heard);

        var slider = panel.Transform.Find("Volume")!.SceneObject.GetComponent<Slider>()!;
        int runtime = 0;
        slider.OnValueChanged.AddListener(_ => runtime++);
        // 4 is within the template's maxValue of 10, so it arrives unchanged.
        slider.Value = 4;
        Assert.Equal("volume 4", logic.Heard[^1]);
        Assert.Equal(1, runtime);

        // A clone keeps the template calls, bound to its own objects, and none of the run-time listeners.
        var copy = SceneObject.Instantiate(panel);
        var copyLogic = copy.GetComponent<PanelLogic>()!;
        var copySlider = copy.Transform.Find("Volume")!.SceneObject.GetComponent<Slider>()!;
        // The count covers listeners added at run time only: the template's call still fires on
        // the next line.
        Assert.Equal(0, copySlider.OnValueChanged.ListenerCount);
        copySlider.Value = 2;
        // The copy's list holds just its own event, without the original's earlier entries.
        Assert.Equal(new[] { "volume 2" }, copyLogic.Heard);
        Assert.Equal(1, runtime);
    }
}
