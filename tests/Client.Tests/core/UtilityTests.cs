using DAZoze;
using Engine;

namespace Client.Tests.core;

public class UtilityTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void UserMd5IsLowerHexOfUtf8(string text, string expected) => Assert.Equal(expected, Utility.UserMd5(text));

    [Fact]
    public void OsVersionIsMajorDotMinor() =>
        Assert.Matches(@"^\d+\.\d+$", Utility.GetOSVersion());
}

public class UtilityHierarchyTests : EngineWorld
{
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static SceneObject Placed(string name)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        return o;
    }

    [Fact]
    public void SetParentWithResetPutsTheObjectAtTheParentsOrigin()
    {
        SceneObject parent = Placed("parent");
        var obj = new SceneObject("obj");
        obj.Transform.LocalPosition = new Vector3(5, 0, 0);
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        Utility.SetParent(obj, parent, true);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        Assert.True(Vector3.Distance(parent.Transform.Position, obj.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void SetParentWithoutResetKeepsTheLocalPlacement()
    {
        SceneObject parent = Placed("parent");
        var obj = new SceneObject("obj");
        obj.Transform.LocalPosition = new Vector3(5, 0, 0);
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        Quaternion rotation = obj.Transform.LocalRotation;
        Utility.SetParent(obj, parent, false);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.LocalPosition);
        Assert.True(Quaternion.Angle(rotation, obj.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
        // world placement moved with the parent: 5 along the parent's scaled, turned x axis
        Assert.True(Vector3.Distance(parent.Transform.TransformPoint(new Vector3(5, 0, 0)), obj.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentOntoTheCurrentParentChangesNothing(bool reset)
    {
        SceneObject parent = Placed("parent");
        SceneObject obj = Child(parent, "obj");
        obj.Transform.LocalPosition = new Vector3(7, 8, 9);
        obj.Transform.LocalScale = new Vector3(4, 4, 4);
        Utility.SetParent(obj, parent, reset);
        Assert.Equal(new Vector3(7, 8, 9), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 4, 4), obj.Transform.LocalScale);
    }

    [Fact]
    public void SetParentIgnoresMissingObjects()
    {
        var obj = new SceneObject("obj");
        var dead = new SceneObject("dead");
        SceneObject.DestroyNow(dead);
        Utility.SetParent(obj, null, true);
        Utility.SetParent(null, obj, true);
        Utility.SetParent(obj, dead, true);
        Assert.Null(obj.Transform.Parent);
    }

    [Fact]
    public void HasChildAndSearchHierarchy()
    {
        var root = new SceneObject("root");
        SceneObject a = Child(root, "a");
        SceneObject b = Child(a, "b");
        SceneObject target1 = Child(b, "target");
        SceneObject c = Child(root, "c");
        Child(c, "target");

        Assert.True(Utility.HasChild(root, "a"));
        Assert.True(Utility.HasChild(root, "a/b/target"));
        Assert.False(Utility.HasChild(root, "target"));
        Assert.False(Utility.HasChild(null, "a"));

        Assert.Same(target1.Transform, Utility.SearchHierarchyForTransform(root, "target"));
        Assert.Same(root.Transform, Utility.SearchHierarchyForTransform(root, ""));
        Assert.Same(root.Transform, Utility.SearchHierarchyForTransform(root.Transform, null!));
        Assert.Same(c.Transform, Utility.SearchHierarchyForTransform(root, "c"));
        Assert.Null(Utility.SearchHierarchyForTransform(root, "TARGET"));
        Assert.Null(Utility.SearchHierarchyForTransform((SceneObject?)null, "a"));
        Assert.Null(Utility.SearchHierarchyForTransform((Transform?)null, "a"));
    }
}

public sealed class StartProcessTests : IDisposable
{
    private sealed class Recorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(Uri url) => Opened.Add(url.OriginalString);
    }

    private readonly IUrlOpener _opener = AppServices.UrlOpener;
    private readonly Recorder _recorder = new();

    public StartProcessTests() => AppServices.UrlOpener = _recorder;

    public void Dispose() => AppServices.UrlOpener = _opener;

    [Theory]
    [InlineData("https://shop.orvandel.example/pay?id=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("/bin/sh", false)]
    [InlineData("rm -rf /", false)]
    [InlineData("notepad.exe C:/secret.txt", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/page", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string? path, bool opened)
    {
        Utility.StartProcess(path!);
        Assert.Equal(opened ? new[] { path! } : Array.Empty<string>(), _recorder.Opened);
    }
}

public class ScreenResolutionTests
{
    [Fact]
    public void ScreenResolutionFollowsTheScreenSize()
    {
        int w = DeviceInfo.ScreenWidth, h = DeviceInfo.ScreenHeight;
        try
        {
            DeviceInfo.SetScreenSize(1920, 1080);
            Assert.Equal(new Vector2(1920, 1080), Utility.GetScreenResolution());
        }
        finally
        {
            DeviceInfo.SetScreenSize(w, h);
        }
    }
}
