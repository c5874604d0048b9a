/*
 * Covers the LuaUtils helpers for cameras, transforms, child lookup and sibling order as scripts
 * call them. Objects are built in C#, published with Set and driven through U; vectors and
 * rotations come back as several plain numbers, which Results joins and Numbers parses. Camera
 * tests use InitScene, then U.Init, which stores the cameras in static fields that later calls
 * rely on. The last two tests guard the binding itself: which calls run through the FFI, and which
 * names Lua can see.
 */
using Assets.Code._Manager;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.luahost;

public sealed class LuaUtilsTransformTests : LuaUtilsTest
{
    /// <summary>
    /// U.Init receives no arguments, so these objects must carry the names and the tag by which it
    /// can find them.
    /// </summary>
    private static (Camera ui, CanvasScaler scaler, Camera main) InitScene()
    {
        var ui = new SceneObject(LuaUtils.UICameraName).AddComponent<Camera>();
        var scaler = new SceneObject(LuaUtils.UIRootName).AddComponent<CanvasScaler>();
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        return (ui, scaler, main);
    }

    /// <summary>
    /// A match of 1 needs a screen strictly wider than 16:9. For 1081 by 608, 1081 * 9 = 9729 just
    /// exceeds 608 * 16 = 9728, so it gives 1, while 1280 by 720 is equal and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 720, 0f)] // exactly 16:9
    [InlineData(2340, 1080, 1f)]
    [InlineData(1081, 608, 1f)] // just wider than 16:9
    [InlineData(1080, 1920, 0f)]
    public void InitRemembersBothCamerasAndMatchesTheCanvasToTheScreenShape(int width, int height, float match)
    {
        var (ui, scaler, main) = InitScene();
        // The start value is neither of the expected ones, so Init has to write the result itself.
        scaler.MatchWidthOrHeight = 0.5f;
        Screen.SetSize(width, height);
        try
        {
            Run("U.Init()");
            Assert.Equal(match, scaler.MatchWidthOrHeight);
            Assert.Same(ui, LuaUtils.UICamera);
            Assert.Same(main, LuaUtils.MainCamera);
            Assert.Equal("Main", Run("return U.MainCamera.SceneObject.Name"));
            Assert.Equal(LuaUtils.UICameraName, Run("return U.UICamera.SceneObject.Name"));
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }

    [Fact]
    public void ChangeSceneCompleteTakesTheNewMainCameraAndFollowingUiIsSkippedWithoutOne()
    {
        var (_, _, main) = InitScene();
        Run("U.Init()");
        // Once the remembered main camera is destroyed, following must leave the label where it is
        // until ChangeSceneComplete picks up a new camera.
        SceneObject.DestroyNow(main.SceneObject);
        var label = new SceneObject("label");
        label.Transform.Position = new Vector3(5, 6, 7);
        Set("label", label.Transform);
        Set("target", new SceneObject("target").Transform);
        Run("U.FollowTargetByUI(label, target, Vector3.New(0, 2, 0))");
        Assert.Equal(new Vector3(5, 6, 7), label.Transform.Position);

        var second = new SceneObject("Main2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Run("U.ChangeSceneComplete()");
        Assert.Same(second, LuaUtils.MainCamera);
    }

    [Fact]
    public void FollowTargetByUiPutsTheLabelAtDepthOne()
    {
        var (ui, _, main) = InitScene();
        main.Transform.Position = new Vector3(0, 0, -10);
        ui.Orthographic = true;
        ui.Transform.Position = new Vector3(0, 0, -50);
        Run("U.Init()");
        var target = new SceneObject("target");
        // Adding the offset of 2 to the height of -2 gives the origin, which is the centre of both
        // camera views. The label therefore lands at x 0 and y 0, with its depth fixed at 1.
        target.Transform.Position = new Vector3(0, -2, 0);
        var label = new SceneObject("label");
        Set("label", label.Transform);
        Set("target", target.Transform);
        Run("U.FollowTargetByUI(label, target, Vector3.New(0, 2, 0))");
        var p = label.Transform.Position;
        Assert.Equal(1f, p.Z);
        Assert.InRange(p.X, -1e-3f, 1e-3f); // the target's head is straight ahead of both cameras
        Assert.InRange(p.Y, -1e-3f, 1e-3f);
    }

    /// <summary>
    /// The flag adds up 4 for x, 2 for y and 1 for z, so 6 turns 1,2,3 into 5,6,3. Values outside 1
    /// to 7 change nothing; 15 is not cut down to its lower three bits, which would have set all
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, "1,2,7")]
    [InlineData(2, "1,6,3")]
    [InlineData(3, "1,6,7")]
    [InlineData(4, "5,2,3")]
    [InlineData(5, "5,2,7")]
    [InlineData(6, "5,6,3")]
    [InlineData(7, "5,6,7")]
    [InlineData(0, "1,2,3")]
    [InlineData(8, "1,2,3")]
    [InlineData(-1, "1,2,3")]
    [InlineData(15, "1,2,3")]
    public void SetLocalPositionChangesTheCoordinatesItsFlagSelects(int flag, string expected)
    {
        var parent = new SceneObject("parent");
        // The parent's offset separates local from world coordinates, so a write to the world
        // position would give other numbers.
        parent.Transform.Position = new Vector3(100, 100, 100);
        var t = new SceneObject("t").Transform;
        t.SetParent(parent.Transform, false);
        t.LocalPosition = new Vector3(1, 2, 3);
        Set("t", t);
        Run($"U.SetLocalPosition(t, 5, 6, 7, {flag})");
        Assert.Equal(expected, Results("U.GetLocalPosition(t)"));
    }

