/*
 * Gives UI tests a running headless scene and a font whose glyph sizes can be worked out by hand.
 * The constructor points the static input and log state at the test and then builds the canvas;
 * Dispose puts both back, so an override must call the base. Tests place rectangles with Box,
 * drive the pointer through MouseFrame and make Lua callbacks with Fn.
 */
using Engine;
using Engine.UI;
using Lua;

namespace Client.Tests.ui;

/// <summary>A headless world with a screen-overlay canvas, a Lua state for callbacks and a log of errors.</summary>
public abstract class UIWorld : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly ScriptedInput Pointer = new();
    protected readonly LuaState Lua = LuaState.Create();
    protected readonly List<string> Errors = new();
    protected readonly Canvas Canvas;
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate instance from the static
    /// log event.
    /// </summary>
    private readonly LogHandler _handler;

    protected UIWorld()
    {
        Input.Source = Pointer;
        Log.EchoToConsole = false;
        _handler = (m, s, k) => { if (k is LogKind.Error or LogKind.Exception) Errors.Add(m); };
        Log.Received += _handler;
        TypedText.Clear();
        var rt = Rect("Canvas");
        Canvas = rt.SceneObject.AddComponent<Canvas>();
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        // The current event system is static, so one that already exists is reused rather than
        // joined by a second.
        if (EventSystem.Current == null) new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas.ForceUpdateCanvases();
    }

    public virtual void Dispose()
    {
        Log.Received -= _handler;
        Log.EchoToConsole = true;
        Input.Source = NoInput.Instance;
        Lua.Dispose();
    }

    protected static RectTransform Rect(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A rectangle at (x, y) from the parent's bottom left, of size (w, h), pivot bottom left.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// The prefix makes the text a returned value, so the code must be an expression such as
    /// function() end; a result of another type fails the cast.
    /// </summary>
    protected LuaFunction Fn(string code) => (LuaFunction)Lua.DoString("return " + code)!;

    protected object? Run(string code) => Lua.DoString(code);

    protected void MouseFrame(float x, float y, bool down)
    {
        // The pointer is set before the step so that the frame being run sees it.
        Pointer.MousePosition = new Vector2(x, y);
        Pointer.SetMouseButton(0, down);
        Host.Step(1f / 60f);
    }

    protected void Click(float x, float y)
    {
        // Press and release take a frame each; set and cleared before a single step, the button
        // would not be seen down.
        MouseFrame(x, y, true);
        MouseFrame(x, y, false);
    }
}

/// <summary>Glyph face with fixed metrics: at size 20 every glyph advances 10 (20 for wide ones) and draws a box
/// (advance − 2) × 14, 1 right of the pen and 2 below the line top.</summary>
public sealed class FixedFace : IGlyphFace
{
    private readonly Func<int, bool> _has;
    private readonly int _advanceAt20;

    public FixedFace(string name, Func<int, bool> has, int advanceAt20 = 10)
    {
        Name = name; _has = has; _advanceAt20 = advanceAt20;
    }

    public string Name { get; }
    public float AscentRatio => 0.8f;

    public bool TryLoadGlyph(int codepoint, int pixelSize, out GlyphData glyph)
    {
        glyph = null!;
        if (!_has(codepoint)) return false;
        bool space = codepoint == ' ';
        // Integer arithmetic: with the default advance, size 30 gives an advance of 15 and a box
        // of 13 by 21. A space keeps its advance but has no pixels.
        int adv = _advanceAt20 * pixelSize / 20;
        int w = space ? 0 : adv - 2, h = space ? 0 : pixelSize * 14 / 20;
        glyph = new GlyphData { Codepoint = codepoint, OffsetX = 1, OffsetY = pixelSize / 10, Advance = adv, Width = w, Height = h, Pixels = new byte[w * h] };
        return true;
    }

    public static Font TestFont() => new("Test", new IGlyphFace[]
    {
        new FixedFace("latin", cp => cp < 0x3000),
        new FixedFace("wide", cp => cp >= 0x3000, advanceAt20: 20),
    });
}
