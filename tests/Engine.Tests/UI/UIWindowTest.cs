using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Shared set-up of the UI window tests: error capture, clean overlays and screen size, top-left placed nodes.</summary>
public abstract class UIWindowTest : IDisposable
{
    protected readonly List<string> _errors = new();
    private readonly LogHandler _onLog;

    protected UIWindowTest()
    {
        _onLog = (m, _, k) => { if (k >= LogKind.Error) _errors.Add(m); };
        Log.Received += _onLog;
    }

    public virtual void Dispose()
    {
        Log.Received -= _onLog;
        Renderer.Overlays.Clear();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    /// <summary>A rect placed from the parent's top-left corner, y downwards.</summary>
    protected static RectTransform Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }
}