    /// <summary>
    /// The number of results stays the same for a missing object: three zeros for a vector and four
    /// for a rotation, which is not the identity 0,0,0,1. The sibling index gives -1 because 0 is a
    /// real position.
    /// </summary>
    [Theory]
    [InlineData("U.GetPosition(nil)", "0,0,0")]
    [InlineData("U.GetLocalPosition(nil)", "0,0,0")]
    [InlineData("U.GetEulerAngles(nil)", "0,0,0")]
    [InlineData("U.GetObjTransformForward(nil)", "0,0,0")]
    [InlineData("U.GetTransformVector(nil, 1, 2, 3)", "0,0,0")]
    [InlineData("U.GetRotation(nil)", "0,0,0,0")]
    [InlineData("U.GetLocalRotation(nil)", "0,0,0,0")]
    [InlineData("U.WorldToViewportPoint(nil, 1, 2, 3)", "0,0,0")]
    [InlineData("U.ViewportToWorldPoint(nil, 1, 2, 3)", "0,0,0")]
    [InlineData("U.GetPosition(dead)", "0,0,0")]
    [InlineData("U.GetRotation(dead)", "0,0,0,0")]
    [InlineData("U.GetSiblingIndex(nil)", "-1")]
    public void AMissingObjectGivesZerosAsSeveralResults(string call, string expected)
    {
        var dead = new SceneObject("dead");
        Set("dead", dead.Transform);
        // Lua keeps its reference to the destroyed transform, and the getters must treat it like
        // nil.
        SceneObject.DestroyNow(dead);
        Assert.Equal(expected, Results(call));
    }

