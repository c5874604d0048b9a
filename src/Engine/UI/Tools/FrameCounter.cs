using System.Globalization;

namespace Engine.UI;

/// <summary>On-screen frames per second (and, when asked, a memory line), refreshed twice a second, in the bottom-right
/// corner: the room a game's bottom bar leaves at its right end (<see cref="Area"/>, on the 1280 × 720 reference screen).</summary>
public sealed class FrameCounter : Behaviour
{
    public const string ObjectName = "Frame Counter";
    /// <summary>Where the counter's box sits, as offsets from the bottom-right corner of the reference screen (grown
    /// upwards by a line when the memory line shows).</summary>
    public static readonly Rect Area = Rect.MinMaxRect(-128, 4, -4, 32);
    [Serialized] private bool showMemory;
    [Serialized] private float interval = 0.5f;
    private Canvas? _canvas;
    private Text? _label;
    private RectTransform? _box;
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
            _canvas = UIBuild.ToolCanvas("Frame Counter Canvas", Transform, 32000);
            _box = UIBuild.Node("Box", _canvas.Transform, Vector2.Right, Vector2.Right, Area.Min, Area.Max);
            _box.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
            _box.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
            _label = UIBuild.Label("Text", _box, "FPS: -", 16, Color.White, TextAnchor.MiddleCenter);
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
        if (_box != null && _box.IsAlive) _box.OffsetMax = new Vector2(Area.XMax, Area.YMax + (showMemory ? 20 : 0));
    }
}
