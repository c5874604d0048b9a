/*
 * Loads three controls from one JSON template, drives a simulated mouse over them and checks the
 * tint or sprite that each state gives the control's image. A row of States picks the control, the
 * pointer position and the flags; the test applies the flags first, then sends mouse frames, and
 * reads the image after them. At the end it takes the pointer away and checks that the control
 * returns to its resting look. The Sprites resolver supplies the sprites that the template refers
 * to by name.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The look of a control's state as the pointer meets it, from a template: tint by default (a template's
/// colours override only the states they name), sprite swap where it names sprites.</summary>
public class SelectableStateTests : UITest
{
    /// <summary>
    /// Resolves template asset names from a dictionary filled by the test. An unknown name gives
    /// null and does not throw, so each sprite has to be added before the template is loaded.
    /// </summary>
    private sealed class Sprites : IAssetResolver
    {
        public readonly Dictionary<string, Sprite> Known = new();
        public Sprite Add(string name) => Known[name] = new Sprite(new Texture2D(2, 2), new Rect(0, 0, 2, 2), Vector2.Zero) { Name = name };
        public object? Resolve(string name, Type type) => Known.GetValueOrDefault(name);
        public string? NameOf(object asset) => (asset as Sprite)?.Name;
    }

    /// <summary>
    /// The controls are 100×40 and stand at x 0, 200 and 400 with their pivot in the lower left
    /// corner, so x 50, 250 and 450 at y 20 hit one each and x -50 misses them all. Tinted names
    /// only the pressed colour; its other expected tints come from the defaults.
    /// </summary>
    private const string Controls = """
    { "name": "Controls", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } } ],
      "children": [
        { "name": "Tinted", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [100, 40], "anchoredPosition": [0, 0] } },
            { "type": "Image" },
            { "type": "Button", "fields": { "colors": { "pressedColor": [0.5, 0.5, 0.5, 1] } } } ] },
        { "name": "Swapped", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [100, 40], "anchoredPosition": [200, 0] } },
            { "type": "Image", "fields": { "sprite": { "asset": "up" } } },
            { "type": "Button", "fields": { "transition": "SpriteSwap",
                "spriteState": { "highlightedSprite": { "asset": "hover" }, "pressedSprite": { "asset": "down" }, "disabledSprite": { "asset": "off" } } } } ] },
        { "name": "Switch", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [100, 40], "anchoredPosition": [400, 0] } },
            { "type": "Image" },
            { "type": "Toggle" } ] } ] }
    """;

    // control, pointer at x, button down, interactable, toggle on -> tint of its image, sprite of its image
    public static TheoryData<string, float, bool, bool, bool, float, string> States => new()
    {
        { "Tinted", -50, false, true, false, 1f, "" },       // normal
        { "Tinted", 50, false, true, false, 1.25f, "" },     // highlighted under the pointer
        { "Tinted", 50, true, true, false, 0.5f, "" },       // pressed: the template's colour
        { "Tinted", -50, false, false, false, 0.6f, "" },    // disabled
        { "Tinted", 50, true, false, false, 0.6f, "" },      // disabled, also when pressed
        { "Switch", -50, false, true, true, 1.5f, "" },      // a toggle that is on shows as chosen
        { "Switch", 450, false, true, false, 1.25f, "" },
        { "Swapped", -50, false, true, false, 1f, "up" },
        { "Swapped", 250, false, true, false, 1f, "hover" },
        { "Swapped", 250, true, true, false, 1f, "down" },
        { "Swapped", -50, false, false, false, 1f, "off" },
    };

    /// <summary>
    /// Runs once per row of States. Rows for Switch must not press the button, since a click would
    /// flip the toggle and the resting tint expected at the end is worked out from the on flag
    /// passed in.
    /// </summary>
    [Theory, MemberData(nameof(States))]
    public void A_control_shows_its_state(string control, float x, bool down, bool interactable, bool on, float tint, string sprite)
    {
        var (canvas, _) = OverlayCanvas();
        var assets = new Sprites();
        foreach (var name in new[] { "up", "hover", "down", "off" }) assets.Add(name);
        var root = TemplateLoader.Load(Controls, canvas.Transform, "controls", assets);
        var go = root.Transform.Find(control)!.SceneObject;
        // Asking for the base type finds the Button or the Toggle alike, so one test body serves
        // all three controls.
        var selectable = go.GetComponent<Selectable>()!;
        var image = go.GetComponent<Image>()!;
        selectable.Interactable = interactable;
        if (selectable is Toggle toggle) toggle.IsOn = on;
        Canvas.ForceUpdateCanvases();

        // The pointer arrives with the button up before it is pressed, so a press starts on a
        // control that is already hovered.
        MouseFrame(x, 20, false);
        if (down) MouseFrame(x, 20, true);
        // Swapped rows expect a tint of 1 in every state: swapping sprites must leave the colour
        // alone.
        Assert.Equal(tint, image.Tint.R, 3);
        if (sprite != "") Assert.Equal(sprite, image.Sprite?.Name);
        // The red channel alone would miss the fading of a disabled control, whose alpha drops to
        // 0.45.
        if (selectable.Transition == Transition.ColorTint) Assert.Equal(interactable ? 1f : 0.45f, image.Tint.A, 3);

        // let go and move away: back to normal (or still off)
        MouseFrame(x, 20, false);
        MouseFrame(-50, 20, false);
        // The order matters: disabled wins over on, and on wins over normal. The hovered and
        // pressed looks must be gone by now, so a button that showed 0.5 while pressed is back at
        // 1.
        var rest = !interactable ? 0.6f : on ? 1.5f : 1f;
        if (selectable.Transition == Transition.ColorTint) Assert.Equal(rest, image.Tint.R, 3);
        else Assert.Equal(interactable ? "up" : "off", image.Sprite?.Name);
    }
}
