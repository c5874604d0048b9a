/*
 * Covers two services offered to scripts: moving transforms, and asking whether the pointer is
 * over some UI. The position class binds the engine and client types into one Lua state, then runs
 * loops that reach the same transform by different routes. The hit-test class builds a canvas with
 * a filled grid, fixes the pointer over it, and asks the question from C#, from Lua and as a plain
 * raycast. Both do their building in Setup, and the engine bindings are finished before the client
 * bindings are registered.
 */
using Assets.Code._Manager;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Lua;
using Lua.Binding;

namespace Bench;

/// <summary>A frame of 10,000 position calls from Lua through the utility library, against the same through the
/// engine's Transform binding (its several-number FFI calls and its vector property).</summary>
[MemoryDiagnoser]
public class LuaUtilsPositionBench
{
    private HeadlessHost _host = null!;
    private LuaState _lua = null!;
    private LuaFunction _utilsSet = null!, _utilsGet = null!, _utilsLocalFlag = null!, _engineSetXyz = null!, _engineGetXyz = null!, _engineSetVector = null!, _engineGetVector = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        _lua = LuaState.Create();
        var b = new LuaBinder(_lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(_lua);
        // All the loops read and write this one transform through the globals tr and U, which must
        // be set before any loop is called.
        _lua.SetGlobal("tr", new SceneObject("moved").Transform);
        _lua.DoString("U = Assets.Code._Manager.LuaUtils");
        _utilsSet = Frame("U.SetPosition(tr, i, 1, 2)");
        _utilsGet = Frame("local x, y, z = U.GetPosition(tr)");
        _utilsLocalFlag = Frame("U.SetLocalPosition(tr, i, 1, 2, 4)");
        _engineSetXyz = Frame("tr:SetPositionXYZ(i, 1, 2)");
        _engineGetXyz = Frame("local x, y, z = tr:GetPositionXYZ()");
        // Each iteration also builds a new Vector3 in Lua, so the cost of making the vector is
        // included.
        _engineSetVector = Frame("tr.Position = Vector3.New(i, 1, 2)");
        // Reads the property once and then takes the fields from the local copy. Writing
        // tr.Position.x and so on would fetch the vector three times.
        _engineGetVector = Frame("local p = tr.Position local x, y, z = p.x, p.y, p.z");
        // Runs one set and one get before measuring, so a broken utility binding shows up in
        // Setup.
        _utilsSet.Call();
        _utilsGet.Call();
    }

    /// <summary>
    /// Compiles the statement into a loop of 10,000 and returns the function without running it.
    /// The text may use i, as the setters do to write a new x each time.
    /// </summary>
    private LuaFunction Frame(string body) => (LuaFunction)_lua.DoString($"return function() for i = 1, 10000 do {body} end end")!;

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true)]
    public void TransformSetPositionXyz() => _engineSetXyz.Call();

    [Benchmark]
    public void TransformPositionVectorSet() => _engineSetVector.Call();

    [Benchmark]
    public void LuaUtilsSetPosition() => _utilsSet.Call();

    [Benchmark]
    public void LuaUtilsSetLocalPositionFlag() => _utilsLocalFlag.Call();

    [Benchmark]
    public void TransformGetPositionXyz() => _engineGetXyz.Call();

    [Benchmark]
    public void TransformPositionVectorGet() => _engineGetVector.Call();

    [Benchmark]
    public void LuaUtilsGetPosition() => _utilsGet.Call();
}

/// <summary>One pointer-over-UI test per frame over a 200-element UI, against the bare event-system raycast.</summary>
[MemoryDiagnoser]
public class LuaUtilsHitTestBench
{
    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    private PointerEventData _pointer = null!;
    private SceneObject _panel = null!;
    /// <summary>
    /// Reused for every raycast, so the benchmark does not create a list per frame.
    /// </summary>
    private readonly List<RaycastResult> _hits = new(64);
    private LuaState _lua = null!;
    private LuaFunction _fromLua = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        var input = new ScriptedInput { MousePosition = new Vector2(300, 600) };
        // Input.Source is static and outlives this class, which is why Cleanup puts NoInput back.
        Input.Source = input;
        var root = new SceneObject("Canvas").AddComponent<RectTransform>();
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var list = new SceneObject("List").AddComponent<RectTransform>();
        list.SetParent(root, false);
        // Anchors from zero to one with a zero SizeDelta stretch the list over the whole canvas.
        // The labels below fill their cells in the same way.
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.SizeDelta = Vector2.Zero;
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 30);
        grid.Spacing = new Vector2(4, 4);
        _panel = list.SceneObject;
        // Each cell carries an Image and its child label a Text, so 100 rounds give the 200
        // elements.
        for (int i = 0; i < 100; i++)
        {
            var cell = new SceneObject("Cell" + i).AddComponent<RectTransform>();
            cell.SetParent(list, false);
            cell.SceneObject.AddComponent<Image>();
            var label = new SceneObject("Label").AddComponent<RectTransform>();
            label.SetParent(cell, false);
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = Vector2.Zero;
            label.SceneObject.AddComponent<Text>().text = "Item " + i;
        }
        // Runs a frame before any test, so that the grid can place its cells; a raycast needs
        // their final rectangles.
        _host.Step(1f / 60f);
        // Uses the position of the scripted input, so the bare raycast and the LuaUtils tests look
        // at the same point.
        _pointer = new PointerEventData(_events) { Position = input.MousePosition };
        _lua = LuaState.Create();
        var b = new LuaBinder(_lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(_lua);
        _lua.SetGlobal("panel", _panel);
        // The library and the function are resolved once when the chunk runs; only panel and
        // CheckClickObjChild are looked up per call.
        _fromLua = (LuaFunction)_lua.DoString("local U = Assets.Code._Manager.LuaUtils return function() return U.CheckClickObjChild(panel) end")!;
        // Tries both routes once. If the pointer missed the panel, the benchmarks would time the
        // negative answer, so Setup fails instead.
        if (!CheckClickObjChild() || !_fromLua.Invoke<bool>()) throw new InvalidOperationException("the pointer is not over the panel");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lua.Dispose();
        Input.Source = NoInput.Instance;
    }

    /// <summary>
    /// The baseline covers the raycast alone, without asking whether a hit belongs to the panel.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int EventSystemRaycast()
    {
        _events.RaycastAll(_pointer, _hits);
        return _hits.Count;
    }

    [Benchmark]
    public bool CheckClickObjChild() => LuaUtils.CheckClickObjChild(_panel);

    [Benchmark]
    public bool CheckGUIRaycastObjectsCount() => LuaUtils.CheckGUIRaycastObjectsCount(1);

    /// <summary>
    /// Asks the same question as CheckClickObjChild, so the difference between them is the trip
    /// into Lua and back.
    /// </summary>
    [Benchmark]
    public bool CheckClickObjChildFromLua() => _fromLua.Invoke<bool>();
}
