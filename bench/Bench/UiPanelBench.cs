/*
 * Builds a canvas with a grid of 100 buttons, each an image with a text label, and measures
 * separate parts of a UI frame on it. RebuildPanel forces layout and vertices, FramePass and
 * DrawList work on the canvases as they stand, and Raycast queries one fixed point. The benchmarks
 * share the panel built in Setup and leave its structure alone, so each run meets the same
 * elements.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>A 200-element panel: layout plus vertex rebuild of every graphic, and one pointer raycast (a frame's worth).</summary>
[MemoryDiagnoser]
public class UiPanelBench
{
    private HeadlessHost _host = null!;
    private RectTransform _list = null!;
    private readonly List<Graphic> _graphics = new();
    private EventSystem _events = null!;
    private PointerEventData _pointer = null!;
    private readonly List<RaycastResult> _hits = new(64);
    private readonly UIBatchList _batches = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        var root = new SceneObject("Canvas").AddComponent<RectTransform>();
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        _list = new SceneObject("List").AddComponent<RectTransform>();
        _list.SetParent(root, false);
        // Anchors at opposite corners with no extra size stretch the list over its whole parent;
        // the labels fill their cells the same way.
        _list.AnchorMin = Vector2.Zero;
        _list.AnchorMax = Vector2.One;
        _list.SizeDelta = Vector2.Zero;
        var grid = _list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 30);
        grid.Spacing = new Vector2(4, 4);
        for (int i = 0; i < 100; i++)
        {
            var cell = new SceneObject("Cell" + i).AddComponent<RectTransform>();
            cell.SetParent(_list, false);
            var image = cell.SceneObject.AddComponent<Image>();
            cell.SceneObject.AddComponent<Button>();
            var label = new SceneObject("Label").AddComponent<RectTransform>();
            label.SetParent(cell, false);
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = Vector2.Zero;
            var text = label.SceneObject.AddComponent<Text>();
            text.text = "Item " + i + " 物品";
            text.Alignment = TextAnchor.MiddleCenter;
            // Image and label both go in, giving 200 graphics from 100 cells.
            _graphics.Add(image);
            _graphics.Add(text);
        }
        _host.Step(1f / 60f);
        _pointer = new PointerEventData(_events) { Position = new Vector2(640, 360) };
        // Runs these paths once here, so work done only on first use stays out of the
        // measurements.
        RebuildPanel();
        Raycast();
        DrawList();
    }

    [Benchmark]
    public int RebuildPanel()
    {
        // Layout comes before the vertices, which are built from the rectangles it sets.
        LayoutRebuilder.ForceRebuildLayoutImmediate(_list);
        int n = 0;
        foreach (var g in _graphics)
        {
            // Marks the graphic as changed so that GetVertices has to build again; otherwise later
            // runs could measure reading a finished list.
            g.SetVerticesDirty();
            n += g.GetVertices().Count;
        }
        return n;
    }

    /// <summary>The per-frame UI pass with nothing dirty: canvas placement, layout checks, draw order with matrices.</summary>
    [Benchmark]
    public int FramePass()
    {
        Canvas.ForceUpdateCanvases();
        return CanvasUpdate.DrawRoots.Count;
    }

    /// <summary>The frame pass plus what the drawer hands the GPU: batches by material and texture, screen vertices.</summary>
    [Benchmark]
    public int DrawList()
    {
        Canvas.ForceUpdateCanvases();
        // The draw roots are read only after the canvas update, so the batches follow the current
        // placement and order. The height of 720 puts the pointer's y of 360 halfway up.
        _batches.Build(CanvasUpdate.DrawRoots, 720);
        return _batches.Batches.Count;
    }

    [Benchmark]
    public int Raycast()
    {
        // The same result list is passed on every call, so its storage is reused.
        _events.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }
}
