/*
 * Builds a headless UI scene with a vertical scroll view, then times moving its content frame by
 * frame. Setup wires the host, Lua state, scroll view and grid once for each Grid value and stores
 * them in fields that Fling reuses. Fling sets the content position and steps the host, so
 * whatever reacts to the move runs inside the measured frame. Each fling leaves the content back
 * at the top, which the next one relies on.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Lua;

namespace Bench;

/// <summary>
/// A 10,000-item recycling list flung from end to end (one frame per 40 px, 60 px rows), every shown cell refilled by a
/// Lua function. Baseline: the same frames moving a content of the same size with no grid listening.
/// </summary>
[MemoryDiagnoser]
public class LoopScrollBench
{
    private HeadlessHost _host = null!;
    private LuaState _lua = null!;
    private ScrollView _scroll = null!;
    private LoopScrollRectController _grid = null!;
    private float _end;

    [Params(true, false)]
    public bool Grid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        _lua = LuaState.Create();
        var root = new SceneObject("Canvas").AddComponent<RectTransform>();
        root.SceneObject.AddComponent<Canvas>();
        var view = new SceneObject("List").AddComponent<RectTransform>();
        view.SetParent(root, false);
        view.AnchorMin = view.AnchorMax = view.Pivot = Vector2.Zero;
        view.SizeDelta = new Vector2(400, 600);
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(view, false);
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0, 1);
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = content;
        _scroll.Horizontal = false;
        _scroll.MovementType = MovementType.Unrestricted;
        _scroll.Inertia = false;
        var template = new SceneObject("Cell").AddComponent<RectTransform>();
        template.SceneObject.SetActive(false);
        _grid = view.SceneObject.AddComponent<LoopScrollRectController>();
        _grid.cellSize = new Vector2(400, 56);
        _grid.cellOffset = new Vector2(0, 4);
        _grid.SetWaitFrameFlag(0);
        // The chunk sets a global counter and returns the refill function. Its body only adds one,
        // so a refill costs little beyond the call into Lua.
        var update = (LuaFunction)_lua.DoString("count = 0 return function(cell, i) count = count + 1 end")!;
        _grid.Init(template.SceneObject, 10_000, null, update, null);
        // The baseline goes through the same construction and Init, and only then loses the grid
        // and the scroll listeners, so the two cases differ in nothing else.
        if (!Grid) { _grid.Enabled = false; _scroll.OnValueChanged.RemoveAllListeners(); }
        // Height is 10,000 rows of 60 px (56 px cell plus 4 px offset) less the gap after the last
        // row: 599,996 px. It is set for both Grid values.
        content.SetSizeWithCurrentAnchors(1, 60 * 10_000 - 4);
        _end = 60 * 10_000 - 600;
        _host.Step(1f / 60f);
        Fling();
    }

    /// <summary>One fling from the top to the bottom; returns the frames run.</summary>
    [Benchmark]
    public int Fling()
    {
        var content = _scroll.Content!;
        int frames = 0;
        // With _end at 599,400 and both ends included, this runs 599,400 / 40 + 1 = 14,986 frames.
        for (float y = 0; y <= _end; y += 40)
        {
            content.AnchoredPosition = new Vector2(0, y);
            _host.Step(1f / 60f);
            frames++;
        }
        // The way back is a single jump and one extra frame, which is measured but not counted in
        // the result.
        content.AnchoredPosition = Vector2.Zero;
        _host.Step(1f / 60f);
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();
}
