using System.Globalization;

namespace Engine.UI;

/// <summary>On-screen frames per second (and, when asked, a memory line), refreshed twice a second in the top-left corner.</summary>
public sealed class FrameCounter : Behaviour
{
    public const string ObjectName = "Frame Counter";
    [Serialized] private bool showMemory;
    [Serialized] private float interval = 0.5f;
    private Canvas? _canvas;
    private Text? _label;
    private int _frames;
    private float _elapsed;

    public bool ShowMemory { get => showMemory; set => showMemory = value; }
    public float Interval { get => interval; set => interval = value > 0 ? value : 0.5f; }
    /// <summary>The last measured rate.</summary>
    public float Fps { get; private set; }
    public string Shown => _label?.text ?? "";

    public override void OnEnable()
    {
        if (_canvas == null || !_canvas.IsAlive)
        {
            _canvas = UIBuild.OverlayCanvas("Frame Counter Canvas", Transform, 32000);
            var box = UIBuild.Node("Box", _canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -48), new Vector2(164, -4));
            box.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            box.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
            _label = UIBuild.Label("Text", box, "", 16, Color.White, TextAnchor.MiddleLeft);
            _label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            _label.VerticalOverflow = VerticalWrapMode.Overflow;
        }
        _canvas.SceneObject.SetActive(true);
        _frames = 0;
        _elapsed = 0;
    }

    public override void OnDisable()
    {
        if (_canvas != null && _canvas.IsAlive) _canvas.SceneObject.SetActive(false);
    }

    public override void OnFrame()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < interval) return;
        Fps = _frames / _elapsed;
        _frames = 0;
        _elapsed = 0;
        string text = "FPS: " + Fps.ToString("0.0", CultureInfo.InvariantCulture);
        if (showMemory)
            text += "\nMem: " + (GC.GetTotalMemory(false) / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
        if (_label != null && _label.IsAlive) _label.text = text;
    }
}
