/*
 * Gives the LuaUtils tests a fresh world each: a headless host, a Lua state with the engine and
 * client bindings, and app folders below a temporary root. The constructor redirects static state
 * such as AppPaths, Input.Source and the log, and Dispose sets it back, so tests sharing that
 * state must not run at the same time. Derived tests pass objects in with Set, run code with Run,
 * Results or Numbers, and build UI objects with Rect, OverlayCanvas and Box.
 */
using Engine;
using Engine.UI;
using Lua;
using Lua.Binding;

namespace Client.Tests.luahost;

/// <summary>A headless world, a Lua state with the client's real bindings, the app's folders under a temporary root,
/// a scripted pointer and the log's errors.</summary>
public abstract class LuaUtilsTest : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly LuaState Lua = LuaState.Create();
    protected readonly ScriptedInput Pointer = new();
    protected readonly List<string> Errors = new();
    protected readonly List<string> Messages = new();
    protected readonly string Root = Directory.CreateTempSubdirectory("luautils-").FullName;
    /// <summary>
    /// Kept in a field because Dispose has to unsubscribe the same delegate that was added.
    /// </summary>
    private readonly LogHandler _handler;

    protected LuaUtilsTest()
    {
        var b = new LuaBinder(Lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(Lua);
        DelegateFactory.Init();
        // The short name U can be set only once the client bindings are registered, as the table
        // it refers to comes from them.
        Lua.DoString("U = Assets.Code._Manager.LuaUtils");
        AppPaths.DataPath = Path.Combine(Root, "data");
        AppPaths.PersistentDataPath = Path.Combine(Root, "persistent");
        AppPaths.StreamingAssetsPath = Path.Combine(Root, "streaming");
        AppPaths.TemporaryCachePath = Path.Combine(Root, "cache");
        foreach (var d in new[] { AppPaths.DataPath, AppPaths.PersistentDataPath, AppPaths.StreamingAssetsPath, AppPaths.TemporaryCachePath })
            Directory.CreateDirectory(d);
        // Prefs are reloaded after the folders have been redirected; Dispose keeps the same order,
        // resetting the paths first and reloading second.
        Prefs.Reload();
        // These fields are static, so values left by an earlier test are cleared before this one
        // starts.
        Assets.Code._Manager.LuaUtils.UICamera = Assets.Code._Manager.LuaUtils.MainCamera = null;
        Assets.Code._Manager.LuaUtils.changeCameraRotate = Vector3.Zero;
        Assets.Code._Manager.LuaUtils.isChangeCameraRotate = false;
        Input.Source = Pointer;
        Log.EchoToConsole = false;
        _handler = (m, _, k) =>
        {
            // The lock keeps the lists whole if messages come from several threads. An error goes
            // into both lists, so Messages holds the full log.
            lock (Messages)
            {
                Messages.Add(m);
                if (k >= LogKind.Error) Errors.Add(m);
            }
        };
        Log.Received += _handler;
    }

    public virtual void Dispose()
    {
        Log.Received -= _handler;
        Log.EchoToConsole = true;
        Input.Source = NoInput.Instance;
        Lua.Dispose();
        AppPaths.Reset();
        Prefs.Reload();
        // A folder that cannot be removed is left behind and does not fail a test that has
        // otherwise passed.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Nil comes back as null and a Lua number as a double, which is why tests compare with 1.0 and
    /// not 1.
    /// </summary>
    protected object? Run(string code) => Lua.DoString(code);

    /// <summary>Every result of the expression, joined by ","; nil as "nil".</summary>
    protected string Results(string call) => (string)Run(
        "local function pack(...) return { n = select('#', ...), ... } end local r = pack(" + call + ") " +
        "local out = {} for i = 1, r.n do out[i] = tostring(r[i]) end return table.concat(out, ',')")!;

    /// <summary>The numeric results of the expression.</summary>
    protected float[] Numbers(string call) =>
        Results(call).Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    protected static void Near(float[] expected, float[] actual, float eps = 1e-3f)
    {
        // Lengths are compared first, so a call that returns too few or too many numbers fails
        // clearly before any index is used.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < eps, $"result {i + 1}: expected {expected[i]}, got {actual[i]}");
    }

    protected void Set<T>(string name, T value) => Lua.SetGlobal(name, value);

    protected static RectTransform Rect(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A screen-overlay canvas with a raycaster and an event system (world space = screen pixels).</summary>
    protected static Canvas OverlayCanvas(string name = "Canvas")
    {
        var rt = Rect(name);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        // An event system is added only when none is current, so several canvases in one test
        // share it.
        if (EventSystem.Current == null) new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>An image at a screen rectangle (x, y from the bottom left).</summary>
    protected static Image Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Rect(name, parent);
        // With anchors and pivot in the bottom left corner, the position is that corner and
        // SizeDelta is the full size. In a parent that starts at the origin, x 10, y 20, w 100, h
        // 50 covers 10 to 110 across and 20 to 70 up.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt.SceneObject.AddComponent<Image>();
    }
}