    [Fact]
    public void TransformsAreReadAndWrittenAsSeveralNumbersInXyzwOrder()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var t = new SceneObject("t").Transform;
        t.SetParent(parent.Transform, false);
        Set("t", t);
        Run("U.SetPosition(t, 4, 6, 8) U.SetLocalScale(t, 1, 2, 3)");
        Assert.Equal("4,6,8", Results("U.GetPosition(t)"));
        // The parent's scale of 2 halves the world position 4,6,8. In the next line the vector
        // 1,2,3 is multiplied by the own scale 1,2,3 and by the parent's 2, giving 2,8,18.
        Assert.Equal("2,3,4", Results("U.GetLocalPosition(t)"));
        Assert.Equal("2,8,18", Results("U.GetTransformVector(t, 1, 2, 3)"));
        Run("U.SetRotation(t, 0, 90, 0)");
        // A quarter turn about y carries forward from 0,0,1 to 1,0,0; rounding makes a tolerance
        // necessary.
        Near([1, 0, 0], Numbers("U.GetObjTransformForward(t)"));
        Near([0, 90, 0], Numbers("U.GetEulerAngles(t)"));
        Run("U.SetLocalRotationQuatern(t, 0, 0, 0, 1)");
        Assert.Equal("0,0,0,1", Results("U.GetLocalRotation(t)"));
        // These setters ignore nil, whereas SetPosition raises an error for it.
        Run("U.SetLocalRotationQuatern(nil, 0, 0, 0, 1) U.SetRotationQuatern(nil, 0, 0, 0, 1) U.LookAt(nil, 1, 1, 1)");
    }

    [Fact]
    public void LookupAndSiblingOrder()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform, false);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform, false);
        b.AddComponent<Camera>();
        var c = new SceneObject("c");
        c.Transform.SetParent(root.Transform, false);
        Set("root", root);
        Set("a", a);

        // An empty type name asks for the object itself, any other for the component of that name;
        // the result is nil if the object or the component is missing.
        Assert.Equal("b", Run("return U.GetChild(root, 'a/b', '').Name"));
        Assert.Equal("Camera", Run("return tostring(U.GetChild(root, 'a/b', 'Camera').Enabled and 'Camera')"));
        Assert.Null(Run("return U.GetChild(root, 'a', 'Camera')"));
        Assert.Null(Run("return U.GetChild(nil, 'a/b', '')"));
        Assert.Null(Run("return U.GetChild(root, 'x', '')"));
        Assert.Equal("b", Run("return U.FindGo(root, 'a/b').Name"));
        // FindGo raises an error when the path leads nowhere, while FindTr returns nil.
        Assert.Contains("nothing at", Assert.ThrowsAny<Lua.LuaException>(() => Run("U.FindGo(root, 'nope')")).Message);
        Assert.Null(Run("return U.FindTr(root, 'nope')"));

        // The root has two children, a and c, so bringing a to the end gives it index 1. An index
        // of -1 also means the end, where a already is.
        Run("U.SetPop(a)");
        Assert.Equal(1.0, Run("return U.GetSiblingIndex(a)"));
        Run("U.SetObjSibling(a, -1)");
        Assert.Equal(1, a.Transform.SiblingIndex);
        Run("U.SetSiblingIndex(a, 0)");
        Assert.Equal(0, a.Transform.SiblingIndex);
    }

    [Fact]
    public void SetActiveOnlyTouchesAFlagThatDiffers()
    {
        var o = new SceneObject("o");
        var probe = o.AddComponent<EnableProbe>();
        Set("t", o.Transform);
        // The object starts active, so this call must not switch it at all; the probe would count
        // any OnDisable caused by a needless toggle.
        Run("U.SetActive(t, true)");
        Assert.Equal(0, probe.Disables);
        Run("U.SetActive(t, false)");
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, probe.Disables);
    }

    private sealed class EnableProbe : Behaviour
    {
        public int Disables;
        public override void OnDisable() => Disables++;
    }

    [Fact]
    public void RotationAboutAPointAndCameraConversions()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 0, 0);
        Set("o", o);
        // Half a turn about the y axis through the origin takes x from 1 to -1, and the second
        // helper, which takes the point as a vector, brings it back.
        Run("U.RotationWithPointByXYZ(o, 0, 0, 0, Vector3.New(0, 1, 0), 180)");
        Assert.InRange(o.Transform.Position.X, -1.0001f, -0.9999f);
        Run("U.RotationWithPoint(o, Vector3.New(0, 0, 0), Vector3.New(0, 1, 0), 180)");
        Assert.InRange(o.Transform.Position.X, 0.9999f, 1.0001f);

        var cam = new SceneObject("cam").AddComponent<Camera>();
        Set("cam", cam);
        var expected = cam.WorldToViewportPoint(new Vector3(1, 2, 10));
        Near([expected.X, expected.Y, expected.Z], Numbers("U.WorldToViewportPoint(cam, 1, 2, 10)"), 1e-5f);
        // The inner call is the last argument, so Lua passes on all three of its results.
        // Converting there and back must return the starting point.
        Near([1, 2, 10], Numbers("U.ViewportToWorldPoint(cam, U.WorldToViewportPoint(cam, 1, 2, 10))"));
    }

    [Theory]
    [InlineData("SetPosition")]
    [InlineData("SetLocalPosition")]
    [InlineData("GetPosition")]
    [InlineData("GetRotation")]
    public void NumberOnlyTransformCallsGoThroughTheFfiAndFallBackForAnythingElse(string name)
    {
        // A plain C function would report "=[C]" as its source, so the expected name shows that
        // the call is a Lua function from the FFI layer.
        Assert.Equal("=" + name, Run($"return debug.getinfo(U.{name}, 'S').source"));
        var rect = Rect("ui");
        var plain = new SceneObject("plain").Transform;
        var dead = new SceneObject("dead").Transform;
        Set("rect", rect);
        Set("plain", plain);
        Set("dead", dead);
        Set("go", plain.SceneObject);
        SceneObject.DestroyNow(dead.SceneObject);
        Run("U.SetPosition(rect, 1, 2, 3) U.SetPosition(plain, 4, 5, 6)");
        Assert.Equal(new Vector3(1, 2, 3), rect.Position);
        Assert.Equal("4,5,6", Results("U.GetPosition(plain)"));
        // Reading a destroyed transform gives zeros, but writing to it raises an error, as does
        // passing nil or a scene object instead of a transform.
        Assert.Equal("0,0,0", Results("U.GetPosition(dead)"));
        Run("U.SetLocalPosition(plain, 9, 8, 7, 2.5)"); // read as flag 2, as the wrapper would
        // Flag 2 selects only y, so 4,5,6 becomes 4,8,6. The object has no parent, so its local
        // and world positions agree.
        Assert.Equal(new Vector3(4, 8, 6), plain.LocalPosition);
        Assert.ThrowsAny<Lua.LuaException>(() => Run("U.SetPosition(go, 1, 2, 3)"));
        Assert.ThrowsAny<Lua.LuaException>(() => Run("U.SetPosition(dead, 1, 2, 3)"));
        Assert.ThrowsAny<Lua.LuaException>(() => Run("U.SetPosition(nil, 1, 2, 3)"));
    }

    [Fact]
    public void EveryOperationIsExportedAndOnlyTheFourFieldsAreVisible()
    {
        // Reflection collects the public static methods, leaving out property accessors and
        // counting overloads once. A newly added public method that is not bound for Lua therefore
        // fails here.
        var names = typeof(LuaUtils).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).Distinct().ToArray();
        foreach (var name in names) Assert.Equal("function", Run($"return type(U.{name})"));
        Assert.Equal("false,0", Results("U.isChangeCameraRotate, U.changeCameraRotate.x"));
        Run("U.changeCameraRotate = Vector3.New(7, 8, 9)");
        Assert.Equal(new Vector3(7, 8, 9), LuaUtils.changeCameraRotate);
        // rawget bypasses metatables, so it shows whether these names are stored in the table
        // itself; assigning to one of them must raise an error.
        Assert.Null(Run("return rawget(U, '_grayMaterial') or rawget(U, '_renderTexture') or rawget(U, '_objectAlphaShader')"));
        Assert.ThrowsAny<Lua.LuaException>(() => Run("U._renderTexture = 1"));
    }
}
