using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Fresh world per test and helpers to build UI trees.</summary>
public abstract class UITest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly ScriptedInput Pointer = new();
    protected readonly List<string> Errors = new();
    private readonly LogHandler _handler;

    protected UITest()
    {
        Host = new HeadlessHost();
        Input.Source = Pointer;
        Log.EchoToConsole = false;
        _handler = (m, s, k) => { if (k is LogKind.Error or LogKind.Exception) Errors.Add(m + "\n" + s); };
        Log.Received += _handler;
        TypedText.Clear();
    }

    public virtual void Dispose()
    {
        Log.Received -= _handler;
        Log.EchoToConsole = true;
        Input.Source = NoInput.Instance;
    }

    protected static RectTransform Rect(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    protected static RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        var rt = Rect(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>A screen-overlay canvas with a raycaster and an event system (world space = screen pixels).</summary>
    protected (Canvas Canvas, EventSystem Events) OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var rt = Rect(name);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        var es = EventSystem.Current ?? new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas.ForceUpdateCanvases();
        return (canvas, es);
    }

    /// <summary>An image at a screen rectangle (x, y from the bottom left) under a canvas of the screen's size.</summary>
    protected static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return rt.SceneObject.AddComponent<Image>();
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps && MathF.Abs(expected.Z - actual.Z) < eps,
            $"expected ({expected.X}, {expected.Y}, {expected.Z}) got ({actual.X}, {actual.Y}, {actual.Z})");
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps,
            $"expected ({expected.X}, {expected.Y}) got ({actual.X}, {actual.Y})");
    }

    /// <summary>Moves the mouse and runs one frame.</summary>
    protected void MouseFrame(float x, float y, bool down)
    {
        Pointer.MousePosition = new Vector2(x, y);
        Pointer.SetMouseButton(0, down);
        Host.Step(1f / 60f);
    }
}

/// <summary>Glyph face with fixed metrics: at size 20 every glyph advances 10 and draws an 8×14 box 1 right of the pen and 2 below the line top.</summary>
public sealed class FixedFace : IGlyphFace
{
    private readonly Func<int, bool> _has;
    private readonly int _advancePerSize20;

    public FixedFace(string name, Func<int, bool> has, int advanceAt20 = 10)
    {
        Name = name; _has = has; _advancePerSize20 = advanceAt20;
    }

    public string Name { get; }
    public float AscentRatio => 0.8f;

    public bool TryLoadGlyph(int codepoint, int pixelSize, out GlyphData glyph)
    {
        glyph = null!;
        if (!_has(codepoint)) return false;
        bool space = codepoint == ' ';
        int adv = _advancePerSize20 * pixelSize / 20;
        int w = space ? 0 : adv - 2, h = space ? 0 : pixelSize * 14 / 20;
        glyph = new GlyphData { Codepoint = codepoint, OffsetX = 1, OffsetY = pixelSize / 10, Advance = adv, Width = w, Height = h, Pixels = new byte[w * h] };
        return true;
    }

    /// <summary>Latin-like face for codepoints below 0x3000 plus a full-width face for the rest.</summary>
    public static Font TestFont() => new("Test", new IGlyphFace[]
    {
        new FixedFace("latin", cp => cp < 0x3000),
        new FixedFace("wide", cp => cp >= 0x3000, advanceAt20: 20),
    });
}
